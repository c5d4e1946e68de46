using SkiaSharp;

namespace ArtForge.Draw;

/// <summary>The white button faces of the UI: round or rounded-rectangle, soft drop shadow, light rim.</summary>
public static class Buttons
{
    public static readonly SKColor rim = Palette.Hex("#A9D4EE");

    /// <summary>A round white face filling a square picture of <paramref name="size"/> px (less room for the shadow).</summary>
    public static SKPoint RoundFace(SKCanvas canvas, int size, SKColor? top = null, SKColor? bottom = null)
    {
        var r = size / 2f - size * 0.06f;
        var centre = new SKPoint(size / 2f, size / 2f - size * 0.02f);
        using var disc = Shapes.Circle(centre.X, centre.Y, r);
        var style = new BoxStyle(top ?? SKColors.White, bottom ?? Palette.Hex("#E3F1FA"), Palette.ink)
        {
            outlineWidth = MathF.Max(3f, size * 0.022f),
            bevel = size * 0.05f,
            shade = Palette.ink.WithAlpha(0.16f),
            highlight = SKColors.White.WithAlpha(0.9f),
            shadow = SKColors.Black.WithAlpha(0.32f),
            shadowOffset = new SKPoint(0, size * 0.03f),
            shadowBlur = size * 0.022f,
        };
        Shapes.BevelPath(canvas, disc, style, c =>
        {
            using var ring = Shapes.Stroke(rim, size * 0.035f);
            c.DrawCircle(centre.X, centre.Y, r - size * 0.05f, ring);
        });
        return centre;
    }

    /// <summary>Icon paint: the UI's ink colour.</summary>
    public static SKPaint IconFill() => Shapes.Fill(Palette.ink);

    public static SKPaint IconStroke(float width) => Shapes.Stroke(Palette.ink, width);

    /// <summary>An arrow's head on an icon: an ink triangle with slightly rounded corners.</summary>
    public static void IconArrowHead(SKCanvas canvas, SKPoint a, SKPoint b, SKPoint c)
    {
        using var head = new SKPath();
        head.MoveTo(a);
        head.LineTo(b);
        head.LineTo(c);
        head.Close();
        using var corners = SKPathEffect.CreateCorner(4f);
        using var fill = IconFill();
        fill.PathEffect = corners;
        canvas.DrawPath(head, fill);
    }
}
