/*
 * Yields one SpriteSpec per picture, pairing an output path and a pixel size with the callback
 * that paints it, so Sprites itself draws nothing. The painters share no state and do not depend
 * on each other's order. Each builds its shape in the picture's own pixels and hands it with a
 * BoxStyle to the bevel helpers in Shapes; the two buttons instead start from the round face in
 * Buttons and place an icon around the centre it returns. Where a size is a plain number in
 * Sprites, it has to agree with the numbers in the painter.
 */
using ArtForge.Core;
using ArtForge.Draw;
using SkiaSharp;

namespace ArtForge.Families;

/// <summary>
/// The level select at reference-canvas scale: the corner button that opens it (a grid of little tiles),
/// the back arrow, the pack rows, the level tiles (open, the next one to play, locked), the padlock and
/// the small stars a tile shows.
/// </summary>
public sealed class LevelSelectFamily : ISpriteFamily
{
    /// <summary>
    /// Tile derives its box from this but keeps fixed margins and a fixed corner radius, so a new
    /// size changes the face and not the border around it.
    /// </summary>
    public const int TileSize = 168;
    public const int StarSize = 44;

    public string name => "levels";

    public IEnumerable<SpriteSpec> Sprites()
    {
        yield return new SpriteSpec("UI/btn_levels", UiFamily.CornerSize, UiFamily.CornerSize, LevelsButton);
        yield return new SpriteSpec("UI/btn_back", 110, 110, BackButton);
        yield return new SpriteSpec("UI/pack_row", 880, 190, PackRow);
        yield return new SpriteSpec("UI/level_tile", TileSize, TileSize, c => Tile(c, Palette.Hex("#FFFDF6"), Palette.Hex("#FAEFD6"), Palette.Hex("#A87A48")));
        yield return new SpriteSpec("UI/level_tile_next", TileSize, TileSize, c => Tile(c, Palette.Hex("#F6FCFF"), Palette.Hex("#DAF1FC"), Palette.Hex("#3F86B8")));
        // This face is nearly black, so the white lit edge drops from the default 0.7 to 0.15; at
        // the default it would stand out far more than on the pale tiles.
        yield return new SpriteSpec("UI/level_tile_locked", TileSize, TileSize, c => Tile(c, Palette.Hex("#11161B"), Palette.Hex("#080B0E"), Palette.Hex("#020304"), lit: 0.15f));
        yield return new SpriteSpec("UI/lock", 72, 72, Lock);
        yield return new SpriteSpec("UI/star_small_on", StarSize, StarSize, c => SmallStar(c, earned: true));
        yield return new SpriteSpec("UI/star_small_off", StarSize, StarSize, c => SmallStar(c, earned: false));
    }

    private static void LevelsButton(SKCanvas canvas)
    {
        var c = Buttons.RoundFace(canvas, UiFamily.CornerSize);
        // Three rows of three little tiles: a page of levels.
        using var fill = Buttons.IconFill();
        const float cell = 19, gap = 7;
        // The grid is 3 * 19 + 2 * 7 = 71 wide, so it starts 35.5 before the centre: cells begin
        // at -35.5, -9.5 and 16.5, and the last ends at +35.5.
        var start = -(3 * cell + 2 * gap) / 2f;
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
                canvas.DrawRoundRect(SKRect.Create(c.X + start + col * (cell + gap), c.Y + start + row * (cell + gap), cell, cell), 4, 4, fill);
    }

    private static void BackButton(SKCanvas canvas)
    {
        var c = Buttons.RoundFace(canvas, 110);
        using var shaft = Buttons.IconStroke(11f);
        // The shaft starts 4 px inside the head, whose base is at -2, so no gap shows where they
        // meet.
        canvas.DrawLine(c.X - 6, c.Y, c.X + 24, c.Y, shaft);
        Buttons.IconArrowHead(canvas, new SKPoint(c.X - 28, c.Y), new SKPoint(c.X - 2, c.Y - 24), new SKPoint(c.X - 2, c.Y + 24));
    }

    private static void PackRow(SKCanvas canvas)
    {
        // Leaves 8 px at the sides and 6 above but 14 below, room for the shadow that falls 5 px
        // down and blurs further.
        var box = Shapes.Box(8, 6, 864, 170, 40);
        var style = new BoxStyle(SKColors.White, Palette.Hex("#E3F1FA"), Palette.ink)
        {
            outlineWidth = 5f, bevel = 8f, shade = Palette.ink.WithAlpha(0.16f), highlight = SKColors.White.WithAlpha(0.9f),
            shadowOffset = new SKPoint(0, 5), shadowBlur = 4f,
        };
        Shapes.BevelBox(canvas, box, style);
    }

    /// <summary>A rounded tile with a soft shadow, a gradient face, lit and shaded edges and an outline; <paramref name="lit"/> is the lit edge's strength.</summary>
    private static void Tile(SKCanvas canvas, SKColor top, SKColor bottom, SKColor outline, float lit = 0.7f)
    {
        // At 168 the box is 152 by 150, which leaves 8 px at the sides, 6 above and 12 below for
        // the shadow.
        var box = Shapes.Box(8, 6, TileSize - 16, TileSize - 18, 30);
        var style = new BoxStyle(top, bottom, outline)
        {
            outlineWidth = 5f, bevel = 9f, highlight = SKColors.White.WithAlpha(lit), shadowOffset = new SKPoint(0, 6), shadowBlur = 4f,
        };
        Shapes.BevelBox(canvas, box, style);
    }

    private static void Lock(SKCanvas canvas)
    {
        // Shackle, then the gold body with its keyhole.
        using var shackle = Shapes.Stroke(Palette.Hex("#3F5566"), 8f);
        // The half circle ends at (20, 26) and (52, 26), where the two legs take over. They run to
        // y 36, 4 px past the top of the body, which is drawn later and hides their ends.
        canvas.DrawArc(SKRect.Create(20, 8, 32, 36), 180, 180, false, shackle);
        canvas.DrawLine(20, 26, 20, 36, shackle);
        canvas.DrawLine(52, 26, 52, 36, shackle);
        var body = Shapes.Box(10, 32, 52, 34, 8);
        var style = new BoxStyle(Palette.Hex("#FFE27A"), Palette.Hex("#F2A91E"), Palette.Hex("#8E560A"))
        {
            outlineWidth = 4f, bevel = 4f, shadowOffset = new SKPoint(0, 3), shadowBlur = 2f,
        };
        Shapes.BevelBox(canvas, body, style);
        using var hole = Shapes.Fill(Palette.Hex("#6A3A0C"));
        // Circle and slot share x 36, the middle of the body, and overlap from y 46 to 50, so they
        // read as one keyhole.
        canvas.DrawCircle(36, 45, 5, hole);
        canvas.DrawRect(SKRect.Create(34, 46, 4, 11), hole);
    }

    private static void SmallStar(SKCanvas canvas, bool earned)
    {
        // The centre sits 1 px above the middle, so the upper point reaches y 2 and more room is
        // left below for the shadow.
        const float x = StarSize / 2f, y = StarSize / 2f - 1, r = 19;
        using var star = Shapes.Star(x, y, r, r * 0.5f, 5, -90);
        using var rounded = Shapes.RoundCorners(star, r * 0.14f);
        var style = earned
            ? new BoxStyle(Palette.Hex("#FFE27A"), Palette.Hex("#FFB81F"), Palette.Hex("#B36F00"))
            { outlineWidth = 3f, bevel = 2.5f, highlight = SKColors.White.WithAlpha(0.7f), shadowOffset = new SKPoint(0, 2), shadowBlur = 1.5f }
            : new BoxStyle(Palette.Hex("#C9D6E0"), Palette.Hex("#A9BBC9"), Palette.Hex("#6C8599"))
            { outlineWidth = 3f, bevel = 2f, highlight = SKColors.White.WithAlpha(0.3f), shadow = SKColors.Black.WithAlpha(0.15f), shadowOffset = new SKPoint(0, 2), shadowBlur = 1.5f };
        Shapes.BevelPath(canvas, rounded, style);
    }
}
