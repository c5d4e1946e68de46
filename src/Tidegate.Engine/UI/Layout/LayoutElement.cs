/*
 * Stores layout sizes set by hand and hands them to the layout passes through ILayoutElement. Each
 * property setter goes through Set, which marks the layout for a rebuild only when the value
 * really changes; enabling and disabling mark it too, since both change what the parent group
 * reads.
 */
namespace Tidegate.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads from its object (values below 0 leave them alone), or takes
/// the object out of the layout with <see cref="ignoreLayout"/>.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    private bool m_ignoreLayout;
    private float m_minWidth = -1, m_minHeight = -1;
    private float m_preferredWidth = -1, m_preferredHeight = -1;
    private float m_flexibleWidth = -1, m_flexibleHeight = -1;
    /// <summary>
    /// Above the 0 that LayoutGroup reports, so by default these values win over a group on the
    /// same object.
    /// </summary>
    private int m_layoutPriority = 1;

    public bool ignoreLayout { get => m_ignoreLayout; set => Set(ref m_ignoreLayout, value); }
    public float minWidth { get => m_minWidth; set => Set(ref m_minWidth, value); }
    public float minHeight { get => m_minHeight; set => Set(ref m_minHeight, value); }
    public float preferredWidth { get => m_preferredWidth; set => Set(ref m_preferredWidth, value); }
    public float preferredHeight { get => m_preferredHeight; set => Set(ref m_preferredHeight, value); }
    public float flexibleWidth { get => m_flexibleWidth; set => Set(ref m_flexibleWidth, value); }
    public float flexibleHeight { get => m_flexibleHeight; set => Set(ref m_flexibleHeight, value); }
    public int layoutPriority { get => m_layoutPriority; set => Set(ref m_layoutPriority, value); }

    /// <summary>
    /// The sizes are stored, not measured, so neither calculation pass has work here.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    protected internal override void OnEnable() => SetDirty();
    protected internal override void OnDisable() => SetDirty();

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        SetDirty();
    }

    private void SetDirty()
    {
        // Without an object there is no layout to mark; the value is still kept, and OnEnable
        // marks the layout later.
        if (gameObject != null) LayoutRebuilder.MarkLayout(UiGeometry.RectOf(gameObject));
    }
}
