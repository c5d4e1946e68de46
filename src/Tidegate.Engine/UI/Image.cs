namespace Tidegate.Engine.UI;

/// <summary>
/// Draws a sprite, or a plain colour when it has none, over its rectangle. <see cref="Type.Sliced"/> keeps
/// the sprite's borders at their size and stretches the middle (panels, buttons); <see cref="Type.Filled"/>
/// shows only <see cref="fillAmount"/> of it (bars, timers).
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    public enum Type { Simple, Sliced, Filled }
    public enum FillMethod { Horizontal, Vertical }

    private Sprite? m_sprite;
    private float m_fillAmount = 1f;

    public Sprite? sprite
    {
        get => m_sprite;
        set { if (ReferenceEquals(m_sprite, value)) return; m_sprite = value; SetLayoutDirty(); }
    }

    public Type type = Type.Simple;

    /// <summary>Fit the sprite inside the rectangle without stretching it (simple and filled images).</summary>
    public bool preserveAspect;

    /// <summary>Draw the middle of a sliced image.</summary>
    public bool fillCenter = true;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin;

    public float fillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Makes sliced borders thicker (below 1) or thinner (above 1).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit
    {
        get
        {
            var reference = canvas?.referencePixelsPerUnit ?? 100f;
            return m_sprite == null ? 1f : m_sprite.pixelsPerUnit / reference;
        }
    }

    /// <summary>Sizes the rectangle to the sprite's own size in canvas units.</summary>
    public void SetNativeSize()
    {
        if (m_sprite == null) return;
        var ppu = pixelsPerUnit;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vec2(m_sprite.rect.width / ppu, m_sprite.rect.height / ppu);
    }

    protected internal override void Populate(UiDrawContext context, float groupAlpha)
    {
        var colour = FinalColor(groupAlpha);
        if (colour.a <= 0) return;
        var r = rectTransform.rect;
        var texture = m_sprite?.texture ?? Texture.white;
        var source = m_sprite?.rect ?? new RectF(0, 0, 1, 1);
        switch (type)
        {
            case Type.Sliced when m_sprite != null && !m_sprite.border.isZero:
                var ppu = m_sprite.pixelsPerUnit / context.referencePixelsPerUnit * pixelsPerUnitMultiplier;
                NineSlice.Add(context, transform, texture, source, m_sprite.border, ppu, r, fillCenter, colour);
                return;
            case Type.Filled:
                if (preserveAspect && m_sprite != null) r = FitAspect(r, m_sprite.rect);
                if (m_fillAmount <= 0) return;
                CutFill(ref r, ref source);
                break;
            default:
                if (preserveAspect && m_sprite != null) r = FitAspect(r, m_sprite.rect);
                break;
        }
        context.AddQuad(transform, texture, source, r, colour);
    }

    private void CutFill(ref RectF dest, ref RectF source)
    {
        var f = m_fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = dest.width * f;
            var sw = source.width * f;
            if (fillOrigin == 1) { dest.x = dest.xMax - w; source.x = source.xMax - sw; }
            dest.width = w;
            source.width = sw;
        }
        else
        {
            var h = dest.height * f;
            var sh = source.height * f;
            // Texture rows run downwards, so the bottom of the picture is the end of its source rectangle.
            if (fillOrigin == 1) dest.y = dest.yMax - h;
            else source.y = source.yMax - sh;
            dest.height = h;
            source.height = sh;
        }
    }

    private RectF FitAspect(RectF r, RectF spriteRect)
    {
        if (spriteRect.width <= 0 || spriteRect.height <= 0 || r.height <= 0) return r;
        var pivot = rectTransform.pivot;
        var spriteRatio = spriteRect.width / spriteRect.height;
        if (r.width / r.height > spriteRatio)
        {
            var old = r.width;
            r.width = r.height * spriteRatio;
            r.x += (old - r.width) * pivot.x;
        }
        else
        {
            var old = r.height;
            r.height = r.width / spriteRatio;
            r.y += (old - r.height) * pivot.y;
        }
        return r;
    }

    // ---- layout: an image prefers its sprite's size (a sliced one, its borders) ----

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float minWidth => 0;
    public float minHeight => 0;
    public float flexibleWidth => -1;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;

    public float preferredWidth
    {
        get
        {
            if (m_sprite == null) return 0;
            var b = m_sprite.border;
            return (type == Type.Sliced ? b.left + b.right : m_sprite.rect.width) / pixelsPerUnit;
        }
    }

    public float preferredHeight
    {
        get
        {
            if (m_sprite == null) return 0;
            var b = m_sprite.border;
            return (type == Type.Sliced ? b.bottom + b.top : m_sprite.rect.height) / pixelsPerUnit;
        }
    }
}
