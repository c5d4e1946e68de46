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
        m_result = rasterizer == null || scale <= 0
            ? TextMetrics.Estimate(text, size, maxWidth)
            : rasterizer.Measure(text, size * scale, maxWidth * scale) / scale;
        m_text = text; m_size = size; m_maxWidth = maxWidth; m_scale = scale; m_rasterizer = rasterizer;
        return m_result;
    }
}
