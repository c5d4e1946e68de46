/*
 * Paints the fish from fixed curves in its own coordinates, with the origin at the centre, x
 * towards the nose and y downwards. Draw layers from back to front: shadows, tail and dorsal fin,
 * body with its clipped markings, side fin, then the face. BodyPath and TailPath hand new paths to
 * Draw, which disposes them, and FinShape gives the tail and both fins the same look.
 */
using SkiaSharp;

namespace ArtForge.Draw;

/// <summary>The friendly coral fish facing right: body, forked tail, fins, big eye and a smile.</summary>
public static class Fish
{
    public static readonly SKColor body = Palette.coral;
    public static readonly SKColor belly = Palette.Hex("#FFC2A3");
    public static readonly SKColor fin = Palette.Hex("#FF9A5C");
    public static readonly SKColor outline = Palette.Hex("#B8431C");

    /// <summary>Draws the fish centred on <paramref name="centre"/>; at scale 1 it is about 200 × 100 px.</summary>
    public static void Draw(SKCanvas canvas, SKPoint centre, float scale)
    {
        canvas.Save();
        // Translating before scaling keeps centre in canvas pixels, while every length below,
        // stroke widths included, grows with scale.
        canvas.Translate(centre.X, centre.Y);
        canvas.Scale(scale);

        using var bodyPath = BodyPath();
        using var tail = TailPath();
        using var dorsal = new SKPath();
        dorsal.MoveTo(-30, -34); dorsal.CubicTo(-18, -62, 22, -64, 34, -36); dorsal.Close();

        Shapes.Shadow(canvas, bodyPath, new SKPoint(0, 4), 4f, SKColors.Black.WithAlpha(0.22f));
        Shapes.Shadow(canvas, tail, new SKPoint(0, 4), 4f, SKColors.Black.WithAlpha(0.22f));

        // These go under the body: the tail's root at x = −50 lies inside the body, which starts
        // at −58, so the join is hidden.
        FinShape(canvas, tail);
        FinShape(canvas, dorsal);

        using (var fill = Shapes.Fill(body))
        {
            // The shader replaces the fill colour; the plain body colour sits at stop 0.5, which
            // is y = 0.
            fill.Shader = Shapes.Linear(new SKPoint(0, -44), new SKPoint(0, 44), [Palette.Hex("#FF9468"), body, belly], [0f, 0.5f, 1f]);
            canvas.DrawPath(bodyPath, fill);
        }
        // The markings are clipped to the body. This inner Save lets the clip be lifted alone,
        // keeping the position and scale for the rest.
        canvas.Save();
        canvas.ClipPath(bodyPath, SKClipOperation.Intersect, true);
        // Belly highlight and a few scale arcs.
        using (var shine = Shapes.Fill(SKColors.White.WithAlpha(0.35f)))
            canvas.DrawOval(SKRect.Create(-36, -36, 70, 22), shine);
        using (var scales = Shapes.Stroke(outline.WithAlpha(0.35f), 3f))
        {
            // Angles run clockwise from the right, so −60 plus a sweep of 120 gives arcs that
            // bulge towards the nose. The gill, from 120 to 240, bulges towards the tail.
            foreach (var (x, y) in new[] { (-22f, -8f), (-6f, 8f), (-22f, 22f), (-38f, 6f) })
                canvas.DrawArc(SKRect.Create(x - 9, y - 9, 18, 18), -60, 120, false, scales);
        }
        // The gill line.
        using (var gill = Shapes.Stroke(outline.WithAlpha(0.6f), 3.5f))
            canvas.DrawArc(SKRect.Create(14, -26, 34, 52), 120, 120, false, gill);
        canvas.Restore();
        // Drawn after the clip is gone, otherwise the outer half of this centred stroke would be
        // cut away.
        using (var line = Shapes.Stroke(outline, 4f)) canvas.DrawPath(bodyPath, line);

        // Side fin.
        using var side = new SKPath();
        side.MoveTo(-2, 12); side.CubicTo(-22, 16, -26, 34, -14, 38); side.CubicTo(-4, 30, 2, 22, -2, 12); side.Close();
        FinShape(canvas, side);

        // Eye: white, pupil looking ahead, two glints.
        using (var eyeWhite = Shapes.Fill(SKColors.White)) canvas.DrawCircle(50, -10, 15, eyeWhite);
        using (var eyeLine = Shapes.Stroke(outline, 3f)) canvas.DrawCircle(50, -10, 15, eyeLine);
        // The pupil reaches x = 54 + 9 = 63, just short of the eye outline's inner edge at 65 −
        // 1.5 = 63.5.
        using (var pupil = Shapes.Fill(Palette.Hex("#1E2A38"))) canvas.DrawCircle(54, -10, 9, pupil);
        using (var glint = Shapes.Fill(SKColors.White))
        {
            // Both glints sit 5 units from the pupil's centre on opposite sides, and even the
            // larger ends at 8.6, inside the radius of 9.
            canvas.DrawCircle(57, -14, 3.6f, glint);
            canvas.DrawCircle(51, -6, 1.8f, glint);
        }
        // Cheek and smile.
        using (var cheek = Shapes.Fill(Palette.Hex("#FF5E6C").WithAlpha(0.45f))) canvas.DrawOval(SKRect.Create(40, 8, 18, 10), cheek);
        // From 20 to 140 degrees the arc passes through 90, the bottom of the oval, so the mouth
        // curves upwards at its ends.
        using (var smile = Shapes.Stroke(outline, 3.5f)) canvas.DrawArc(SKRect.Create(62, 4, 18, 14), 20, 120, false, smile);

        canvas.Restore();
    }

    private static SKPath BodyPath()
    {
        var p = new SKPath();
        p.MoveTo(-58, 2);
        p.CubicTo(-44, -46, 50, -56, 86, -6);
        p.CubicTo(92, 2, 90, 10, 84, 16);
        p.CubicTo(46, 56, -40, 48, -58, 2);
        p.Close();
        return p;
    }

    /// <summary>
    /// The two tips lie at x = −98, above and below, and the notch between them at (−86, 2) makes
    /// the fork.
    /// </summary>
    private static SKPath TailPath()
    {
        var p = new SKPath();
        p.MoveTo(-50, 2);
        p.CubicTo(-72, -16, -86, -40, -98, -40);
        p.CubicTo(-104, -20, -96, -8, -86, 2);
        p.CubicTo(-96, 12, -104, 24, -98, 44);
        p.CubicTo(-86, 44, -72, 20, -50, 2);
        p.Close();
        return p;
    }

    private static void FinShape(SKCanvas canvas, SKPath path)
    {
        using var fill = Shapes.Fill(fin);
        // The gradient spans the path's own bounds, so a narrow fin and the wide tail both run
        // from the light tone on the left to the full fin colour on the right.
        fill.Shader = Shapes.Linear(new SKPoint(path.Bounds.Left, 0), new SKPoint(path.Bounds.Right, 0), Palette.Hex("#FFB37E"), fin);
        canvas.DrawPath(path, fill);
        using var line = Shapes.Stroke(outline, 4f);
        canvas.DrawPath(path, line);
    }
}
