using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Window.Tests;

/// <summary>Outlined labels drawn by the desktop backend over a pale sky, checked on a screenshot.</summary>
[Collection(SerialCollection.Name)]
public sealed class TextOutlineWindowTests
{
    private static readonly Color s_sky = Color.FromHex("#D8F1FF");
    private static readonly Color s_ink = Color.FromHex("#0E3550");

    private static bool IsWhite((byte r, byte g, byte b, byte a) p) => p.r >= 245 && p.g >= 245 && p.b >= 245;
    private static bool IsDark((byte r, byte g, byte b, byte a) p) => p.r + p.g + p.b < 3 * 110;
    private static bool IsSky((byte r, byte g, byte b, byte a) p) => Math.Abs(p.r - 216) + Math.Abs(p.g - 241) + Math.Abs(p.b - 255) < 24;

    [WindowFact]
    public void A_white_label_with_an_outline_is_ringed_by_dark_pixels_over_a_pale_sky()
    {
        using var w = new WindowSession();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.backgroundColor = s_sky;
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        Text Label(string name, Vec2 at, string text = "Level : 12")
        {
            var label = RectTransform.Create(name, root.transform, new Vec2(900, 160), at).gameObject.AddComponent<Text>();
            label.text = text;
            label.fontSize = 96;
            label.color = Color.white;
            return label;
        }
        var outlined = Label("outlined", new Vec2(0, 400));
        outlined.outlineColor = s_ink;
        outlined.outlineWidth = 8;             // 4 pixels at 540 × 960
        Label("plain", new Vec2(0, -400));
        // Stacked marks and conjuncts: the stroke follows every shaped glyph, marks included.
        var scripts = new[] { ("ด่านที่ 12", 200), ("स्तर : 12", 0), ("레벨 : 12", -200) };
        foreach (var (text, y) in scripts)
        {
            var label = Label(text, new Vec2(0, y), text);
            label.outlineColor = s_ink;
            label.outlineWidth = 8;
        }
        w.Frames(3);
        var shot = w.Shoot("ui-label-outline");

        // Canvas (0, 400), 900 × 160 units: screen x 45…495, y 240…320; the plain one at y 640…720.
        var (x0, y0, width, height) = (45, 240, 450, 80);
        var (white, dark, bare) = Count(shot, x0, y0, width, height);
        Assert.True(white > 300, $"only {white} white pixels of ink");
        Assert.True(dark > white / 2, $"{dark} dark pixels around {white} white ones");
        Assert.Equal(0, bare);

        foreach (var (text, y) in scripts)
        {
            var (sWhite, sDark, sBare) = Count(shot, x0, 480 - y / 2 - 40, width, height);
            Assert.True(sWhite > 200 && sDark > sWhite / 2, $"'{text}': {sWhite} white, {sDark} dark pixels");
            Assert.True(sBare == 0, $"'{text}': {sBare} white pixels touch the sky");
        }

        // The outline reaches past the white ink on every side, by about its width.
        var (wx0, wy0, wx1, wy1) = Bounds(shot, x0, y0, width, height, IsWhite);
        var (dx0, dy0, dx1, dy1) = Bounds(shot, x0, y0, width, height, IsDark);
        Assert.InRange(wx0 - dx0, 3, 6);
        Assert.InRange(dx1 - wx1, 3, 6);
        Assert.InRange(wy0 - dy0, 3, 6);
        Assert.InRange(dy1 - wy1, 3, 6);

        // The same label without an outline: white ink straight on the sky, nothing dark.
        var (plainWhite, plainDark, plainBare) = Count(shot, x0, 640, width, height);
        Assert.InRange(plainWhite, white * 0.8, white * 1.25);
        Assert.Equal(0, plainDark);
        Assert.True(plainBare > plainWhite / 4, $"{plainBare} of {plainWhite} white pixels touch the sky");
        Assert.True(IsSky(shot.At(20, 480)));
    }

    /// <summary>
    /// White pixels, dark pixels, and white pixels with the sky within two pixels of them (none where an
    /// outline of four pixels stands between the ink and the sky).
    /// </summary>
    private static (int white, int dark, int bare) Count(Pixels shot, int x0, int y0, int w, int h)
    {
        int white = 0, dark = 0, bare = 0;
        for (var y = y0; y < y0 + h; y++)
        for (var x = x0; x < x0 + w; x++)
        {
            var p = shot.At(x, y);
            if (IsDark(p)) dark++;
            if (!IsWhite(p)) continue;
            white++;
            var touches = false;
            for (var dy = -2; dy <= 2 && !touches; dy++)
            for (var dx = -2; dx <= 2 && !touches; dx++)
                touches = IsSky(shot.At(x + dx, y + dy));
            if (touches) bare++;
        }
        return (white, dark, bare);
    }

    private static (int x0, int y0, int x1, int y1) Bounds(Pixels shot, int x0, int y0, int w, int h,
        Func<(byte r, byte g, byte b, byte a), bool> match)
    {
        int bx0 = int.MaxValue, by0 = int.MaxValue, bx1 = -1, by1 = -1;
        for (var y = y0; y < y0 + h; y++)
        for (var x = x0; x < x0 + w; x++)
        {
            if (!match(shot.At(x, y))) continue;
            bx0 = Math.Min(bx0, x); by0 = Math.Min(by0, y); bx1 = Math.Max(bx1, x); by1 = Math.Max(by1, y);
        }
        Assert.True(bx1 >= 0, "nothing matched");
        return (bx0, by0, bx1, by1);
    }
}
