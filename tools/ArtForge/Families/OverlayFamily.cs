using ArtForge.Core;
using ArtForge.Draw;
using SkiaSharp;

namespace ArtForge.Families;

/// <summary>
/// Board overlays at 144 px per cell: the hint's target ghost and the dimming fade for each block shape
/// (same sizes and body as the blocks), the pointing hand that guides a hint and the tutorial pointer.
/// </summary>
public sealed class OverlayFamily : ISpriteFamily
{
    public const int HandWidth = 160, HandHeight = 200;
    /// <summary>Where the hand's fingertip is, in pixels from the picture's top-left corner.</summary>
    public static readonly SKPoint fingertip = new(58, 14);

    public string name => "overlays";

    public IEnumerable<SpriteSpec> Sprites()
    {
        foreach (var (key, vertical, cells) in new[] { ("h2", false, 2), ("h3", false, 3), ("v2", true, 2), ("v3", true, 3) })
        {
            var (w, h) = BlockArt.Size(vertical, cells);
            yield return new SpriteSpec($"Board/shadow_{key}", w, h, c => HintGhost(c, w, h));
            yield return new SpriteSpec($"Board/fade_{key}", w, h, c => Fade(c, w, h));
        }
        yield return new SpriteSpec("Board/hand_guide", HandWidth, HandHeight, Hand);
        yield return new SpriteSpec("Board/tutorial_pointer", 128, 160, Pointer);
    }

    /// <summary>Where a hinted block should go: a sunk, translucent ink silhouette with a dashed white rim.</summary>
    private static void HintGhost(SKCanvas canvas, int w, int h)
    {
        var body = BlockArt.Body(w, h);
        using (var fill = Shapes.Fill(Palette.ink.WithAlpha(0.85f))) canvas.DrawRoundRect(body, fill);
        using (var inner = Shapes.Stroke(Palette.ink.WithAlpha(0.35f), 10f))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            canvas.Save();
            canvas.ClipRoundRect(body, SKClipOperation.Intersect, true);
            canvas.DrawRoundRect(body, inner);
            canvas.Restore();
        }
        using var rim = Shapes.Stroke(SKColors.White.WithAlpha(0.95f), 5f);
        rim.PathEffect = SKPathEffect.CreateDash([18f, 12f], 0);
        canvas.DrawRoundRect(Shapes.Inset(body, 6f), rim);
    }

    /// <summary>The dim laid over a block that cannot take part: the block's body at 70 % black, dark enough to keep 3:1 against an undimmed mid-brown block.</summary>
    private static void Fade(SKCanvas canvas, int w, int h)
    {
        using var fill = Shapes.Fill(SKColors.Black.WithAlpha(0.7f));
        canvas.DrawRoundRect(BlockArt.Body(w, h), fill);
    }

    /// <summary>A white cartoon glove pointing up: the index finger raised, three fingers folded beside it, the thumb across, a blue cuff.</summary>
    private static void Hand(SKCanvas canvas)
    {
        using var finger = new SKPath();
        finger.AddRoundRect(SKRect.Create(42, 10, 34, 112), 17, 17);
        using var palm = new SKPath();
        palm.AddRoundRect(SKRect.Create(40, 88, 100, 84), 30, 30);
        // The folded fingers: three knuckles stepping down to the right of the index finger.
        var knuckleBoxes = new[] { SKRect.Create(72, 76, 30, 46), SKRect.Create(98, 84, 28, 42), SKRect.Create(122, 94, 24, 38) };
        using var knuckles = new SKPath();
        foreach (var k in knuckleBoxes) knuckles.AddRoundRect(k, 13, 13);
        using var thumb = new SKPath();
        thumb.AddRoundRect(SKRect.Create(16, 108, 62, 30), 15, 15);
        using var cuff = new SKPath();
        cuff.AddRoundRect(SKRect.Create(50, 164, 84, 30), 10, 10);

        using var hand = finger.Op(palm, SKPathOp.Union)!.Op(knuckles, SKPathOp.Union)!.Op(thumb, SKPathOp.Union)!;
        var style = new BoxStyle(SKColors.White, Palette.Hex("#E6F0F7"), Palette.ink)
        {
            outlineWidth = 6f, bevel = 6f, shade = Palette.ink.WithAlpha(0.15f), shadowOffset = new SKPoint(4, 6), shadowBlur = 4f,
        };
        Shapes.BevelPath(canvas, cuff, style with { top = Palette.Hex("#4FA3D9"), bottom = Palette.Hex("#2B7BB5") });
        Shapes.BevelPath(canvas, hand, style, c =>
        {
            using var crease = Shapes.Stroke(Palette.ink.WithAlpha(0.55f), 4f);
            // Between the folded fingers, under them, along the thumb, and a knuckle line on the raised finger.
            c.DrawLine(100, 88, 100, 118, crease);
            c.DrawLine(124, 98, 124, 124, crease);
            c.DrawLine(76, 82, 76, 116, crease);
            c.DrawLine(40, 122, 72, 122, crease);
            c.DrawLine(50, 62, 68, 62, crease);
        });
        using var nail = Shapes.Fill(Palette.Hex("#FFE3E8"));
        canvas.DrawRoundRect(SKRect.Create(50, 16, 18, 16), 8, 8, nail);
    }

    /// <summary>A bouncy gold arrow pointing down at what to tap.</summary>
    private static void Pointer(SKCanvas canvas)
    {
        using var arrow = new SKPath();
        arrow.MoveTo(40, 10); arrow.LineTo(88, 10); arrow.LineTo(88, 74); arrow.LineTo(118, 74);
        arrow.LineTo(64, 146); arrow.LineTo(10, 74); arrow.LineTo(40, 74); arrow.Close();
        using var rounded = Shapes.RoundCorners(arrow, 10f);
        var style = new BoxStyle(Palette.Hex("#FFE27A"), Palette.Hex("#FFB21A"), Palette.Hex("#9A5C00"))
        {
            outlineWidth = 6f, bevel = 8f, highlight = SKColors.White.WithAlpha(0.7f), shadowOffset = new SKPoint(0, 6), shadowBlur = 4f,
        };
        Shapes.BevelPath(canvas, rounded, style, c => Shapes.Gloss(c, rounded.Bounds, 0.4f));
    }
}
