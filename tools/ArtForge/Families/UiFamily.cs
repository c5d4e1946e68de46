/*
 * Supplies the sprite specs for the result banners, boosters, badge and corner buttons, each with
 * a callback that paints one picture. The banner is built from back to front: folded tails,
 * ribbon, then three stars, of which the first few are lit. The buttons share one pattern:
 * Buttons.RoundFace paints the face and returns a point, and the icon is placed by fixed pixel
 * offsets from it. Nothing is kept between drawings, so within a method only the order of painting
 * matters.
 */
using ArtForge.Core;
using ArtForge.Draw;
using SkiaSharp;

namespace ArtForge.Families;

/// <summary>
/// Game-screen UI at reference-canvas scale: the result banners with one to three gold stars, the round
/// booster faces (hint, replay, undo), the hint-stock badge and the corner buttons.
/// </summary>
public sealed class UiFamily : ISpriteFamily
{
    /// <summary>
    /// Serves both as the picture's size and as the size given to RoundFace, so the two stay equal.
    /// The icons' offsets are plain pixels and do not scale with it.
    /// </summary>
    public const int BoosterSize = 200;
    public const int CornerSize = 140;

    public string name => "ui";

    public IEnumerable<SpriteSpec> Sprites()
    {
        for (var stars = 1; stars <= 3; stars++)
        {
            // A for loop has one counter shared by all its passes, and the callback may run after
            // the loop has moved on. Without this copy, callbacks run after the loop would see 4
            // and light every star.
            var lit = stars;
            yield return new SpriteSpec($"UI/result_banner_{stars}", 960, 480, c => ResultBanner(c, lit));
        }
        yield return new SpriteSpec("UI/btn_hint", BoosterSize, BoosterSize, Hint);
        yield return new SpriteSpec("UI/btn_replay", BoosterSize, BoosterSize, Replay);
        yield return new SpriteSpec("UI/btn_undo", BoosterSize, BoosterSize, Undo);
        yield return new SpriteSpec("UI/badge", 72, 72, Badge);
        yield return new SpriteSpec("UI/btn_options", CornerSize, CornerSize, Options);
        yield return new SpriteSpec("UI/btn_quit", CornerSize, CornerSize, Quit);
    }

    private static void ResultBanner(SKCanvas canvas, int lit)
    {
        // Ribbon: a gently arched band with folded tails behind both ends.
        const float top = 270, depth = 130, sag = 26;
        // The tails go first so that the ribbon covers their inner ends. The left one spans x 40
        // to 160 and the ribbon starts at 110, hiding 50 pixels; the right one mirrors this.
        TailPiece(canvas, 40, top + 42, flip: false);
        TailPiece(canvas, 920, top + 42, flip: true);
        using var band = new SKPath();
        band.MoveTo(110, top);
        // A quadratic curve rises only half-way to its control point, hence the doubled sag: the
        // control point is 52 above the ends and the ribbon's middle 26 above, at y 244.
        band.QuadTo(480, top - sag * 2, 850, top);
        band.LineTo(850, top + depth);
        band.QuadTo(480, top + depth - sag * 2, 110, top + depth);
        band.Close();
        var style = new BoxStyle(Palette.Hex("#FFD96B"), Palette.Hex("#F2A91E"), Palette.Hex("#A5660A"))
        {
            outlineWidth = 6f, bevel = 10f, shadowOffset = new SKPoint(0, 8), shadowBlur = 6f,
        };
        Shapes.BevelPath(canvas, band, style, c =>
        {
            using var stitch = Shapes.Stroke(Palette.Hex("#FFF1C2").WithAlpha(0.9f), 3f);
            stitch.PathEffect = SKPathEffect.CreateDash([14f, 10f], 0);
            using var upper = new SKPath();
            // Uses the ribbon's own curve moved 16 pixels inwards, so the stitching keeps an even
            // distance from the edge; a change to the arch must be made here too.
            upper.MoveTo(120, top + 16); upper.QuadTo(480, top - sag * 2 + 16, 840, top + 16);
            c.DrawPath(upper, stitch);
            using var lower = new SKPath();
            lower.MoveTo(120, top + depth - 16); lower.QuadTo(480, top + depth - sag * 2 - 16, 840, top + depth - 16);
            c.DrawPath(lower, stitch);
        });

        // Three stars over the ribbon, the middle one largest; unearned ones are dim slots.
        var places = new[] { (x: 250f, y: 200f, r: 100f, tilt: -14f), (x: 480f, y: 150f, r: 128f, tilt: 0f), (x: 710f, y: 200f, r: 100f, tilt: 14f) };
        // Stars light from left to right: with lit at 2, the left and middle stars are earned and
        // the right one is a slot.
        for (var i = 0; i < 3; i++) BannerStar(canvas, places[i].x, places[i].y, places[i].r, places[i].tilt, i < lit);
    }

    private static void TailPiece(SKCanvas canvas, float x, float y, bool flip)
    {
        canvas.Save();
        canvas.Translate(x, y);
        // Mirrors about the x just translated to, so that x stays the outer end and the tail
        // reaches inwards: from 920 back to 800 on the right.
        if (flip) canvas.Scale(-1, 1);
        using var tail = new SKPath();
        tail.MoveTo(0, 0); tail.LineTo(120, 0); tail.LineTo(120, 120); tail.LineTo(0, 120); tail.LineTo(34, 60); tail.Close();
        var style = new BoxStyle(Palette.Hex("#F0A421"), Palette.Hex("#C77A0C"), Palette.Hex("#8E560A"))
        {
            outlineWidth = 5f, bevel = 7f, shadowOffset = new SKPoint(0, 6), shadowBlur = 5f,
        };
        Shapes.BevelPath(canvas, tail, style);
        canvas.Restore();
    }

    private static void BannerStar(SKCanvas canvas, float x, float y, float r, float tilt, bool earned)
    {
        // The tilt is added to -90 degrees, straight up on a canvas whose y grows downwards, so
        // the side stars lean away from the middle one.
        using var star = Shapes.Star(x, y, r, r * 0.5f, 5, -90 + tilt);
        using var rounded = Shapes.RoundCorners(star, r * 0.12f);
        if (earned)
        {
            // A warm glow behind an earned star.
            using var glow = Shapes.Fill(Palette.gold);
            // Reaches a quarter beyond the star, 125 pixels for a radius of 100, and fades to
            // nothing there, so the circle shows no edge.
            glow.Shader = Shapes.Radial(new SKPoint(x, y), r * 1.25f, Palette.Hex("#FFF3C4").WithAlpha(0.9f), Palette.gold.WithAlpha(0f));
            canvas.DrawCircle(x, y, r * 1.25f, glow);
        }
        var style = earned
            ? new BoxStyle(Palette.Hex("#FFE27A"), Palette.Hex("#FFB81F"), Palette.Hex("#B36F00"))
            { outlineWidth = 7f, bevel = r * 0.12f, highlight = SKColors.White.WithAlpha(0.7f), shadowOffset = new SKPoint(0, 8), shadowBlur = 6f }
            : new BoxStyle(Palette.Hex("#8FA7BA"), Palette.Hex("#6C8599"), Palette.Hex("#3F5566"))
            { outlineWidth = 7f, bevel = r * 0.1f, highlight = SKColors.White.WithAlpha(0.25f), shade = SKColors.Black.WithAlpha(0.25f), shadowOffset = new SKPoint(0, 6), shadowBlur = 5f };
        Shapes.BevelPath(canvas, rounded, style, c =>
        {
            // An empty slot gets no shine, which keeps it dull beside the earned stars.
            if (!earned) return;
            using var shine = Shapes.Fill(SKColors.White.WithAlpha(0.45f));
            c.DrawOval(SKRect.Create(x - r * 0.45f, y - r * 0.55f, r * 0.5f, r * 0.32f), shine);
        });
    }

    private static void Hint(SKCanvas canvas)
    {
        var c = Buttons.RoundFace(canvas, BoosterSize);
        // Light bulb: gold glass, ink outline, screw base, a few rays.
        using var glass = new SKPath();
        glass.AddCircle(c.X, c.Y - 14, 38);
        using var neck = new SKPath();
        neck.MoveTo(c.X - 22, c.Y + 12); neck.LineTo(c.X + 22, c.Y + 12); neck.LineTo(c.X + 16, c.Y + 34); neck.LineTo(c.X - 16, c.Y + 34); neck.Close();
        // Joined into one shape so that the outline runs round the whole bulb with no line between
        // glass and neck. The neck's top corners lie about 34 from the glass centre, inside its
        // radius of 38, so the join leaves no gap.
        using var bulb = glass.Op(neck, SKPathOp.Union)!;
        using (var fill = Shapes.Fill(Palette.gold))
        {
            fill.Shader = Shapes.Radial(new SKPoint(c.X - 10, c.Y - 26), 50, Palette.Hex("#FFF2B8"), Palette.gold, Palette.Hex("#F5A623"));
            canvas.DrawPath(bulb, fill);
        }
        using (var line = Buttons.IconStroke(7f)) canvas.DrawPath(bulb, line);
        using (var shine = Shapes.Fill(SKColors.White.WithAlpha(0.8f))) canvas.DrawOval(SKRect.Create(c.X - 26, c.Y - 40, 16, 22), shine);
        using (var base_ = Buttons.IconFill())
        {
            canvas.DrawRoundRect(SKRect.Create(c.X - 18, c.Y + 38, 36, 10), 5, 5, base_);
            canvas.DrawRoundRect(SKRect.Create(c.X - 14, c.Y + 51, 28, 9), 4.5f, 4.5f, base_);
        }
        using var ray = Buttons.IconStroke(6f);
        foreach (var angle in new[] { -150f, -120f, -90f, -60f, -30f })
        {
            var a = angle * MathF.PI / 180f;
            // The rays fan out from the glass centre, 14 above c, not from c itself. They start at
            // radius 50, clear of the outlined glass, which ends at 41.5.
            canvas.DrawLine(c.X + 50 * MathF.Cos(a), c.Y - 14 + 50 * MathF.Sin(a), c.X + 62 * MathF.Cos(a), c.Y - 14 + 62 * MathF.Sin(a), ray);
        }
    }

    private static void Replay(SKCanvas canvas)
    {
        var c = Buttons.RoundFace(canvas, BoosterSize);
        // A nearly closed circle with an arrowhead: start again.
        const float r = 40;
        using var arc = Buttons.IconStroke(15f);
        // Sweeps clockwise from -50 to 240 degrees, leaving a gap of 70 degrees across the top.
        canvas.DrawArc(SKRect.Create(c.X - r, c.Y - r, 2 * r, 2 * r), -50, 290, false, arc);
        // Must equal the arc's start angle above, or the arrowhead comes away from the line.
        var end = -50f * MathF.PI / 180f;
        var tip = new SKPoint(c.X + r * MathF.Cos(end), c.Y + r * MathF.Sin(end));
        Buttons.IconArrowHead(canvas, new SKPoint(tip.X + 24, tip.Y + 12), new SKPoint(tip.X - 14, tip.Y - 22), new SKPoint(tip.X - 16, tip.Y + 22));
    }

    private static void Undo(SKCanvas canvas)
    {
        var c = Buttons.RoundFace(canvas, BoosterSize);
        // A hooked arrow turning back to the left.
        using var hook = new SKPath();
        // Starts 8 pixels inside the arrowhead, whose back edge is at c.X - 18, so no gap shows
        // between them.
        hook.MoveTo(c.X - 26, c.Y - 16);
        hook.LineTo(c.X + 10, c.Y - 16);
        hook.CubicTo(c.X + 50, c.Y - 16, c.X + 50, c.Y + 40, c.X + 10, c.Y + 40);
        hook.LineTo(c.X - 20, c.Y + 40);
        using var stroke = Buttons.IconStroke(15f);
        canvas.DrawPath(hook, stroke);
        Buttons.IconArrowHead(canvas, new SKPoint(c.X - 52, c.Y - 16), new SKPoint(c.X - 18, c.Y - 44), new SKPoint(c.X - 18, c.Y + 12));
    }

    private static void Badge(SKCanvas canvas)
    {
        // The disc spans y 4 to 66 of 72, a little above the middle, which leaves room below for
        // the shadow.
        using var disc = Shapes.Circle(36, 35, 31);
        var style = new BoxStyle(Palette.Hex("#FF7A6B"), Palette.Hex("#E4412F"), SKColors.White)
        {
            outlineWidth = 5f, bevel = 4f, highlight = SKColors.White.WithAlpha(0.5f), shadowOffset = new SKPoint(0, 2), shadowBlur = 2f,
        };
        Shapes.BevelPath(canvas, disc, style);
    }

    private static void Options(SKCanvas canvas)
    {
        var c = Buttons.RoundFace(canvas, CornerSize);
        using var gear = Shapes.Gear(c.X, c.Y, 42, 31, 12, 8);
        using var fill = Buttons.IconFill();
        canvas.DrawPath(gear, fill);
    }

    private static void Quit(SKCanvas canvas)
    {
        var c = Buttons.RoundFace(canvas, CornerSize);
        using var cross = Buttons.IconStroke(13f);
        const float d = 22;
        canvas.DrawLine(c.X - d, c.Y - d, c.X + d, c.Y + d, cross);
        canvas.DrawLine(c.X + d, c.Y - d, c.X - d, c.Y + d, cross);
    }
}
