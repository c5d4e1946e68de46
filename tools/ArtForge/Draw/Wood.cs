using SkiaSharp;

namespace ArtForge.Draw;

/// <summary>Wood grain: wavy lines along an axis with the odd knot, from a fixed seed.</summary>
public static class Wood
{
    /// <summary>
    /// Draws grain over <paramref name="area"/> (clip first). Lines run along x when <paramref name="alongX"/>,
    /// else along y; <paramref name="spacing"/> is the mean gap between lines.
    /// </summary>
    public static void Grain(SKCanvas canvas, SKRect area, bool alongX, ulong seed, SKColor colour, float spacing = 14f, float width = 2.2f, int knots = 1)
    {
        var rng = new Seeded(seed);
        var length = alongX ? area.Width : area.Height;
        var across = alongX ? area.Height : area.Width;
        var knotAt = new List<(float along, float across, float size)>();
        for (var k = 0; k < knots; k++)
            knotAt.Add((rng.Range(0.2f, 0.8f) * length, rng.Range(0.25f, 0.75f) * across, rng.Range(7f, 11f)));

        using var paint = Stroke(colour, width);
        for (var offset = rng.Range(0.3f, 0.8f) * spacing; offset < across; offset += spacing * rng.Range(0.7f, 1.3f))
        {
            var phase = rng.Range(0, MathF.PI * 2);
            var wave = rng.Range(0.6f, 2.2f);
            var period = rng.Range(90f, 190f);
            using var line = new SKPath();
            for (var s = -10f; s <= length + 10f; s += 6f)
            {
                var d = offset + wave * MathF.Sin(phase + s / period * MathF.PI * 2);
                foreach (var (ka, kc, size) in knotAt)
                {
                    // Lines bow round a knot: pushed away by a bump that fades with distance.
                    var da = (s - ka) / (size * 3.2f);
                    var dc = d - kc;
                    var bump = size * 1.6f * MathF.Exp(-da * da) / (1f + MathF.Abs(dc) / (size * 2.5f));
                    d += dc >= 0 ? bump : -bump;
                }
                var pt = alongX ? new SKPoint(area.Left + s, area.Top + d) : new SKPoint(area.Left + d, area.Top + s);
                if (s < -9f) line.MoveTo(pt); else line.LineTo(pt);
            }
            paint.Color = colour.WithAlpha((byte)(colour.Alpha * rng.Range(0.55f, 1f)));
            canvas.DrawPath(line, paint);
        }

        paint.Color = colour;
        foreach (var (ka, kc, size) in knotAt)
        {
            var c = alongX ? new SKPoint(area.Left + ka, area.Top + kc) : new SKPoint(area.Left + kc, area.Top + ka);
            var oval = alongX ? SKRect.Create(c.X - size * 1.5f, c.Y - size * 0.7f, size * 3f, size * 1.4f)
                              : SKRect.Create(c.X - size * 0.7f, c.Y - size * 1.5f, size * 1.4f, size * 3f);
            canvas.DrawOval(oval, paint);
            oval.Inflate(-size * 0.45f, -size * 0.3f);
            using var core = Fill(colour);
            canvas.DrawOval(oval, core);
        }
    }

    private static SKPaint Stroke(SKColor c, float w) => Shapes.Stroke(c, w);
    private static SKPaint Fill(SKColor c) => Shapes.Fill(c);
}
