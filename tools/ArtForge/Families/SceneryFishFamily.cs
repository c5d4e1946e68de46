/*
 * Draws each fish part as a picture of its own, so that a skeleton can move the parts separately.
 * Sprites pairs a name prefix with a Look and yields four specs per pair, each carrying a callback
 * that draws on the canvas it is given. Body paints everything itself, while the tail and both
 * fins only build an outline and leave colour and line to Fin. The drawing methods change no
 * shared state, so the pictures do not depend on the order they are drawn in.
 */
using ArtForge.Core;
using ArtForge.Draw;
using SkiaSharp;

namespace ArtForge.Families;

/// <summary>
/// The fish as skeleton parts (data/Sprites/Scenery/): body with the eye, forked tail, top fin and side
/// fin, facing right. "fish_*" is the coral fish of the fish block; "bgfish_*" is a pale set that the
/// background fish's skeletons tint. The joints the skeletons in data/Skeletons/ hang the parts on, in
/// pixels from each picture's top-left corner: tail at its right middle (<see cref="TailJoint"/>), top fin
/// at its foot (<see cref="TopFinJoint"/>), side fin at its front (<see cref="SideFinJoint"/>); the body
/// hangs by its centre.
/// </summary>
public sealed class SceneryFishFamily : ISpriteFamily
{
    public const int BodyWidth = 170, BodyHeight = 112;
    public const int TailWidth = 80, TailHeight = 96;
    public const int TopFinWidth = 76, TopFinHeight = 40;
    public const int SideFinWidth = 46, SideFinHeight = 34;
    public static readonly SKPoint TailJoint = new(74, 48);
    /// <summary>
    /// TopFin does not use this point, so keep it in step by hand: the fin's foot runs from x 6 to
    /// 70, with its middle at 38, and y 36 lies 2 pixels above the foot's edge at 38.
    /// </summary>
    public static readonly SKPoint TopFinJoint = new(38, 36);
    public static readonly SKPoint SideFinJoint = new(8, 6);

    /// <summary>
    /// Six colours of one type stand in a row, so swapping two by mistake still compiles.
    /// </summary>
    private sealed record Look(SKColor top, SKColor middle, SKColor belly, SKColor fin, SKColor finLight, SKColor outline, bool cheeks);

    private static readonly Look s_coral = new(Palette.Hex("#FF9468"), Palette.coral, Palette.Hex("#FFC2A3"),
        Palette.Hex("#FF9A5C"), Palette.Hex("#FFB37E"), Palette.Hex("#B8431C"), true);

    private static readonly Look s_pale = new(Palette.Hex("#E4ECF2"), Palette.Hex("#F4F8FA"), SKColors.White,
        Palette.Hex("#DCE6EE"), SKColors.White, Palette.Hex("#8C9AA6"), false);

    public string name => "fish";

    public IEnumerable<SpriteSpec> Sprites()
    {
        foreach (var (prefix, look) in new[] { ("fish", s_coral), ("bgfish", s_pale) })
        {
            // Each pass of the loop has its own look variable, so a callback run later still draws
            // in the colours of its own prefix.
            yield return new SpriteSpec($"Scenery/{prefix}_body", BodyWidth, BodyHeight, c => Body(c, look));
            yield return new SpriteSpec($"Scenery/{prefix}_tail", TailWidth, TailHeight, c => Tail(c, look));
            yield return new SpriteSpec($"Scenery/{prefix}_fin_top", TopFinWidth, TopFinHeight, c => TopFin(c, look));
            yield return new SpriteSpec($"Scenery/{prefix}_fin_side", SideFinWidth, SideFinHeight, c => SideFin(c, look));
        }
    }

    private static void Body(SKCanvas canvas, Look look)
    {
        using var body = new SKPath();
        // Shadow, fill, clip and outline share this path and follow any change to it; the eye,
        // scales, gill and mouth have fixed positions and do not.
        body.MoveTo(8, 58);
        body.CubicTo(22, 10, 120, 4, 160, 48);
        body.CubicTo(166, 56, 165, 64, 158, 70);
        body.CubicTo(118, 108, 24, 104, 8, 58);
        body.Close();
        Shapes.Shadow(canvas, body, new SKPoint(0, 3), 3f, SKColors.Black.WithAlpha(0.18f));
        using (var fill = Shapes.Fill(look.middle))
        {
            // Runs from y 12 to 100, which puts the middle colour at y 56.
            fill.Shader = Shapes.Linear(new SKPoint(0, 12), new SKPoint(0, 100), [look.top, look.middle, look.belly], [0f, 0.5f, 1f]);
            canvas.DrawPath(body, fill);
        }
        canvas.Save();
        // Keeps the shine, scales and gill inside the body.
        canvas.ClipPath(body, SKClipOperation.Intersect, true);
        using (var shine = Shapes.Fill(SKColors.White.WithAlpha(0.35f))) canvas.DrawOval(SKRect.Create(40, 20, 70, 20), shine);
        using (var scales = Shapes.Stroke(look.outline.WithAlpha(0.3f), 3f))
            foreach (var (x, y) in new[] { (56f, 52f), (72f, 68f), (56f, 82f), (40f, 66f), (88f, 52f) })
                canvas.DrawArc(SKRect.Create(x - 9, y - 9, 18, 18), -60, 120, false, scales);
        // Sweeps from 120 to 240 degrees, the left side of the oval, so the gill bulges towards
        // the tail.
        using (var gill = Shapes.Stroke(look.outline.WithAlpha(0.55f), 3.5f)) canvas.DrawArc(SKRect.Create(92, 32, 32, 50), 120, 120, false, gill);
        canvas.Restore();
        // Drawn after the clip is lifted; inside it, the outer half of the 4-pixel line would be
        // cut off.
        using (var line = Shapes.Stroke(look.outline, 4f)) canvas.DrawPath(body, line);

        // Eye looking ahead, with glints; cheek and smile.
        using (var white = Shapes.Fill(SKColors.White)) canvas.DrawCircle(128, 46, 14, white);
        using (var eyeLine = Shapes.Stroke(look.outline, 3f)) canvas.DrawCircle(128, 46, 14, eyeLine);
        // Set 4 pixels ahead of the eye's centre; its front edge, at 140.5, still lies within the
        // white, which ends at 142.
        using (var pupil = Shapes.Fill(Palette.Hex("#1E2A38"))) canvas.DrawCircle(132, 46, 8.5f, pupil);
        using (var glint = Shapes.Fill(SKColors.White))
        {
            canvas.DrawCircle(135, 42, 3.4f, glint);
            canvas.DrawCircle(129, 50, 1.7f, glint);
        }
        if (look.cheeks)
            using (var cheek = Shapes.Fill(Palette.Hex("#FF5E6C").WithAlpha(0.45f))) canvas.DrawOval(SKRect.Create(118, 62, 16, 9), cheek);
        using (var smile = Shapes.Stroke(look.outline, 3.2f)) canvas.DrawArc(SKRect.Create(140, 58, 16, 12), 20, 120, false, smile);
    }

    private static void Tail(SKCanvas canvas, Look look)
    {
        using var tail = new SKPath();
        // Both ends of the path lie on the joint, so the tail's tip stays on its pivot if the
        // joint moves; the other points do not follow.
        tail.MoveTo(TailJoint.X, TailJoint.Y);
        tail.CubicTo(54, 30, 34, 8, 12, 6);
        tail.CubicTo(4, 26, 12, 40, 24, 48);
        tail.CubicTo(12, 56, 4, 70, 12, 90);
        tail.CubicTo(34, 88, 54, 66, TailJoint.X, TailJoint.Y);
        tail.Close();
        Fin(canvas, tail, look);
        using var ribs = Shapes.Stroke(look.outline.WithAlpha(0.3f), 2.5f);
        canvas.DrawLine(64, 44, 26, 20, ribs);
        canvas.DrawLine(64, 52, 26, 78, ribs);
    }

    private static void TopFin(SKCanvas canvas, Look look)
    {
        using var fin = new SKPath();
        fin.MoveTo(6, 38);
        fin.CubicTo(14, 8, 54, 2, 70, 30);
        fin.LineTo(70, 38);
        fin.Close();
        Fin(canvas, fin, look);
    }

    private static void SideFin(SKCanvas canvas, Look look)
    {
        using var fin = new SKPath();
        fin.MoveTo(SideFinJoint.X, SideFinJoint.Y);
        fin.CubicTo(30, 2, 44, 16, 40, 30);
        fin.CubicTo(26, 28, 12, 20, SideFinJoint.X, SideFinJoint.Y);
        fin.Close();
        Fin(canvas, fin, look);
    }

    private static void Fin(SKCanvas canvas, SKPath path, Look look)
    {
        using var fill = Shapes.Fill(look.fin);
        // The light runs across the path's own bounds, so one method suits every part. Skia's
        // Bounds also count curve control points: the tail's gradient starts at x 4, although its
        // outline does not reach that far.
        fill.Shader = Shapes.Linear(new SKPoint(path.Bounds.Left, 0), new SKPoint(path.Bounds.Right, 0), look.finLight, look.fin);
        canvas.DrawPath(path, fill);
        using var line = Shapes.Stroke(look.outline, 3.5f);
        canvas.DrawPath(path, line);
    }
}
