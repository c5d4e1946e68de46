namespace Tidegate.Engine.UI;

/// <summary>How a label's lines sit in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text label on a UI object. The backend shapes and rasterises it into a texture of the rectangle's size
/// in screen pixels; the label keeps that picture and asks for a new one only when its text, size, colour
/// (red, green, blue: opacity is applied when drawing, so fades cost nothing) or box changes.
/// <see cref="version"/> counts changes of what the picture shows. Without a rasteriser nothing is drawn,
/// but the label still measures itself (roughly, see <see cref="TextMetrics"/>) for layout.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private string m_text = "";
    private float m_fontSize = 48f;
    // Caches of this label's own picture and measures: never copied from a template.
    [NonSerialized] private readonly TextPicture m_picture = new();
    [NonSerialized] private readonly TextMeasure m_measure = new();
    [NonSerialized] private readonly TextFit m_fit = new();

    public string text
    {
        get => m_text;
        set { value ??= ""; if (value == m_text) return; m_text = value; version++; SetLayoutDirty(); }
    }

    /// <summary>Font size in canvas units (reference pixels of the 1080 × 1920 canvas).</summary>
    public float fontSize
    {
        get => m_fontSize;
        set { if (value == m_fontSize) return; m_fontSize = value; version++; SetLayoutDirty(); }
    }

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool wrap = true;

    /// <summary>Counts changes of what the picture shows.</summary>
    public int version { get; private set; }

    /// <summary>
    /// Draw at the largest size from <see cref="resizeTextMinSize"/> to <see cref="resizeTextMaxSize"/> at which
    /// the text fits the rectangle (long translations shrink instead of spilling), rather than at <see cref="fontSize"/>.
    /// </summary>
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 48;

    /// <summary>The size the label is drawn at, in canvas units.</summary>
    public float drawnFontSize
    {
        get
        {
            if (!resizeTextForBestFit) return m_fontSize;
            var scale = canvas?.scaleFactor ?? 1f;
            return m_fit.Get(world.textRasterizer, m_text, rectTransform.rect.size, resizeTextMinSize, resizeTextMaxSize, wrap, scale);
        }
    }

    /// <summary>The picture drawn last, or null (nothing drawn yet, or no rasteriser).</summary>
    public Texture? texture => m_picture.texture;

    /// <summary>How many pictures this label has asked the rasteriser for.</summary>
    public int rasterizeCount => m_picture.count;

    protected override void OnColorChanged() => version++;

    protected internal override void Populate(UiDrawContext context, float groupAlpha)
    {
        var rasterizer = context.textRasterizer;
        if (rasterizer == null || m_text.Length == 0) return;
        var colour = FinalColor(groupAlpha);
        if (colour.a <= 0) return;
        var r = rectTransform.rect;
        var boxWidth = (int)MathF.Ceiling(r.width * context.scale - 0.01f);
        var boxHeight = (int)MathF.Ceiling(r.height * context.scale - 0.01f);
        if (boxWidth <= 0 || boxHeight <= 0) return;
        var c = color;
        var size = resizeTextForBestFit
            ? m_fit.Get(rasterizer, m_text, r.size, resizeTextMinSize, resizeTextMaxSize, wrap, context.scale)
            : m_fontSize;
        var request = new TextRequest(m_text, size * context.scale, new Color(c.r, c.g, c.b, 1f), alignment, wrap, boxWidth, boxHeight);
        var picture = m_picture.Get(rasterizer, request);
        // The picture already holds the colour; the quad carries the tint's hue and every opacity.
        var t = tint;
        var quadColour = new Color(t.r, t.g, t.b, colour.a);
        var local = new RectF(r.center.x - boxWidth / context.scale / 2, r.center.y - boxHeight / context.scale / 2,
            boxWidth / context.scale, boxHeight / context.scale);
        context.AddQuad(transform, picture, new RectF(0, 0, picture.width, picture.height), local, quadColour);
    }

    // ---- layout: preferred width is one unbroken line; preferred height wraps at the current width ----

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float minWidth => 0;
    public float minHeight => 0;
    public float flexibleWidth => -1;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;

    public float preferredWidth => Measure(0).x;
    public float preferredHeight => Measure(wrap ? rectTransform.rect.width : 0).y;

    /// <summary>The size the text needs in canvas units, broken at <paramref name="maxWidth"/> when above 0.</summary>
    public Vec2 Measure(float maxWidth)
    {
        var scale = canvas?.scaleFactor ?? 1f;
        return m_measure.Get(world.textRasterizer, m_text, m_fontSize, maxWidth, scale);
    }
}
