using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.UI;

namespace Tidegate.Window.Tests;

/// <summary>The UI toolkit drawn by the desktop backend: labels, buttons and opacity groups, checked on screenshots.</summary>
[Collection(SerialCollection.Name)]
public sealed class UiWindowTests
{
    private static readonly (byte, byte, byte) s_black = (0, 0, 0);

    /// <summary>A black screen with a 1080 × 1920 canvas over it (at 540 × 960, one canvas unit is half a pixel).</summary>
    private static Transform Canvas(World world)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.backgroundColor = Color.black;
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        return root.transform;
    }


    private static Text Label(Transform parent, string text, Vec2 at, Color colour)
    {
        var label = RectTransform.Create("label " + text, parent, new Vec2(800, 160), at).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = 64;
        label.color = colour;
        return label;
    }

    /// <summary>A canvas rectangle (centre, size in canvas units) as screen pixels: x, y of the top-left corner, width, height.</summary>
    private static (int x, int y, int w, int h) OnScreen(Vec2 centre, Vec2 size) =>
        ((int)(270 + (centre.x - size.x / 2) / 2), (int)(480 - (centre.y + size.y / 2) / 2), (int)(size.x / 2), (int)(size.y / 2));

    [WindowFact]
    public void Thai_devanagari_and_korean_labels_draw_ink_where_their_text_is()
    {
        using var w = new WindowSession();
        var canvas = Canvas(w.world);
        var rows = new (string text, Vec2 at)[] { ("สวัสดีชาวโลก", new Vec2(0, 500)), ("नमस्ते दुनिया", new Vec2(0, 0)), ("안녕하세요 세계", new Vec2(0, -500)) };
        foreach (var (text, at) in rows) Label(canvas, text, at, Color.white);
        w.Frames(3);
        var shot = w.Shoot("ui-labels-thai-devanagari-korean");
        foreach (var (text, at) in rows)
        {
            var (x, y, width, height) = OnScreen(at, new Vec2(800, 160));
            var ink = shot.CountDiffering(x, y, width, height, s_black);
            Assert.True(ink > 400, $"'{text}' drew {ink} pixels of ink in its rectangle");
            // The ink is the label's: centred in its box, nothing of it between the rows.
            var left = shot.CountDiffering(x, y, width / 2, height, s_black);
            var right = ink - left;
            Assert.InRange(left / (double)ink, 0.3, 0.7);
            Assert.True(right > 0);
        }
        Assert.Equal(0, shot.CountDiffering(0, 0, 540, 180, s_black));      // above the first row
        Assert.Equal(0, shot.CountDiffering(0, 290, 540, 150, s_black));     // between the first and the second
        Assert.Equal(0, shot.CountDiffering(0, 520, 540, 150, s_black));     // between the second and the third
    }

    [WindowFact]
    public void A_pressed_button_looks_different_until_it_is_released()
    {
        using var w = new WindowSession();
        var canvas = Canvas(w.world);
        var rt = RectTransform.Create("button", canvas, new Vec2(500, 200), new Vec2(0, 0));
        rt.gameObject.AddComponent<Image>().color = new Color(0.2f, 0.6f, 1f);
        var button = rt.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var input = new ScriptedInput();
        w.world.inputSource = input;
        w.Frames(2);
        var idle = w.Shoot("ui-button-idle").Mean(200, 440, 140, 80);

        input.Press(new Vec2(270, 480));
        w.Frames(2);
        var pressed = w.Shoot("ui-button-pressed").Mean(200, 440, 140, 80);
        input.Release();
        w.Frames(2);
        var released = w.Shoot("ui-button-released").Mean(200, 440, 140, 80);

        Assert.InRange(idle.b, 250, 255);
        // The default pressed tint is 200/255 of the colour.
        Assert.InRange(pressed.b, 195, 205);
        Assert.InRange(pressed.g, 115, 125);
        Assert.Equal(idle, released);
        Assert.Equal(1, clicks);
    }

    [WindowFact]
    public void An_opacity_group_of_one_half_halves_what_is_drawn_under_it()
    {
        using var w = new WindowSession();
        var canvas = Canvas(w.world);
        var full = RectTransform.Create("full", canvas, new Vec2(400, 400), new Vec2(-250, 300));
        full.gameObject.AddComponent<Image>().color = Color.white;
        var faded = RectTransform.Create("faded", canvas, new Vec2(400, 400), new Vec2(250, 300));
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var panel = RectTransform.Create("panel", faded.transform, new Vec2(400, 400), Vec2.zero);
        panel.gameObject.AddComponent<Image>().color = Color.white;
        var strongText = Label(canvas, "Tidegate", new Vec2(0, -300), Color.white);
        var group = RectTransform.Create("text group", canvas, new Vec2(800, 160), new Vec2(0, -600)).gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        Label(group.transform, "Tidegate", Vec2.zero, Color.white);
        w.Frames(2);
        var shot = w.Shoot("ui-opacity-group");

        var (fx, fy, _, _) = OnScreen(new Vec2(-250, 300), new Vec2(400, 400));
        var (hx, hy, _, _) = OnScreen(new Vec2(250, 300), new Vec2(400, 400));
        var solid = shot.Mean(fx + 20, fy + 20, 160, 160);
        var half = shot.Mean(hx + 20, hy + 20, 160, 160);
        Assert.InRange(solid.r, 254, 255);
        Assert.InRange(half.r, 124, 131);
        Assert.InRange(half.g, 124, 131);

        // The label under the group: the same picture, every pixel at half the brightness.
        var (x, y, width, height) = OnScreen(new Vec2(0, -300), new Vec2(800, 160));
        var brightest = Brightest(shot, x, y, width, height);
        var (gx, gy, _, _) = OnScreen(new Vec2(0, -600), new Vec2(800, 160));
        var brightestHalf = Brightest(shot, gx, gy, width, height);
        Assert.InRange(brightest, 250, 255);
        Assert.InRange(brightestHalf, 124, 131);
        Assert.NotNull(strongText.texture);
    }

    private static int Brightest(Pixels shot, int x0, int y0, int w, int h)
    {
        var max = 0;
        for (var y = y0; y < y0 + h; y++)
        for (var x = x0; x < x0 + w; x++) max = Math.Max(max, shot.At(x, y).r);
        return max;
    }

    [WindowFact]
    public void The_showcase_runs_in_the_window_and_its_labels_are_rasterised_once()
    {
        using var w = new WindowSession();
        w.world.LoadScene(Tidegate.Game.Scene.ShowcaseScene.Compose);
        w.Frames(60);
        var labels = w.world.FindObjectsOfType<Text>();
        Assert.True(labels.Count >= Tidegate.Game.Scene.ShowcaseScene.greetings.Length + 3);
        Assert.All(labels, l => Assert.Equal(1, l.rasterizeCount));
        var shot = w.Shoot("ui-showcase");
        // Sky at the top, sea at the bottom, and the labels' panel in between holding white ink.
        Assert.True(shot.At(20, 20).b > 200 && shot.At(20, 950).b < 150);
        Assert.True(shot.CountDiffering(40, 330, 460, 440, (18, 62, 100), tolerance: 90) > 3000);

        // Tapping the counter changes its caption: that label alone is drawn again.
        var counter = labels.Single(l => l.text == "Taps: 0");
        var input = new ScriptedInput();
        w.world.inputSource = input;
        var mapping = (ICanvasMapping)w.world.ui!;
        input.Tap(mapping.CanvasToScreen(counter.rectTransform.worldCenter));
        w.Frames(2);
        Assert.Equal("Taps: 1", counter.text);
        Assert.Equal(2, counter.rasterizeCount);
        Assert.Equal(labels.Count - 1, labels.Count(l => l.rasterizeCount == 1));

        // The bounce is configured once by the scene and each tap replays it from the boat's first size.
        var boat = w.world.Find("Boat")!.transform;
        var rest = boat.localScale.x;
        var bounce = labels.Single(l => l.text == "Bounce");
        for (var round = 0; round < 2; round++)
        {
            input.Tap(mapping.CanvasToScreen(bounce.rectTransform.worldCenter));
            w.Frames(6);
            Assert.NotEqual(rest, boat.localScale.x, 2);
            w.Frames(20);
            Assert.Equal(rest, boat.localScale.x, 4);
        }
    }
}
