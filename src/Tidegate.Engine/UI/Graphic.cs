namespace Tidegate.Engine.UI;

/// <summary>
/// Base of the UI's drawn elements (<see cref="Image"/>, <see cref="Text"/>). A graphic fills its object's
/// <see cref="RectTransform"/>; it is drawn with its canvas, in tree order (children over parents, later
/// siblings over earlier ones), its <see cref="color"/> multiplied by the tint a control gives it and by
/// the opacity of the <see cref="CanvasGroup"/>s above. With <see cref="raycastTarget"/> it can be hit
/// by the pointer, whatever its opacity, which is how an invisible panel blocks presses.
/// </summary>
public abstract class Graphic : Component
{
    private Color m_color = Color.white;
    private Color m_tint = Color.white;
    private RectTransform? m_rect;

    public Color color
    {
        get => m_color;
        set { if (value == m_color) return; m_color = value; OnColorChanged(); }
    }

    /// <summary>Whether the pointer can hit this graphic (and so the UI takes presses on it).</summary>
    public bool raycastTarget = true;

    /// <summary>The look a control (a button's pressed or disabled state) lays over <see cref="color"/>.</summary>
    public Color tint => m_tint;

    public RectTransform rectTransform => m_rect ??= UiGeometry.RectOf(gameObject);

    /// <summary>The nearest enabled canvas on or above this object.</summary>
    public Canvas? canvas => UiGeometry.CanvasOf(gameObject);

    /// <summary>Sets the control's tint at once.</summary>
    public void SetTint(Color value) => m_tint = value;

    /// <summary>Whether a point in canvas units (UI world space) lies on this graphic.</summary>
    public virtual bool Raycast(Vec2 canvasPoint)
    {
        var local = transform.InverseTransformPoint(canvasPoint);
        return rectTransform.rect.Contains(local);
    }

    /// <summary>Asks for the layout around this graphic to be worked out again (its preferred size changed).</summary>
    public void SetLayoutDirty() => LayoutRebuilder.MarkLayout(rectTransform);

    protected virtual void OnColorChanged() { }

    protected internal override void OnEnable() => SetLayoutDirty();
    protected internal override void OnDisable() => SetLayoutDirty();

    /// <summary>
    /// Appends this graphic's quads. <paramref name="groupAlpha"/> is the opacity of the groups above;
    /// <see cref="FinalColor"/> combines it with the colour and the tint.
    /// </summary>
    protected internal abstract void Populate(UiDrawContext context, float groupAlpha);

    protected Color FinalColor(float groupAlpha) =>
        new(m_color.r * m_tint.r, m_color.g * m_tint.g, m_color.b * m_tint.b, m_color.a * m_tint.a * groupAlpha);
}
