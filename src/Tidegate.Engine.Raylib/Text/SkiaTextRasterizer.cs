using SkiaSharp;
using Tidegate.Engine.Storage;
using Tidegate.Engine.UI;
using EngineTexture = Tidegate.Engine.Texture;

namespace Tidegate.Engine.Raylib.Text;

/// <summary>
/// Label pictures made with HarfBuzz (shaping, so Thai and Devanagari join as they should) and Skia
/// (anti-aliased glyphs). Each label goes through the font chain of <see cref="FontSet"/>, lines wrap
/// at the box width, and the lines sit in the box as the alignment says. A character that no shipped
/// font has is drawn as an outlined box. The picture is straight RGBA, as <see cref="EngineTexture"/>
/// holds pixels; the renderer premultiplies it on upload.
/// </summary>
public sealed class SkiaTextRasterizer : ITextRasterizer, IDisposable
{
    /// <summary>Largest picture side; a bigger box is cut to it.</summary>
    public const int MaxSide = 4096;

    private const int MeasureCacheLimit = 1024;

    private readonly FontSet m_fonts;
    private readonly bool m_ownsFonts;
    private readonly TextLayout m_layout = new();
    private readonly Dictionary<(string, float, float), Vec2> m_measures = new();
    private readonly List<ushort> m_runGlyphs = new();
    private readonly List<SKPoint> m_runPoints = new();

    public SkiaTextRasterizer(FontSet fonts, bool ownsFonts = true)
    {
        m_fonts = fonts;
        m_ownsFonts = ownsFonts;
    }

    /// <summary>A rasteriser over the shipped fonts found through the resource loader.</summary>
    public static SkiaTextRasterizer ForResources(ResourceLoader resources) => new(FontSet.LoadShipped(resources));

    public FontSet fonts => m_fonts;

    /// <summary>Pictures made so far (the benchmark checks that unchanged labels make none).</summary>
    public int rasterizeCount { get; private set; }

    public Vec2 Measure(string text, float pixelSize, float maxWidth)
    {
        text ??= "";
        if (pixelSize <= 0 || text.Length == 0) return default;
        var key = (text, pixelSize, maxWidth);
        if (m_measures.TryGetValue(key, out var size)) return size;
        m_layout.Build(text, pixelSize, maxWidth, m_fonts.ChainFor(text));
        size = new Vec2(m_layout.width, m_layout.height);
        if (m_measures.Count >= MeasureCacheLimit) m_measures.Clear();
        m_measures[key] = size;
        return size;
    }

    public EngineTexture Rasterize(in TextRequest request)
    {
        rasterizeCount++;
        var text = request.text ?? "";
        var pixelSize = request.pixelSize > 0 ? request.pixelSize : 1f;
        var wrapWidth = request.wrap && request.boxWidth > 0 ? request.boxWidth : 0f;
        m_layout.Build(text, pixelSize, wrapWidth, m_fonts.ChainFor(text));

        var width = Math.Clamp(request.boxWidth > 0 ? request.boxWidth : (int)MathF.Ceiling(m_layout.width) + 2, 1, MaxSide);
        var height = Math.Clamp(request.boxHeight > 0 ? request.boxHeight : (int)MathF.Ceiling(m_layout.height) + 2, 1, MaxSide);
        var pixels = new byte[width * height * 4];
        if (text.Length == 0) return EngineTexture.FromPixels("text", width, height, pixels);

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            Draw(canvas, request, width, height);
        }
        // Read back as straight alpha, the form the engine's pixel textures take.
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = pixels) bitmap.PeekPixels().ReadPixels(straight, (IntPtr)p, width * 4);
        }
        return EngineTexture.FromPixels("text:" + (text.Length > 24 ? text[..24] : text), width, height, pixels);
    }

    private void Draw(SKCanvas canvas, in TextRequest request, int width, int height)
    {
        var layout = m_layout;
        var chain = layout.chain;
        var c = request.color;
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a)),
        };
        using var boxPaint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = MathF.Max(1f, request.pixelSize / 14f),
            Color = paint.Color,
        };
        var fonts = new SKFont[chain.Length];
        try
        {
            for (var f = 0; f < chain.Length; f++)
                fonts[f] = new SKFont(chain[f].typeface, request.pixelSize) { Subpixel = true, Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight };

            var top = Vertical(request.alignment) switch
            {
                0 => 0f,
                1 => (height - layout.height) / 2f,
                _ => height - layout.height,
            };
            using var builder = new SKTextBlobBuilder();
            for (var l = 0; l < layout.lines.Count; l++)
            {
                var line = layout.lines[l];
                var baseline = MathF.Round(top + layout.ascent + l * layout.lineHeight);
                var left = Horizontal(request.alignment) switch
                {
                    0 => 0f,
                    1 => (width - line.width) / 2f,
                    _ => width - line.width,
                };
                left = MathF.Round(left);
                var runFace = int.MinValue;
                for (var g = line.glyphStart; g < line.glyphStart + line.glyphCount; g++)
                {
                    var glyph = layout.glyphs[g];
                    if (glyph.face != runFace) { Flush(builder, fonts, runFace); runFace = glyph.face; }
                    if (glyph.face == TextLayout.Tofu)
                    {
                        var em = request.pixelSize;
                        var inset = boxPaint.StrokeWidth / 2f;
                        canvas.DrawRect(new SKRect(left + glyph.x + 0.08f * em + inset, baseline - 0.72f * em + inset,
                            left + glyph.x + 0.52f * em - inset, baseline - inset), boxPaint);
                    }
                    else if (glyph.face >= 0)
                    {
                        m_runGlyphs.Add(glyph.glyph);
                        m_runPoints.Add(new SKPoint(left + glyph.x, baseline + glyph.y));
                    }
                }
                Flush(builder, fonts, runFace);
            }
            using var blob = builder.Build();
            if (blob != null) canvas.DrawText(blob, 0, 0, paint);
        }
        finally
        {
            foreach (var f in fonts) f?.Dispose();
        }
    }

    private void Flush(SKTextBlobBuilder builder, SKFont[] fonts, int face)
    {
        if (face >= 0 && m_runGlyphs.Count > 0)
        {
            var glyphs = m_runGlyphs.ToArray();
            var points = m_runPoints.ToArray();
            builder.AddPositionedRun(glyphs, fonts[face], points);
        }
        m_runGlyphs.Clear();
        m_runPoints.Clear();
    }

    private static int Horizontal(TextAnchor a) => (int)a % 3;
    private static int Vertical(TextAnchor a) => (int)a / 3;

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        m_layout.Dispose();
        if (m_ownsFonts) m_fonts.Dispose();
    }
}
