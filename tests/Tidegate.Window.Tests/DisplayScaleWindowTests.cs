using Tidegate.Engine;
using Tidegate.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Tidegate.Window.Tests;

/// <summary>
/// The window on a high-density screen, through <see cref="Tidegate.Engine.Raylib.WindowSettings.displayScale"/>:
/// the framebuffer is that many times the logical size, labels are rasterised at the real pixel size and the
/// mouse reaches the control under it. (Under X11 the window counts in pixels, so the scaled window is the
/// framebuffer; on macOS the system scales the framebuffer behind a window counted in points.)
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class DisplayScaleWindowTests
{
    private const int LogicalWidth = 270, LogicalHeight = 480;

    private sealed record Shot(Pixels pixels, Vec2 screen, int clicks);

    /// <summary>A dark label on white over a button in the lower half, the mouse pressed on the button's logical centre.</summary>
    private static Shot Run(float scale)
    {
        using var w = new WindowSession(LogicalWidth, LogicalHeight, drawEveryFrame: true, displayScale: scale);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.backgroundColor = Color.white;
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var label = RectTransform.Create("label", root.transform, new Vec2(1000, 300), new Vec2(0, 400)).gameObject.AddComponent<Text>();
        label.text = "Tidegate 12";
        label.fontSize = 120;
        label.color = Color.black;
        var rt = RectTransform.Create("button", root.transform, new Vec2(400, 300), new Vec2(0, -500));
        rt.gameObject.AddComponent<Image>().color = new Color(0.2f, 0.6f, 1f);
        var clicks = 0;
        rt.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var input = new PressOnRealMouse(w.world.inputSource!);
        w.world.inputSource = input;
        w.Frames(2);
        // The button's centre: canvas (0, -500) of 1080 × 1920 is logical (135, 355); the window counts in pixels here.
        var opening = Tidegate.Engine.Raylib.DisplayScale.OpeningScale(w.host.settings);
        RL.SetMousePosition((int)(135 * opening), (int)(355 * opening));
        w.Frames(1);
        input.held = true;
        w.Frames(2);
        input.held = false;
        w.Frames(2);
        return new Shot(w.Shoot($"display-scale-{scale}"), w.world.screenSize, clicks);
    }

    [WindowFact]
    public void At_scale_two_the_framebuffer_doubles_labels_stay_sharp_and_the_mouse_reaches_the_control()
    {
        var one = Run(1f);
        var two = Run(2f);

        Assert.Equal(new Vec2(LogicalWidth, LogicalHeight), one.screen);
        Assert.Equal(new Vec2(2 * LogicalWidth, 2 * LogicalHeight), two.screen);
        Assert.Equal((2 * LogicalWidth, 2 * LogicalHeight), (two.pixels.width, two.pixels.height));
        Assert.Equal(1, one.clicks);
        Assert.Equal(1, two.clicks);

        // Rasterised at the real size, the soft edge stays about one pixel wide while the solid ink grows with
        // the area: the share of edge pixels roughly halves. A label drawn small and magnified keeps it.
        var (edge1, solid1) = Ink(one.pixels, 1);
        var (edge2, solid2) = Ink(two.pixels, 2);
        Assert.True(solid1 > 100 && solid2 > 3 * solid1, $"solid ink {solid1} at scale 1, {solid2} at scale 2");
        var share1 = (double)edge1 / solid1;
        var share2 = (double)edge2 / solid2;
        Assert.True(share2 < 0.75 * share1, $"edge pixels per solid pixel {share1:F3} at scale 1, {share2:F3} at scale 2");
    }

    /// <summary>Edge (grey) and solid (dark) pixels of the label's band, the top two fifths of the screen.</summary>
    private static (int edge, int solid) Ink(Pixels shot, int scale)
    {
        var (edge, solid) = (0, 0);
        for (var y = 0; y < LogicalHeight * 2 / 5 * scale; y++)
            for (var x = 0; x < shot.width; x++)
            {
                var p = shot.At(x, y);
                var v = (p.r + p.g + p.b) / 3;
                if (v < 40) solid++;
                else if (v < 215) edge++;
            }
        return (edge, solid);
    }

    /// <summary>The real mouse position through the backend's pointer scaling, with the button held as the test says.</summary>
    private sealed class PressOnRealMouse(IInputSource real) : IInputSource
    {
        public bool held;
        private bool m_was;

        public RawInput Poll()
        {
            var raw = real.Poll();
            var input = raw with { held = held, wentDown = held && !m_was, wentUp = !held && m_was, touchCount = held ? 1 : 0 };
            m_was = held;
            return input;
        }
    }
}
