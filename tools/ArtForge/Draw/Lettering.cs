using ArtForge.Core;
using SkiaSharp;
using Tidegate.Tools;

namespace ArtForge.Draw;

/// <summary>
/// Display lettering from the game's own vendored font (data/Fonts), never a system font, so the
/// drawing is the same on every machine: a thick outline, a gradient face and a drop shadow.
/// </summary>
public static class Lettering
{
    private static SKTypeface? s_typeface;

    public static SKTypeface typeface => s_typeface ??= Load();

    /// <summary>Draws <paramref name="text"/> centred on <paramref name="centreX"/> with its baseline at <paramref name="baseline"/>.</summary>
    public static void Title(SKCanvas canvas, string text, float centreX, float baseline, float size, SKColor top, SKColor bottom, SKColor outline, float outlineWidth)
    {
        using var font = new SKFont(typeface, size) { Edging = SKFontEdging.Antialias, Subpixel = true, Embolden = true };
        var width = font.MeasureText(text);
        using var path = font.GetTextPath(text, new SKPoint(centreX - width / 2, baseline));
        var bounds = path.Bounds;
        // The outline as a shape of its own: the shadow falls from it, so no shadow shows inside the letters' holes.
        using var rim = Shapes.Stroke(outline, outlineWidth * 2);
        using var outer = new SKPath();
        rim.GetFillPath(path, outer);
        using var solid = outer.Op(path, SKPathOp.Union)!;
        Shapes.Shadow(canvas, solid, new SKPoint(0, size * 0.05f), size * 0.025f, SKColors.Black.WithAlpha(0.35f));
        using (var ink = Shapes.Fill(outline)) canvas.DrawPath(solid, ink);
        using (var face = Shapes.Fill(top))
        {
            face.Shader = Shapes.Vertical(bounds, top, bottom);
            canvas.DrawPath(path, face);
        }
        // A light line along the upper half of every letter.
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        using (var shine = Shapes.Fill(SKColors.White.WithAlpha(0.35f)))
            canvas.DrawRect(SKRect.Create(bounds.Left, bounds.Top, bounds.Width, bounds.Height * 0.38f), shine);
        canvas.Restore();
    }

    private static SKTypeface Load()
    {
        foreach (var data in new[] { Path.Combine(AppContext.BaseDirectory, "data"), Repository.Data() })
        {
            var file = Path.Combine(data, "Fonts", "NotoSans-Regular.ttf");
            if (File.Exists(file)) return SKTypeface.FromFile(file) ?? throw new IOException($"cannot read the font {file}");
        }
        throw new IOException("the title font data/Fonts/NotoSans-Regular.ttf is missing");
    }
}
