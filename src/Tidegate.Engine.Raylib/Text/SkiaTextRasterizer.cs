using SkiaSharp;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;
using Tidegate.Engine.UI;
using EngineTexture = Tidegate.Engine.Texture;

namespace Tidegate.Engine.Raylib.Text;

/// <summary>
/// Label pictures made with HarfBuzz (shaping, so Thai and Devanagari join as they should) and Skia
/// (anti-aliased glyphs). Each label goes through the font chain of <see cref="FontSet"/>, lines wrap
/// at the box width, and the lines sit in the box as the alignment says. A character that no shipped
/// font has is drawn as an outlined box. A label's outline (its glyph shapes stroked under the fill) and
/// soft drop shadow are drawn into the same picture, in a margin around the box. The picture is straight RGBA, as <see cref="EngineTexture"/>
/// holds pixels; the renderer premultiplies it on upload.
/// </summary>
public sealed class SkiaTextRasterizer : ITextRasterizer, IDisposable
{
    /// <summary>Largest picture side; a bigger box is cut to it.</summary>
    public const int MaxSide = 4096;

    private const int MeasureCacheLimit = 1024;

    private FontSet? m_fonts;
    private readonly Task<FontSet>? m_loading;
    private readonly bool m_ownsFonts;
    private readonly TextLayout m_layout = new();
    private readonly Dictionary<(string, float, float), Vec2> m_measures = new();
    private readonly List<ushort> m_runGlyphs = new();
    private readonly List<SKPoint> m_runPoints = new();
    private readonly List<SKRect> m_tofu = new();

    public SkiaTextRasterizer(FontSet fonts, bool ownsFonts = true)
    {
        m_fonts = fonts;
        m_ownsFonts = ownsFonts;
    }

    /// <summary>
    /// A rasteriser over fonts still being opened: Skia's first typeface scans the system's fonts, which
    /// takes longer than a frame, so that happens on a worker and the first label waits for it.
    /// </summary>
    public SkiaTextRasterizer(Task<FontSet> loading)
    {
        m_loading = loading;
        m_ownsFonts = true;
    }

    /// <summary>
    /// A rasteriser over the shipped fonts found through the resource loader. The files are looked up at
    /// once (a missing one fails here); they are opened on a worker.
    /// </summary>
    public static SkiaTextRasterizer ForResources(ResourceLoader resources)
    {
        var paths = FontSet.FindShipped(resources);
        return new SkiaTextRasterizer(Task.Run(() => new FontSet(paths)));
    }

    public FontSet fonts => m_fonts ??= m_loading!.GetAwaiter().GetResult();

    /// <summary>Pictures made so far (the benchmark checks that unchanged labels make none).</summary>
    public int rasterizeCount { get; private set; }

    public Vec2 Measure(string text, float pixelSize, float maxWidth)
    {
        text ??= "";
        if (pixelSize <= 0 || text.Length == 0) return default;
        var key = (text, pixelSize, maxWidth);
        if (m_measures.TryGetValue(key, out var size)) return size;
        m_layout.Build(text, pixelSize, maxWidth, fonts.ChainFor(text));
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
        m_layout.Build(text, pixelSize, wrapWidth, fonts.ChainFor(text));

        var margin = request.effects.margin;
        var boxWidth = request.boxWidth > 0 ? request.boxWidth : (int)MathF.Ceiling(m_layout.width) + 2;
        var boxHeight = request.boxHeight > 0 ? request.boxHeight : (int)MathF.Ceiling(m_layout.height) + 2;
        var width = Math.Clamp(boxWidth + 2 * margin, 1, MaxSide);
        var height = Math.Clamp(boxHeight + 2 * margin, 1, MaxSide);
        var pixels = new byte[width * height * 4];
        if (text.Length == 0) return EngineTexture.FromPixels("text", width, height, pixels);

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // The text is laid out in the box; the margin around it holds the outline and the shadow.
            canvas.Translate(margin, margin);
            Draw(canvas, request, boxWidth, boxHeight);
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
        var fonts = new SKFont[chain.Length];
        m_tofu.Clear();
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
            var em = request.pixelSize;
            var tofuStroke = MathF.Max(1f, em / 14f);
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
                        var inset = tofuStroke / 2f;
                        m_tofu.Add(new SKRect(left + glyph.x + 0.08f * em + inset, baseline - 0.72f * em + inset,
                            left + glyph.x + 0.52f * em - inset, baseline - inset));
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
            var fill = ToSkia(request.color);
            var effects = request.effects;
            if (effects.hasShadow)
            {
                // The shadow is cast by the outlined letters as one shape, so overlaps do not darken it.
                using var shadow = new SKPaint
                {
                    ImageFilter = SKImageFilter.CreateDropShadowOnly(effects.shadowOffset.x, effects.shadowOffset.y,
                        effects.shadowSoftness / 2f, effects.shadowSoftness / 2f, ToSkia(effects.shadowColor)),
                };
                canvas.SaveLayer(shadow);
                if (effects.hasOutline) DrawLetters(canvas, blob, tofuStroke, SKColors.Black, effects.outlineWidth);
                DrawLetters(canvas, blob, tofuStroke, SKColors.Black, 0f);
                canvas.Restore();
            }
            if (effects.hasOutline)
            {
                var outline = ToSkia(effects.outlineColor);
                if (outline.Alpha < 255)
                {
                    // Drawn opaque into a layer and laid down at its opacity: neighbouring glyphs' strokes overlap.
                    using var layer = new SKPaint { Color = new SKColor(0, 0, 0, outline.Alpha) };
                    canvas.SaveLayer(layer);
                    DrawLetters(canvas, blob, tofuStroke, outline.WithAlpha(255), effects.outlineWidth);
                    canvas.Restore();
                }
                else DrawLetters(canvas, blob, tofuStroke, outline, effects.outlineWidth);
            }
            DrawLetters(canvas, blob, tofuStroke, fill, 0f);
        }
        finally
        {
            foreach (var f in fonts) f?.Dispose();
        }
    }

    /// <summary>
    /// The laid glyphs and missing-character boxes in one colour: filled when <paramref name="outline"/> is 0,
    /// else stroked that far beyond their edges (round joins, so corners stay smooth).
    /// </summary>
    private void DrawLetters(SKCanvas canvas, SKTextBlob? blob, float tofuStroke, SKColor colour, float outline)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = colour };
        if (outline > 0)
        {
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = 2f * outline;
            paint.StrokeJoin = SKStrokeJoin.Round;
            paint.StrokeCap = SKStrokeCap.Round;
        }
        if (blob != null) canvas.DrawText(blob, 0, 0, paint);
        if (m_tofu.Count == 0) return;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = tofuStroke + 2f * outline;
        paint.StrokeJoin = SKStrokeJoin.Round;
        foreach (var box in m_tofu) canvas.DrawRect(box, paint);
    }

    private static SKColor ToSkia(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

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
        if (!m_ownsFonts) return;
        if (m_fonts == null && m_loading != null)
        {
            try { m_fonts = m_loading.GetAwaiter().GetResult(); }
            catch (Exception e)
            {
                Log.Warning($"[Text] the fonts could not be opened: {e.Message}");
                return;
            }
        }
        m_fonts?.Dispose();
    }
}
