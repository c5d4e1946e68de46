using ArtForge.Core;
using ArtForge.Draw;
using SkiaSharp;

namespace ArtForge.Families;

/// <summary>
/// The wooden blocks (2 and 3 cells, horizontal and vertical, three variants each; the last is the spare
/// that the random pick never takes) and the fish block with and without its painted fish.
/// </summary>
public sealed class BlockFamily : ISpriteFamily
{
    public string name => "blocks";

    /// <summary>
    /// Body top and bottom tones per variant: mid browns that differ in warmth more than in lightness, so each
    /// keeps 3:1 from the pale fish block and from the near-black wall post with any colour vision.
    /// </summary>
    private static readonly (string top, string bottom)[] s_twoCell = [("#AB7440", "#8D5A28"), ("#AC703C", "#8E5525"), ("#AB7844", "#8F5E2C")];
    private static readonly (string top, string bottom)[] s_threeCell = [("#A8723E", "#8A5826"), ("#A96D3B", "#8B5324"), ("#A97642", "#8D5C2B")];

    /// <summary>The body tones of the first two-cell variant, for pictures that show a block of the board elsewhere.</summary>
    public static (SKColor top, SKColor bottom) firstTone => (Palette.Hex(s_twoCell[0].top), Palette.Hex(s_twoCell[0].bottom));

    public IEnumerable<SpriteSpec> Sprites()
    {
        foreach (var vertical in new[] { false, true })
        foreach (var cells in new[] { 2, 3 })
        {
            var tones = cells == 2 ? s_twoCell : s_threeCell;
            for (var variant = 0; variant < tones.Length; variant++)
            {
                var (w, h) = BlockArt.Size(vertical, cells);
                var tone = tones[variant];
                var seed = (ulong)(1000 + (vertical ? 100 : 0) + cells * 10 + variant);
                yield return new SpriteSpec($"Board/block_{(vertical ? 'v' : 'h')}{cells}_{variant}", w, h,
                    c => WoodBlock(c, w, h, vertical, Palette.Hex(tone.top), Palette.Hex(tone.bottom), seed));
            }
        }
        yield return new SpriteSpec("Board/block_fish", 2 * BlockArt.Cell, BlockArt.Cell, c => FishBlock(c, withFish: true));
        yield return new SpriteSpec("Board/block_fish_plain", 2 * BlockArt.Cell, BlockArt.Cell, c => FishBlock(c, withFish: false));
    }

    private static void WoodBlock(SKCanvas canvas, int w, int h, bool vertical, SKColor top, SKColor bottom, ulong seed)
    {
        var style = new BoxStyle(Palette.Lighter(top, 0.08f), bottom, Palette.woodOutline);
        BlockArt.Draw(canvas, w, h, style, Palette.Lighter(top, 0.12f), Palette.Mix(top, bottom, 0.6f), Palette.woodOutline.WithAlpha(0.45f),
            (c, body) =>
            {
                Wood.Grain(c, body, alongX: !vertical, seed, Palette.woodOutline.WithAlpha(0.28f), spacing: 13f, width: 2f, knots: 1);
                Shapes.Gloss(c, body, 0.18f);
            });
        // Pegs near both ends of the block's long axis.
        var body = BlockArt.Body(w, h).Rect;
        const float inset = 24f;
        if (vertical)
        {
            BlockArt.Peg(canvas, body.MidX, body.Top + inset, Palette.woodOutline);
            BlockArt.Peg(canvas, body.MidX, body.Bottom - inset, Palette.woodOutline);
        }
        else
        {
            BlockArt.Peg(canvas, body.Left + inset, body.MidY, Palette.woodOutline);
            BlockArt.Peg(canvas, body.Right - inset, body.MidY, Palette.woodOutline);
        }
    }

    private static void FishBlock(SKCanvas canvas, bool withFish)
    {
        const int w = 2 * BlockArt.Cell, h = BlockArt.Cell;
        var style = new BoxStyle(Palette.fishWater, Palette.fishWaterShade, Palette.ink);
        BlockArt.Draw(canvas, w, h, style, Palette.Hex("#F6FCFF"), Palette.Hex("#D4F0FC"), Palette.ink.WithAlpha(0.35f), (c, body) =>
        {
            // Gentle ripples instead of grain, so the fish block never reads as wood.
            using var ripple = Shapes.Stroke(SKColors.White.WithAlpha(0.55f), 3f);
            for (var row = 0; row < 3; row++)
            {
                using var path = new SKPath();
                var y = body.Top + 34 + row * 30;
                for (var x = body.Left - 10; x <= body.Right + 10; x += 4)
                {
                    var pt = new SKPoint(x, y + 3.5f * MathF.Sin(x / 22f + row * 1.7f));
                    if (x == body.Left - 10) path.MoveTo(pt); else path.LineTo(pt);
                }
                c.DrawPath(path, ripple);
            }
            Shapes.Gloss(c, body, 0.3f);
        });
        if (withFish) Fish.Draw(canvas, new SKPoint(w / 2f + 4, (h - BlockArt.Bottom + BlockArt.Side) / 2f), 1f);
    }
}
