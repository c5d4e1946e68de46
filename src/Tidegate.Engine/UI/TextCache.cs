namespace Tidegate.Engine.UI;

/// <summary>A label's last picture and the request that made it, so an unchanged label is not rasterised again.</summary>
internal sealed class TextPicture
{
    private TextRequest m_request;
    private ITextRasterizer? m_rasterizer;

    public Texture? texture { get; private set; }
    public int count { get; private set; }

    public Texture Get(ITextRasterizer rasterizer, in TextRequest request)
    {
        // A record struct compares the text by value: equal strings made anew still match.
        if (texture != null && ReferenceEquals(rasterizer, m_rasterizer) && request == m_request) return texture;
        texture = rasterizer.Rasterize(request);
        m_request = request;
        m_rasterizer = rasterizer;
        count++;
        return texture;
    }
}

/// <summary>Measures text in canvas units: by the rasteriser when there is one, else by the rough estimate.</summary>
internal static class TextSizing
{
    public static Vec2 Measure(ITextRasterizer? rasterizer, string text, float size, float maxWidth, float scale) =>
        rasterizer == null || scale <= 0
            ? TextMetrics.Estimate(text, size, maxWidth)
            : rasterizer.Measure(text, size * scale, maxWidth * scale) / scale;
}

/// <summary>A best-fit label's last choice of size, made again only when the text, box or limits change.</summary>
internal sealed class TextFit
{
    private string? m_text;
    private Vec2 m_box;
    private int m_min, m_max;
    private bool m_wrap;
    private float m_scale;
    private ITextRasterizer? m_rasterizer;
    private float m_result;

    /// <summary>The largest whole size from <paramref name="min"/> to <paramref name="max"/> at which the text fits the box.</summary>
    public float Get(ITextRasterizer? rasterizer, string text, Vec2 box, int min, int max, bool wrap, float scale)
    {
        if (m_text != null && m_text == text && m_box.Equals(box) && m_min == min && m_max == max && m_wrap == wrap
            && m_scale == scale && ReferenceEquals(m_rasterizer, rasterizer)) return m_result;
        var lo = Math.Max(1, min);
        var hi = Math.Max(lo, max);
        if (!Fits(rasterizer, text, box, hi, wrap, scale))
        {
            // Binary search for the largest fitting size; the smallest is used when none fits.
            while (lo < hi)
            {
                var mid = (lo + hi + 1) / 2;
                if (Fits(rasterizer, text, box, mid, wrap, scale)) lo = mid; else hi = mid - 1;
            }
        }
        else lo = hi;
        m_text = text; m_box = box; m_min = min; m_max = max; m_wrap = wrap; m_scale = scale; m_rasterizer = rasterizer;
        m_result = lo;
        return lo;
    }

    private static bool Fits(ITextRasterizer? rasterizer, string text, Vec2 box, int size, bool wrap, float scale)
    {
        var need = TextSizing.Measure(rasterizer, text, size, wrap ? box.x : 0, scale);
        return need.x <= box.x + 0.01f && need.y <= box.y + 0.01f;
    }
}

/// <summary>A label's last measurement, in canvas units.</summary>
internal sealed class TextMeasure
{
    private string? m_text;
    private float m_size;
    private float m_maxWidth;
    private float m_scale;
    private ITextRasterizer? m_rasterizer;
    private Vec2 m_result;

    public Vec2 Get(ITextRasterizer? rasterizer, string text, float size, float maxWidth, float scale)
    {
        if (m_text != null && m_text == text && m_size == size && m_maxWidth == maxWidth && m_scale == scale
            && ReferenceEquals(m_rasterizer, rasterizer)) return m_result;
        m_result = TextSizing.Measure(rasterizer, text, size, maxWidth, scale);
        m_text = text; m_size = size; m_maxWidth = maxWidth; m_scale = scale; m_rasterizer = rasterizer;
        return m_result;
    }
}
