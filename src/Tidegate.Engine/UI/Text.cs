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
/// (red, green, blue: opacity is applied when drawing, so fades cost nothing), box, outline or shadow changes.
/// The outline and the shadow are drawn into that same picture (see <see cref="TextEffects"/>).
/// <see cref="version"/> counts changes of what the picture shows. Without a rasteriser nothing is drawn,
/// but the label still measures itself (roughly, see <see cref="TextMetrics"/>) for layout.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private string m_text = "";
    private float m_fontSize = 48f;
    private Color m_outlineColor = Color.black;
    private float m_outlineWidth;
    private Color m_shadowColor = new(0f, 0f, 0f, 0.5f);
    private Vec2 m_shadowOffset;
    private float m_shadowSoftness;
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

    /// <summary>Colour of the outline around the letters (its alpha included; the label's opacity applies on top).</summary>
    public Color outlineColor
    {
        get => m_outlineColor;
        set { if (value == m_outlineColor) return; m_outlineColor = value; version++; }
    }

    /// <summary>
    /// How far the outline reaches beyond the letters' edges, in canvas units; 0 draws none. On screen it is
    /// never thinner than a pixel, so it still shows in a small window.
    /// </summary>
    public float outlineWidth
    {
        get => m_outlineWidth;
        set { value = MathF.Max(0f, value); if (value == m_outlineWidth) return; m_outlineWidth = value; version++; }
    }

    /// <summary>Colour of the drop shadow (its alpha included).</summary>
    public Color shadowColor
    {
        get => m_shadowColor;
        set { if (value == m_shadowColor) return; m_shadowColor = value; version++; }
    }

    /// <summary>Where the shadow falls from the letters, in canvas units (y up: (4, -6) is right and down); zero with no softness draws none.</summary>
    public Vec2 shadowOffset
    {
        get => m_shadowOffset;
        set { if (value.Equals(m_shadowOffset)) return; m_shadowOffset = value; version++; }
    }

    /// <summary>How far the shadow's edge is blurred, in canvas units.</summary>
    public float shadowSoftness
    {
        get => m_shadowSoftness;
        set { value = MathF.Max(0f, value); if (value == m_shadowSoftness) return; m_shadowSoftness = value; version++; }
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
        var effects = Effects(context.scale);
        var request = new TextRequest(m_text, size * context.scale, new Color(c.r, c.g, c.b, 1f), alignment, wrap, boxWidth, boxHeight, effects);
        var picture = m_picture.Get(rasterizer, request);
        // The picture already holds the colours; the quad carries the tint's hue and every opacity.
        var t = tint;
        var quadColour = new Color(t.r, t.g, t.b, colour.a);
        var margin = effects.margin;
        var local = new RectF(r.center.x - (boxWidth / 2f + margin) / context.scale, r.center.y - (boxHeight / 2f + margin) / context.scale,
            (boxWidth + 2 * margin) / context.scale, (boxHeight + 2 * margin) / context.scale);
        context.AddQuad(transform, picture, new RectF(0, 0, picture.width, picture.height), local, quadColour);
    }

    /// <summary>The outline and shadow in screen pixels at this canvas scale (y of the offset downwards).</summary>
    private TextEffects Effects(float scale)
    {
        var outline = new TextEffects(m_outlineColor, m_outlineWidth > 0 ? MathF.Max(1f, m_outlineWidth * scale) : 0f, default, default, 0f);
        var shadow = new TextEffects(default, 0f, m_shadowColor, new Vec2(m_shadowOffset.x * scale, -m_shadowOffset.y * scale), m_shadowSoftness * scale);
        // An effect that draws nothing is left out, so it never makes a new picture.
        return new TextEffects(
            outline.hasOutline ? outline.outlineColor : default, outline.hasOutline ? outline.outlineWidth : 0f,
            shadow.hasShadow ? shadow.shadowColor : default, shadow.hasShadow ? shadow.shadowOffset : default,
            shadow.hasShadow ? shadow.shadowSoftness : 0f);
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

    /// <summary>The size another text needs on one line at <paramref name="size"/>, in canvas units, measured as this label measures its own.</summary>
    public Vec2 Measure(string other, float size) => TextSizing.Measure(world.textRasterizer, other, size, 0, canvas?.scaleFactor ?? 1f);

    /// <summary>The size the text needs in canvas units, broken at <paramref name="maxWidth"/> when above 0.</summary>
    public Vec2 Measure(float maxWidth)
    {
        var scale = canvas?.scaleFactor ?? 1f;
        return m_measure.Get(world.textRasterizer, m_text, m_fontSize, maxWidth, scale);
    }
}
