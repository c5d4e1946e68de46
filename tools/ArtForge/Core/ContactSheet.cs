/*
 * Builds one image from the sprite families it is given. Write first gathers the specs and adds up
 * the height they need, then walks them again with a running y to draw headers, tiles and
 * captions, and last encodes the bitmap as a PNG. Both passes rely on the same size constants and
 * on RowsOf, so a layout change must reach both or tiles run off the bitmap.
 */
using SkiaSharp;

namespace ArtForge.Core;

/// <summary>
/// Lays every sprite out on one PNG, family by family, each on a checkerboard (so transparency shows)
/// with its name and size beneath, scaled down to fit its tile when it is large.
/// </summary>
public static class ContactSheet
{
    /// <summary>
    /// In sheet pixels, one grid step is Tile + Gap = 344 across and Tile + Caption + Gap = 388
    /// down.
    /// </summary>
    private const int Tile = 320;
    private const int Caption = 44;
    private const int Gap = 24;
    private const int Columns = 7;
    private const int HeaderHeight = 70;

    public static void Write(string path, IReadOnlyList<ISpriteFamily> families, string? fontFile)
    {
        var groups = new List<(string name, List<SpriteSpec> specs)>();
        // The specs are kept in a list because their count fixes the bitmap's height before the
        // first tile is drawn.
        foreach (var family in families) groups.Add((family.name, family.Sprites().ToList()));

        var width = Gap + Columns * (Tile + Gap);
        var height = Gap;
        foreach (var (_, specs) in groups) height += HeaderHeight + RowsOf(specs.Count) * (Tile + Caption + Gap);

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0x2B, 0x3A, 0x48));
        using var typeface = fontFile != null && File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : SKTypeface.Default;
        using var headerFont = new SKFont(typeface, 40);
        using var captionFont = new SKFont(typeface, 20);
        using var textPaint = new SKPaint { Color = SKColors.White, IsAntialias = true };

        var y = Gap;
        foreach (var (name, specs) in groups)
        {
            canvas.DrawText(name, Gap, y + 48, SKTextAlign.Left, headerFont, textPaint);
            y += HeaderHeight;
            for (var i = 0; i < specs.Count; i++)
            {
                var x = Gap + i % Columns * (Tile + Gap);
                var top = y + i / Columns * (Tile + Caption + Gap);
                DrawTile(canvas, specs[i], x, top);
                var label = $"{specs[i].name}  {specs[i].width}×{specs[i].height}";
                canvas.DrawText(Shorten(label, captionFont, Tile), x, top + Tile + 28, SKTextAlign.Left, captionFont, textPaint);
            }
            y += RowsOf(specs.Count) * (Tile + Caption + Gap);
        }

        canvas.Flush();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, PngWriter.Encode(width, height, Rasterizer.Unpremultiply(bitmap)));
    }

    /// <summary>
    /// Integer division rounded up: 7 sprites give 13 / 7 = 1 row, 8 give 14 / 7 = 2, and an empty
    /// family gives 6 / 7 = 0, which leaves just its header.
    /// </summary>
    private static int RowsOf(int count) => (count + Columns - 1) / Columns;

    private static void DrawTile(SKCanvas canvas, SpriteSpec spec, int x, int y)
    {
        using var light = new SKPaint { Color = new SKColor(0xCF, 0xD8, 0xDF) };
        using var dark = new SKPaint { Color = new SKColor(0xB4, 0xC0, 0xCA) };
        const int check = 16;
        for (var cy = 0; cy < Tile; cy += check)
        for (var cx = 0; cx < Tile; cx += check)
            canvas.DrawRect(x + cx, y + cy, check, check, (cx / check + cy / check) % 2 == 0 ? light : dark);

        using var sprite = Rasterizer.RenderBitmap(spec);
        using var image = SKImage.FromBitmap(sprite);
        // The cap of 1 keeps small sprites at their real size. A 640×320 sprite gets min(0.5, 1) =
        // 0.5, so it is drawn 320×160 with 80 px of checkerboard above and below.
        var scale = Math.Min(1f, Math.Min((float)Tile / spec.width, (float)Tile / spec.height));
        var w = spec.width * scale;
        var h = spec.height * scale;
        var dest = SKRect.Create(x + (Tile - w) / 2, y + (Tile - h) / 2, w, h);
        canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    }

    /// <summary>
    /// Each pass swaps the last two characters for an ellipsis, so the text gets one character
    /// shorter and an earlier ellipsis is replaced, not doubled. It stops at four characters even
    /// if the text is still too wide.
    /// </summary>
    private static string Shorten(string text, SKFont font, float width)
    {
        while (text.Length > 4 && font.MeasureText(text) > width) text = text[..^2] + "…";
        return text;
    }
}
