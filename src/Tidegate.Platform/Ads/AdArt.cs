using Tidegate.Engine;

namespace Tidegate.Platform.Ads;

/// <summary>
/// The house ad's simple shapes, drawn in code as straight-alpha pixels with soft edges: white shapes
/// that images tint, and two gradients. Made once per ad screen.
/// </summary>
internal sealed class AdArt
{
    public readonly Sprite panel = new(Texture.RoundedRect("ad-rounded", 96, 96, 30), border: new Vec4Border(34, 34, 34, 34));
    public readonly Sprite pill = new(Texture.RoundedRect("ad-rounded", 64, 64, 32), border: new Vec4Border(31, 31, 31, 31));
    public readonly Sprite disc = new(Disc(128));
    public readonly Sprite cross = new(Cross(96, 9f));
    public readonly Sprite star = new(Star(96));
    public readonly Sprite play = new(Play(96));
    public readonly Sprite sky = new(Gradient(Color.FromHex("#5FB8E6"), Color.FromHex("#D8F1FF")));
    public readonly Sprite sea = new(Gradient(Color.FromHex("#1B7FB0"), Color.FromHex("#0B3A5C")));

    private static Texture Disc(int size) => Shape("ad-disc", size, size, (x, y) =>
        MathF.Sqrt((x - size / 2f) * (x - size / 2f) + (y - size / 2f) * (y - size / 2f)) - (size / 2f - 1));

    /// <summary>Two bars crossing at the centre, with round ends.</summary>
    private static Texture Cross(int size, float halfWidth) => Shape("ad-cross", size, size, (x, y) =>
    {
        var c = size / 2f;
        var arm = size * 0.3f;
        float Bar(float dx, float dy)
        {
            // Distance to the segment from (-arm, -arm)·d to (arm, arm)·d along a diagonal.
            var u = (x - c) * dx + (y - c) * dy;
            var v = (x - c) * -dy + (y - c) * dx;
            var along = MathF.Max(MathF.Abs(u) - arm * 1.4142f, 0);
            return MathF.Sqrt(along * along + v * v) - halfWidth;
        }
        return MathF.Min(Bar(0.7071f, 0.7071f), Bar(0.7071f, -0.7071f));
    });

    /// <summary>A five-pointed star (inside when the point is within the polygon; edge softened by one pixel).</summary>
    private static Texture Star(int size)
    {
        var points = new Vec2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = (i % 2 == 0 ? 0.48f : 0.2f) * size;
            var a = MathF.PI / 2 + i * MathF.PI / 5;
            points[i] = new Vec2(size / 2f + r * MathF.Cos(a), size / 2f - r * MathF.Sin(a) + size * 0.03f);
        }
        return Shape("ad-star", size, size, (x, y) => PolygonDistance(points, x, y));
    }

    /// <summary>A play triangle pointing right.</summary>
    private static Texture Play(int size)
    {
        var points = new[] { new Vec2(size * 0.22f, size * 0.12f), new Vec2(size * 0.86f, size * 0.5f), new Vec2(size * 0.22f, size * 0.88f) };
        return Shape("ad-play", size, size, (x, y) => PolygonDistance(points, x, y));
    }

    private static float PolygonDistance(Vec2[] poly, float x, float y)
    {
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.y > y) != (b.y > y) && x < (b.x - a.x) * (y - a.y) / (b.y - a.y) + a.x) inside = !inside;
            var ex = b.x - a.x;
            var ey = b.y - a.y;
            var t = Math.Clamp(((x - a.x) * ex + (y - a.y) * ey) / (ex * ex + ey * ey), 0f, 1f);
            var dx = x - (a.x + t * ex);
            var dy = y - (a.y + t * ey);
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dy * dy));
        }
        return inside ? -best : best;
    }

    /// <summary>White pixels whose alpha covers the inside of a distance field (negative inside).</summary>
    private static Texture Shape(string name, int w, int h, Func<float, float, float> distance)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var coverage = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
            var i = (y * w + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(coverage * 255 + 0.5f);
        }
        return Texture.FromPixels(name, w, h, px);
    }

    /// <summary>A vertical gradient, <paramref name="top"/> in the first row.</summary>
    private static Texture Gradient(Color top, Color bottom)
    {
        const int h = 128;
        var px = new byte[4 * h * 4];
        for (var y = 0; y < h; y++)
        {
            var c = Color.Lerp(top, bottom, y / (h - 1f));
            for (var x = 0; x < 4; x++)
            {
                var i = (y * 4 + x) * 4;
                px[i] = (byte)(c.r * 255 + 0.5f);
                px[i + 1] = (byte)(c.g * 255 + 0.5f);
                px[i + 2] = (byte)(c.b * 255 + 0.5f);
                px[i + 3] = 255;
            }
        }
        return Texture.FromPixels("ad-gradient", 4, h, px);
    }
}
