using Tidegate.Engine;

namespace Tidegate.Window.Tests;

/// <summary>
/// Quads drawn round the opaque quads over them, and quads left out as unseen, checked against what the
/// screen must show: a layer under a cover is visible right up to the cover's edge, through anything that
/// only looks like a cover, and a turned quad whose middle is off the screen still shows its end.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class OpaqueCoverWindowTests
{
    private const float Left = 10.3f, Top = 50.7f, Side = 500f;

    /// <summary>256 × 256 opaque, red counting columns and green counting rows, so every screen pixel of it says which texel it shows.</summary>
    private static Texture Gradient()
    {
        var px = new byte[256 * 256 * 4];
        for (var y = 0; y < 256; y++)
        for (var x = 0; x < 256; x++)
        {
            var i = (y * 256 + x) * 4;
            px[i] = (byte)x; px[i + 1] = (byte)y; px[i + 3] = 255;
        }
        return Texture.FromPixels("gradient", 256, 256, px);
    }

    /// <summary>A blue square, with a transparent hole of <paramref name="hole"/> pixels in its middle when not 0.</summary>
    private static Texture Square(int side, int hole)
    {
        var px = new byte[side * side * 4];
        for (var y = 0; y < side; y++)
        for (var x = 0; x < side; x++)
        {
            var inHole = Math.Abs(x - side / 2 + 0.5f) < hole / 2f && Math.Abs(y - side / 2 + 0.5f) < hole / 2f;
            if (inHole) continue;
            var i = (y * side + x) * 4;
            px[i + 2] = px[i + 3] = 255;
        }
        return Texture.FromPixels($"square{hole}", side, side, px);
    }

    /// <summary>What the gradient drawn over (Left, Top, Side) shows at a screen pixel, red and green.</summary>
    private static (float r, float g) Expected(int x, int y)
    {
        static float Texel(float screen, float start) => Math.Clamp((screen + 0.5f - start) / Side * 256f - 0.5f, 0f, 255f);
        return (Texel(x, Left), Texel(y, Top));
    }

    [WindowFact]
    public void A_layer_under_opaque_quads_shows_everywhere_they_do_not_paint()
    {
        using var w = new WindowSession(drawEveryFrame: true);
        new GameObject("camera").AddComponent<Camera>().backgroundColor = Color.black;
        var gradient = Gradient();
        var solid = Square(128, 0);
        var holed = Square(128, 32);
        w.world.renderBackend = new AppendingBackend(w.host.renderer, list =>
        {
            list.AddQuad(gradient, new RectF(0, 0, 256, 256), new Vec2(Left + Side / 2, Top + Side / 2), new Vec2(Side, Side), 0, Color.white);
            // A cover at a fractional place and size, so its edges fall inside pixels.
            list.AddQuad(solid, new RectF(0, 0, 128, 128), new Vec2(200.4f, 210.6f), new Vec2(150.5f, 120.3f), 0, Color.white);
            // Covers that are not: a hole in the picture, a tint that lets a little through, and one cut by a clip.
            list.AddQuad(holed, new RectF(0, 0, 128, 128), new Vec2(400, 180), new Vec2(128, 128), 0, Color.white);
            list.AddQuad(solid, new RectF(0, 0, 128, 128), new Vec2(150, 420), new Vec2(128, 128), 0, new Color(1, 1, 1, 0.9f));
            list.AddClip(new RectF(300, 370, 100, 100));
            list.AddQuad(solid, new RectF(0, 0, 128, 128), new Vec2(350, 420), new Vec2(200, 200), 0, Color.white);
            list.EndClip();
            // Turned upright, a long bar whose middle is off the screen reaches 110 pixels into it.
            list.AddQuad(solid, new RectF(0, 0, 128, 128), new Vec2(-40, 700), new Vec2(10, 300), 90, Color.white);
        });
        w.Frames(2);
        var shot = w.Shoot("render-opaque-cover");

        // The cover's pixels are blue; the pixels beside its edges and under its rows show the gradient.
        float cx0 = 200.4f - 150.5f / 2, cx1 = 200.4f + 150.5f / 2, cy0 = 210.6f - 120.3f / 2, cy1 = 210.6f + 120.3f / 2;
        for (var y = (int)cy0 - 3; y <= (int)cy1 + 3; y++)
        for (var x = (int)Left + 1; x < 250; x++)
        {
            var p = shot.At(x, y);
            bool inside = x + 0.5f > cx0 && x + 0.5f < cx1 && y + 0.5f > cy0 && y + 0.5f < cy1;
            bool edge = Math.Abs(x + 0.5f - cx0) < 0.6f || Math.Abs(x + 0.5f - cx1) < 0.6f || Math.Abs(y + 0.5f - cy0) < 0.6f || Math.Abs(y + 0.5f - cy1) < 0.6f;
            if (edge) continue;
            if (inside) Assert.True(p.b >= 250 && p.r <= 2, $"cover pixel ({x}, {y}) is {p}, not blue");
            else AssertGradient(p, x, y, "beside the cover");
        }
        // Through the hole; under the nearly opaque square (a tenth of the gradient shows through);
        // outside the clip, where the clipped square paints nothing.
        AssertGradient(shot.At(400, 180), 400, 180, "through the hole");
        var under = shot.At(150, 420);
        var expected = Expected(150, 420);
        Assert.True(Math.Abs(under.r - expected.r * 0.1f) <= 2f && Math.Abs(under.g - expected.g * 0.1f) <= 2f && Math.Abs(under.b - 230) <= 2, $"under the nearly opaque square: {under}, not a tenth of ({expected.r:0.#}, {expected.g:0.#})");
        foreach (var (x, y) in new[] { (270, 420), (430, 420), (350, 340), (350, 500), (290, 365) })
            AssertGradient(shot.At(x, y), x, y, "outside the clip");
        Assert.True(shot.At(350, 420).b >= 250, "inside the clip the square is drawn");
        // The turned bar spans x from -190 to 110 on the rows 695 to 705.
        var bar = shot.At(60, 700);
        Assert.True(bar.b >= 250 && bar.r <= 2, $"the turned bar's end is {bar}");
    }

    private static void AssertGradient((byte r, byte g, byte b, byte a) p, int x, int y, string where)
    {
        var (r, g) = Expected(x, y);
        Assert.True(Math.Abs(p.r - r) <= 2f && Math.Abs(p.g - g) <= 2f && p.b <= 2, $"{where}: pixel ({x}, {y}) is {p}, not the gradient's ({r:0.#}, {g:0.#}, 0)");
    }
}
