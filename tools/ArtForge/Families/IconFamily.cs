using ArtForge.Core;
using ArtForge.Draw;
using SkiaSharp;

namespace ArtForge.Families;

/// <summary>
/// The application icon in the sizes desktops ask for: a corner of the wooden board, a walnut block at rest
/// and the pale fish block sliding out through the exit into the sea, in the board's own colours. One
/// drawing on a 512-unit tile, scaled to each size; below 48 px the grain, grid and pegs are left out and
/// the outlines kept to a pixel.
/// </summary>
public sealed class IconFamily : ISpriteFamily
{
    public static readonly int[] sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public string name => "icon";

    public IEnumerable<SpriteSpec> Sprites()
    {
        foreach (var size in sizes)
            yield return new SpriteSpec($"App/icon_{size}", size, size, c =>
            {
                c.Scale(size / 512f);
                Icon(c, size);
            });
    }

    private static void Icon(SKCanvas canvas, int size)
    {
        var detailed = size >= 48;
        // Lines that must survive the smallest sizes are held to about one pixel there.
        float AtLeastPixel(float units) => MathF.Max(units, 512f / size);

        var tile = Shapes.Box(20, 16, 472, 472, 104);
        using var tilePath = new SKPath();
        tilePath.AddRoundRect(tile);

        // The frame: lit wood with a dark rim.
        var frame = new BoxStyle(Palette.frameLit, Palette.frame, Palette.frameOutline)
        {
            outlineWidth = 12f, bevel = 16f, shadowOffset = new SKPoint(0, 8), shadowBlur = 8f,
        };
        Shapes.BevelBox(canvas, tile, frame, c =>
        {
            if (detailed) Wood.Grain(c, tile.Rect, alongX: true, 24, Palette.frameOutline.WithAlpha(0.25f), spacing: 24f, width: 3f, knots: 1);
        });

        canvas.Save();
        canvas.ClipPath(tilePath, SKClipOperation.Intersect, antialias: true);
        // The floor of pale planks, a faint grid between the cells.
        var floor = Shapes.Box(82, 78, 348, 348, 40);
        using (var floorFill = Shapes.Fill(Palette.floor))
        {
            floorFill.Shader = Shapes.Vertical(floor.Rect, Palette.Lighter(Palette.floor, 0.2f), Palette.floorGrid);
            canvas.DrawRoundRect(floor, floorFill);
        }
        if (detailed)
        {
            using var grid = Shapes.Stroke(Palette.floorGrid, 4f);
            for (var i = 1; i < 3; i++)
            {
                var at = 82 + i * 116f;
                canvas.DrawLine(at, 78, at, 426, grid);
                canvas.DrawLine(82, at, 430, at, grid);
            }
        }
        using (var rim = Shapes.Stroke(Palette.frameOutline.WithAlpha(0.6f), 6f)) canvas.DrawRoundRect(floor, rim);

        // The exit: open water through the frame on the right of the middle row.
        var exit = SKRect.Create(400, 194, 120, 116);
        using (var water = Shapes.Fill(Palette.sea))
        {
            water.Shader = Shapes.Vertical(exit, Palette.sky, Palette.sea, Palette.seaDeep);
            canvas.DrawRect(exit, water);
        }
        using (var wave = Shapes.Stroke(SKColors.White.WithAlpha(0.8f), 6f))
        using (var path = new SKPath())
        {
            path.MoveTo(exit.Left, 236);
            for (var x = exit.Left; x <= exit.Right; x += 4) path.LineTo(x, 236 + 6 * MathF.Sin(x / 14f));
            canvas.DrawPath(path, wave);
        }
        canvas.Restore();

        // A walnut block resting in the bottom row, the same mid brown as the board's.
        var (woodTop, woodBottom) = BlockFamily.firstTone;
        var wood = Shapes.Box(92, 322, 220, 98, 26);
        var woodStyle = new BoxStyle(Palette.Lighter(woodTop, 0.08f), woodBottom, Palette.woodOutline)
        {
            outlineWidth = AtLeastPixel(7f), bevel = 10f, shadowOffset = new SKPoint(0, 6), shadowBlur = 6f,
        };
        Shapes.BevelBox(canvas, wood, woodStyle, c =>
        {
            if (detailed) Wood.Grain(c, wood.Rect, alongX: true, 31, Palette.woodOutline.WithAlpha(0.28f), spacing: 14f, width: 3f, knots: 1);
        });
        if (detailed)
            foreach (var x in new[] { wood.Rect.Left + 28, wood.Rect.Right - 28 }) BlockArt.Peg(canvas, x, wood.Rect.MidY, Palette.woodOutline);

        // The fish block on its way out: the board's pale water in its ink outline, the fish facing the sea.
        var block = Shapes.Box(150, 188, 300, 128, 34);
        var style = new BoxStyle(Palette.fishWater, Palette.fishWaterShade, Palette.ink)
        {
            outlineWidth = AtLeastPixel(9f), bevel = 12f, shadowOffset = new SKPoint(0, 10), shadowBlur = 8f,
        };
        Shapes.BevelBox(canvas, block, style);
        Fish.Draw(canvas, new SKPoint(block.Rect.MidX, block.Rect.MidY + 4), 1.25f);
    }
}
