using ArtForge.Core;
using ArtForge.Draw;
using SkiaSharp;

namespace ArtForge.Families;

/// <summary>
/// The board: the cell floor with its faint grid, the wooden frame with its opening on the right of the
/// exit row and open water beyond it, the arrow shown past the exit, and the post that stands on a wall
/// cell (a stone plinth with an iron mooring bollard: fixed to the board, unlike the wooden blocks).
/// </summary>
public sealed class BoardFamily : ISpriteFamily
{
    public const int Cells = 6;
    public const int FloorSize = Cells * BlockArt.Cell;          // 864
    public const int FrameThickness = 60;
    public const int FrameWidth = FloorSize + 2 * (FrameThickness + 60);   // 1104: water reaches 60 px past the frame
    public const int FrameHeight = FloorSize + 2 * (FrameThickness + 20);  // 1024: room for the shadow
    /// <summary>The exit row counted from the top of the floor (rows 0..5 bottom to top; the exit row is 3).</summary>
    public const int ExitRowFromTop = Cells - 1 - 3;

    public string name => "board";

    public IEnumerable<SpriteSpec> Sprites()
    {
        yield return new SpriteSpec("Board/board_floor", FloorSize, FloorSize, Floor);
        yield return new SpriteSpec("Board/board_frame", FrameWidth, FrameHeight, Frame);
        yield return new SpriteSpec("Board/exit_arrow", 96, 96, ExitArrow);
        yield return new SpriteSpec("Board/wall_post", BlockArt.Cell, BlockArt.Cell, WallPost);
    }

    private static void Floor(SKCanvas canvas)
    {
        var all = SKRect.Create(0, 0, FloorSize, FloorSize);
        using (var fill = Shapes.Fill(Palette.floor))
        {
            fill.Shader = Shapes.Vertical(all, Palette.Lighter(Palette.floor, 0.25f), Palette.floor, Palette.Darker(Palette.floor, 0.03f));
            canvas.DrawRect(all, fill);
        }
        // Broad planks under the grid, barely there.
        Wood.Grain(canvas, all, alongX: true, seed: 77, Palette.floorGrid.WithAlpha(0.35f), spacing: 26f, width: 2f, knots: 0);
        // Each cell slightly sunk: a soft darker rim.
        using var rim = Shapes.Stroke(Palette.floorGrid.WithAlpha(0.55f), 10f);
        rim.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
        for (var y = 0; y < Cells; y++)
        for (var x = 0; x < Cells; x++)
        {
            var cell = SKRect.Create(x * BlockArt.Cell + 5, y * BlockArt.Cell + 5, BlockArt.Cell - 10, BlockArt.Cell - 10);
            canvas.DrawRoundRect(cell, 18, 18, rim);
        }
        using var grid = Shapes.Stroke(Palette.floorGrid, 3f);
        grid.StrokeCap = SKStrokeCap.Butt;
        for (var i = 1; i < Cells; i++)
        {
            var at = i * BlockArt.Cell;
            canvas.DrawLine(at, 0, at, FloorSize, grid);
            canvas.DrawLine(0, at, FloorSize, at, grid);
        }
        // The exit row's right end is warmer so the way out reads even before the arrow shows.
        var exitTop = ExitRowFromTop * BlockArt.Cell;
        using var warm = Shapes.Fill(Palette.sky);
        warm.Shader = Shapes.Linear(new SKPoint(FloorSize - 2 * BlockArt.Cell, 0), new SKPoint(FloorSize, 0),
            Palette.sky.WithAlpha(0f), Palette.sky.WithAlpha(0.28f));
        canvas.DrawRect(SKRect.Create(FloorSize - 2 * BlockArt.Cell, exitTop + 4, 2 * BlockArt.Cell, BlockArt.Cell - 8), warm);
    }

    private static void Frame(SKCanvas canvas)
    {
        var floor = SKRect.Create((FrameWidth - FloorSize) / 2f, (FrameHeight - FloorSize) / 2f, FloorSize, FloorSize);
        var outer = floor;
        outer.Inflate(FrameThickness, FrameThickness);
        var gapTop = floor.Top + ExitRowFromTop * BlockArt.Cell;
        var gap = SKRect.Create(floor.Right - 20, gapTop, FrameThickness + 40, BlockArt.Cell);

        OpenWater(canvas, SKRect.Create(floor.Right - 2, gapTop - 14, FrameWidth - floor.Right + 2, BlockArt.Cell + 28));

        using var frame = new SKPath();
        frame.AddRoundRect(new SKRoundRect(outer, 46, 46));
        using var hole = new SKPath();
        hole.AddRoundRect(new SKRoundRect(floor, 14, 14));
        hole.AddRect(gap);
        using var ring = frame.Op(hole, SKPathOp.Difference)!;
        using var rounded = Shapes.RoundCorners(ring, 10f);

        // The floor sits below the frame: a soft shadow falls inward over its edge.
        canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(floor, 14, 14), SKClipOperation.Intersect, true);
        using (var inward = Shapes.Stroke(SKColors.Black.WithAlpha(0.32f), 22f))
        {
            inward.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9f);
            canvas.Save(); canvas.Translate(0, 6); canvas.DrawPath(rounded, inward); canvas.Restore();
        }
        canvas.Restore();

        var style = new BoxStyle(Palette.Hex("#9A6633"), Palette.Hex("#7A4D22"), Palette.frameOutline)
        {
            outlineWidth = 6f,
            bevel = 12f,
            highlight = Palette.frameLit.WithAlpha(0.9f),
            shade = SKColors.Black.WithAlpha(0.25f),
            shadow = SKColors.Black.WithAlpha(0.35f),
            shadowOffset = new SKPoint(0, 10),
            shadowBlur = 8f,
        };
        Shapes.BevelPath(canvas, rounded, style, c =>
        {
            var grain = Palette.frameOutline.WithAlpha(0.35f);
            c.Save();
            using (var bars = new SKPath())
            {
                bars.AddRect(SKRect.Create(outer.Left, outer.Top, outer.Width, FrameThickness));
                bars.AddRect(SKRect.Create(outer.Left, floor.Bottom, outer.Width, FrameThickness));
                c.ClipPath(bars);
            }
            Wood.Grain(c, outer, alongX: true, seed: 501, grain, spacing: 11f, width: 2.2f, knots: 2);
            c.Restore();
            c.Save();
            c.ClipRect(SKRect.Create(outer.Left, floor.Top, outer.Width, floor.Height));
            Wood.Grain(c, outer, alongX: false, seed: 502, grain, spacing: 11f, width: 2.2f, knots: 2);
            c.Restore();
            // Mitre lines where the bars meet.
            using var mitre = Shapes.Stroke(Palette.frameOutline.WithAlpha(0.6f), 3f);
            c.DrawLine(outer.Left + 10, outer.Top + 10, floor.Left, floor.Top, mitre);
            c.DrawLine(outer.Right - 10, outer.Top + 10, floor.Right, floor.Top, mitre);
            c.DrawLine(outer.Left + 10, outer.Bottom - 10, floor.Left, floor.Bottom, mitre);
            c.DrawLine(outer.Right - 10, outer.Bottom - 10, floor.Right, floor.Bottom, mitre);
        });
        // The lit inner lip along the floor edge.
        using (var lip = Shapes.Stroke(Palette.frameLit, 3f))
        {
            canvas.Save();
            canvas.ClipPath(rounded, SKClipOperation.Intersect, true);
            var edge = floor; edge.Inflate(2.5f, 2.5f);
            canvas.DrawRoundRect(edge, 16, 16, lip);
            canvas.Restore();
        }
        // Brass bolts in the corners.
        var m = FrameThickness / 2f;
        foreach (var (x, y) in new[] { (outer.Left + m, outer.Top + m), (outer.Right - m, outer.Top + m), (outer.Left + m, outer.Bottom - m), (outer.Right - m, outer.Bottom - m) })
            Bolt(canvas, x, y);
    }

    /// <summary>Water in the frame's opening that runs on past it and fades out.</summary>
    private static void OpenWater(SKCanvas canvas, SKRect area)
    {
        canvas.SaveLayer(area, null);
        using (var water = Shapes.Fill(Palette.sea))
        {
            water.Shader = Shapes.Vertical(area, Palette.Hex("#4FB3DE"), Palette.sea, Palette.seaDeep);
            canvas.DrawRect(area, water);
        }
        using (var wave = Shapes.Stroke(SKColors.White.WithAlpha(0.7f), 4f))
        {
            for (var row = 0; row < 3; row++)
            {
                using var path = new SKPath();
                var y = area.Top + 36 + row * 38;
                var started = false;
                for (var x = area.Left + 24 + row * 14; x < area.Right - 10; x += 4)
                {
                    var pt = new SKPoint(x, y + 5 * MathF.Sin((x - area.Left) / 15f + row));
                    if (!started) { path.MoveTo(pt); started = true; } else path.LineTo(pt);
                }
                wave.Color = SKColors.White.WithAlpha(0.55f - row * 0.12f);
                canvas.DrawPath(path, wave);
            }
        }
        // Fade the water out toward the picture's right edge.
        using (var mask = new SKPaint { BlendMode = SKBlendMode.DstIn })
        {
            mask.Shader = Shapes.Linear(new SKPoint(area.Left, 0), new SKPoint(area.Right, 0),
                [SKColors.Black, SKColors.Black, SKColors.Black.WithAlpha(0f)], [0f, 0.55f, 1f]);
            canvas.DrawRect(area, mask);
        }
        canvas.Restore();
    }

    private static void Bolt(SKCanvas canvas, float x, float y)
    {
        using var hole = Shapes.Fill(SKColors.Black.WithAlpha(0.35f));
        canvas.DrawCircle(x, y + 2, 11, hole);
        using var head = Shapes.Fill(Palette.gold);
        head.Shader = Shapes.Radial(new SKPoint(x - 3, y - 4), 13, Palette.Hex("#FFE9A8"), Palette.gold, Palette.goldDark);
        canvas.DrawCircle(x, y, 9.5f, head);
        using var line = Shapes.Stroke(Palette.Hex("#8A5A10"), 2f);
        canvas.DrawCircle(x, y, 9.5f, line);
        canvas.DrawLine(x - 5, y - 5, x + 5, y + 5, line);
    }

    private static void ExitArrow(SKCanvas canvas)
    {
        using var arrow = new SKPath();
        arrow.MoveTo(16, 36); arrow.LineTo(48, 36); arrow.LineTo(48, 16); arrow.LineTo(84, 48);
        arrow.LineTo(48, 80); arrow.LineTo(48, 60); arrow.LineTo(16, 60); arrow.Close();
        using var rounded = Shapes.RoundCorners(arrow, 7f);
        var style = new BoxStyle(SKColors.White, Palette.Hex("#DDF2FF"), Palette.ink)
        {
            outlineWidth = 5f, bevel = 5f, shadowOffset = new SKPoint(0, 4), shadowBlur = 3f,
        };
        Shapes.BevelPath(canvas, rounded, style);
    }

    /// <summary>
    /// A wall cell: a near-black iron bollard on a dark slate plinth held by four iron bolts. It stays the
    /// darkest thing on the board, so wood (mid) and the fish block (pale) keep their distance from it.
    /// </summary>
    private static void WallPost(SKCanvas canvas)
    {
        const float c = BlockArt.Cell / 2f;
        var plinth = Shapes.Box(8, 8, BlockArt.Cell - 16, BlockArt.Cell - 16, 22);
        var stone = new BoxStyle(Palette.Hex("#2A3239"), Palette.Hex("#1B2126"), Palette.Hex("#0B0F12"))
        {
            outlineWidth = 5f, bevel = 8f, highlight = Palette.Hex("#8FA0AD").WithAlpha(0.35f), shadowOffset = new SKPoint(0, 5), shadowBlur = 4f,
        };
        Shapes.BevelBox(canvas, plinth, stone, k =>
        {
            // Chisel marks and a joint across the stone.
            using var joint = Shapes.Stroke(Palette.Hex("#3A444C").WithAlpha(0.8f), 3f);
            k.DrawLine(16, 44, 54, 40, joint);
            k.DrawLine(92, 108, 128, 104, joint);
        });
        foreach (var (x, y) in new[] { (26f, 26f), (118f, 26f), (26f, 118f), (118f, 118f) }) IronBolt(canvas, x, y);
        // The bollard: a dark iron post with a wider cap, seen from above.
        using (var foot = Shapes.Fill(SKColors.Black.WithAlpha(0.45f)))
        {
            foot.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            canvas.DrawCircle(c, c + 5, 38, foot);
        }
        using var cap = Shapes.Circle(c, c, 36);
        var iron = new BoxStyle(Palette.Hex("#2C3640"), Palette.Hex("#12181E"), Palette.Hex("#06090C"))
        {
            outlineWidth = 5f, bevel = 7f, highlight = Palette.Hex("#A9B8C4").WithAlpha(0.45f), shadowOffset = new SKPoint(0, 3), shadowBlur = 3f,
        };
        Shapes.BevelPath(canvas, cap, iron);
        using var top = Shapes.Fill(Palette.Hex("#1C242C"));
        top.Shader = Shapes.Radial(new SKPoint(c - 8, c - 10), 26, Palette.Hex("#34404A"), Palette.Hex("#192027"), Palette.Hex("#0F1418"));
        canvas.DrawCircle(c, c, 22, top);
        using var ring = Shapes.Stroke(Palette.Hex("#06090C"), 3f);
        canvas.DrawCircle(c, c, 22, ring);
    }

    /// <summary>A dark iron bolt head with a glint, for the wall's plinth.</summary>
    private static void IronBolt(SKCanvas canvas, float x, float y)
    {
        using var hole = Shapes.Fill(SKColors.Black.WithAlpha(0.5f));
        canvas.DrawCircle(x, y + 2, 10, hole);
        using var head = Shapes.Fill(Palette.Hex("#222A31"));
        head.Shader = Shapes.Radial(new SKPoint(x - 3, y - 3), 11, Palette.Hex("#5A6772"), Palette.Hex("#222A31"), Palette.Hex("#11161A"));
        canvas.DrawCircle(x, y, 8.5f, head);
        using var line = Shapes.Stroke(Palette.Hex("#07090B"), 2f);
        canvas.DrawCircle(x, y, 8.5f, line);
        canvas.DrawLine(x - 4.5f, y - 4.5f, x + 4.5f, y + 4.5f, line);
    }
}
