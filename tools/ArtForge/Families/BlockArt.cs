using ArtForge.Draw;
using SkiaSharp;

namespace ArtForge.Families;

/// <summary>
/// The shared geometry and look of a board block: one cell is 144 px; the body is inset so the grid
/// shows between neighbours, with room below for its soft shadow inside the picture.
/// </summary>
public static class BlockArt
{
    public const int Cell = 144;
    public const float Side = 6f;
    public const float Bottom = 11f;
    public const float Radius = 26f;

    public static SKRoundRect Body(int width, int height) =>
        Shapes.Box(Side, Side, width - 2 * Side, height - Side - Bottom, Radius);

    public static (int width, int height) Size(bool vertical, int cells) => vertical ? (Cell, cells * Cell) : (cells * Cell, Cell);

    /// <summary>A bevelled block with a raised inner panel; <paramref name="face"/> paints the panel's pattern.</summary>
    public static void Draw(SKCanvas canvas, int width, int height, BoxStyle style, SKColor panelTop, SKColor panelBottom, SKColor panelLine, Action<SKCanvas, SKRect> face)
    {
        var body = Body(width, height);
        Shapes.BevelBox(canvas, body, style, c =>
        {
            var panel = Shapes.Inset(body, 13f);
            using var panelPath = new SKPath();
            panelPath.AddRoundRect(panel);
            // The panel sits slightly sunk: a thin dark line above, a light line below.
            using (var lip = Shapes.Stroke(SKColors.White.WithAlpha(0.35f), 2.5f))
            {
                c.Save(); c.Translate(0, 2); c.DrawRoundRect(panel, lip); c.Restore();
            }
            using (var fill = Shapes.Fill(panelTop))
            {
                fill.Shader = Shapes.Vertical(panel.Rect, panelTop, panelBottom);
                c.DrawRoundRect(panel, fill);
            }
            c.Save();
            c.ClipRoundRect(panel, SKClipOperation.Intersect, antialias: true);
            face(c, body.Rect);
            c.Restore();
            using var line = Shapes.Stroke(panelLine, 2.5f);
            c.DrawRoundRect(panel, line);
        });
    }

    /// <summary>A small round peg, lit from above.</summary>
    public static void Peg(SKCanvas canvas, float x, float y, SKColor dark)
    {
        using var hole = Shapes.Fill(dark.WithAlpha(0.55f));
        canvas.DrawCircle(x, y + 1, 6.5f, hole);
        using var head = Shapes.Fill(dark);
        head.Shader = Shapes.Radial(new SKPoint(x - 2, y - 2), 7f, Palette.Lighter(dark, 0.45f), dark);
        canvas.DrawCircle(x, y, 5f, head);
    }
}
