using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Localisation;
using Tidegate.Game.Scenery;

namespace Tidegate.Game.Scene;

/// <summary>
/// The start scene until the game's own screens are composed: the living harbour scenery framed as the
/// game screen will frame it, a fish block with its swimming fish on the exit row, and a canvas of labels
/// in eight scripts with three buttons (fade the labels, bounce the boat, count taps).
/// </summary>
public static class ShowcaseScene
{
    /// <summary>The labels shown, one per script, top to bottom.</summary>
    public static readonly string[] Greetings =
    [
        "Tidegate — slide the fish out to sea",
        "Đưa chú cá ra biển khơi",
        "Выведи рыбку в море",
        "พาปลาออกสู่ทะเล",
        "मछली को समुद्र तक पहुँचाओ",
        "물고기를 바다로 보내세요",
        "魚を海へ逃がそう",
        "把鱼送回大海",
    ];

    private static readonly Color s_sky = Color.FromHex("#8FD3F4");
    private static readonly Color s_ink = Color.FromHex("#1C5D87");

    public static void Compose(World world)
    {
        // The camera frames the board's place, so the harbour stands where the game screen will show it.
        var frame = SceneryFrame.ForBoard();
        var camera = new GameObject("Main Camera", null, world).AddComponent<Camera>();
        camera.orthographicSize = frame.portraitOrthographicSize;
        camera.backgroundColor = s_sky;
        camera.transform.position = new Vec3(frame.canvasCentre.x, frame.canvasCentre.y, -10);
        var canvas = ComposeCanvas(world);
        var scenery = HarbourScenery.Compose(world, frame, canvas.transform);
        ComposeButtons(canvas, scenery.boat.transform);
        ComposeFishBlock(world, scenery);
    }

    /// <summary>A fish block on the exit row with the swimming fish in it, as the board will carry it.</summary>
    private static void ComposeFishBlock(World world, HarbourScenery scenery)
    {
        var block = new GameObject("Fish block", null, world);
        block.transform.position = new Vec3(1.5f, 3f, 0);
        var picture = new GameObject("Image", block.transform, world).AddComponent<SpriteRenderer>();
        picture.sprite = world.resources.LoadSprite("Sprites/Board/block_fish_plain", 144f);
        scenery.AddFishToBlock(picture);
    }

    private static GameObject ComposeCanvas(World world)
    {
        var root = new GameObject("Canvas", null, world);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().referenceResolution = CanvasScaler.defaultReference;

        var panel = RectTransform.Create("Greetings", root.transform, new Vec2(1000, 940), new Vec2(0, -150)).gameObject;
        panel.AddComponent<Image>().color = new Color(0f, 0.1f, 0.2f, 0.45f);
        var fade = panel.AddComponent<CanvasGroup>();
        for (var i = 0; i < Greetings.Length; i++)
        {
            var label = Label("Greeting " + i, panel.transform, Greetings[i], new Vec2(960, 110), new Vec2(0, 410 - i * 112), i == 0 ? 46 : 52);
            label.color = Color.white;
        }

        // Two labels from the text tables, in the language the start-up chose.
        LocalLabel("Title", root.transform, "title_name", new Vec2(0, 740), 96);
        LocalLabel("Subtitle", root.transform, "title_subtitle", new Vec2(0, 600), 48);
        return root;
    }

    private static void ComposeButtons(GameObject root, Transform boat)
    {
        var fade = root.transform.Find("Greetings")!.gameObject.GetComponent<CanvasGroup>()!;
        var buttonSprite = new Sprite(RoundedRect(96, 96, 28, Color.white, null), border: new Vec4Border(32, 32, 32, 32));
        var counter = 0;
        var fadeButton = ButtonWith(root.transform, buttonSprite, "Fade", new Vec2(-340, -760));
        fadeButton.onClick.AddListener(() => fade.TweenAlpha(fade.alpha > 0.7f ? 0.35f : 1f, 0.4f));
        var bounceButton = ButtonWith(root.transform, buttonSprite, "Bounce", new Vec2(0, -760));
        Tween? bounce = null;
        bounceButton.onClick.AddListener(() =>
        {
            if (bounce is { isActive: true }) return;
            bounce = boat.TweenScale(1.25f, 0.15f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutQuad);
        });
        var countButton = ButtonWith(root.transform, buttonSprite, "Taps: 0", new Vec2(340, -760));
        var countLabel = countButton.GetComponentInChildren<Text>()!;
        countButton.onClick.AddListener(() => countLabel.text = "Taps: " + ++counter);
    }

    private static Button ButtonWith(Transform parent, Sprite sprite, string caption, Vec2 at)
    {
        var rt = RectTransform.Create("Button " + caption, parent, new Vec2(300, 150), at);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.type = Image.Type.Sliced;
        var button = rt.gameObject.AddComponent<Button>();
        Label("Caption", rt.transform, caption, new Vec2(280, 130), Vec2.zero, 54).color = s_ink;
        return button;
    }

    private static void LocalLabel(string name, Transform parent, string code, Vec2 at, float fontSize)
    {
        var label = Label(name, parent, "", new Vec2(1000, 120), at, fontSize);
        label.color = s_ink;
        label.gameObject.AddComponent<UILocalText>().Configure("common_string", code);
    }

    private static Text Label(string name, Transform parent, string text, Vec2 size, Vec2 at, float fontSize)
    {
        var label = RectTransform.Create(name, parent, size, at).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }


    // ---- pictures made in code (straight RGBA, anti-aliased edges) ----

    private static Texture RoundedRect(int w, int h, int radius, Color fill, Color? outline)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // Distance outside the rounded rectangle (negative inside).
            var qx = MathF.Max(MathF.Abs(x + 0.5f - w / 2f) - (w / 2f - radius), 0);
            var qy = MathF.Max(MathF.Abs(y + 0.5f - h / 2f) - (h / 2f - radius), 0);
            var outside = MathF.Sqrt(qx * qx + qy * qy) - radius;
            var coverage = Mathf.Clamp01(0.5f - outside);
            var c = outline is { } o && outside > -4f ? o : fill;
            Put(px, (y * w + x) * 4, c, coverage);
        }
        return Texture.FromPixels("rounded", w, h, px);
    }

    private static void Put(byte[] px, int i, Color c, float coverage)
    {
        px[i] = (byte)(c.r * 255 + 0.5f);
        px[i + 1] = (byte)(c.g * 255 + 0.5f);
        px[i + 2] = (byte)(c.b * 255 + 0.5f);
        px[i + 3] = (byte)(c.a * coverage * 255 + 0.5f);
    }
}
