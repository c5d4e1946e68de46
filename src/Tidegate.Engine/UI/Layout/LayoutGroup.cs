using System.Runtime.CompilerServices;

namespace Tidegate.Engine.UI;

/// <summary>
/// Base of the layout groups: places the active children of its object inside its rectangle less
/// <see cref="padding"/>, aligned by <see cref="childAlignment"/>, and reports the sizes the children need
/// to its own parent. Children it places get top-left anchors. It is laid out again at step 8 of a frame in
/// which its settings, its size or its children (added, removed, reordered, resized, shown, hidden)
/// changed, and at once on <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    private RectTransform? m_rect;
    // Results of the last layout pass, worked out again by each copy.
    [NonSerialized] private float m_totalMinX, m_totalMinY, m_totalPreferredX, m_totalPreferredY, m_totalFlexibleX, m_totalFlexibleY;
    [NonSerialized] private int m_signature;

    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>The children taking part, in sibling order (refreshed on every horizontal calculation).</summary>
    protected readonly List<RectTransform> rectChildren = new();

    public RectTransform rectTransform => m_rect ??= UiGeometry.RectOf(gameObject);

    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var rt = children[i].gameObject.GetComponent<RectTransform>();
            if (rt != null && TakesPart(rt)) rectChildren.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float minWidth => m_totalMinX;
    public float preferredWidth => m_totalPreferredX;
    public float flexibleWidth => m_totalFlexibleX;
    public float minHeight => m_totalMinY;
    public float preferredHeight => m_totalPreferredY;
    public float flexibleHeight => m_totalFlexibleY;
    public int layoutPriority => 0;

    /// <summary>Asks for this group's layout to be worked out again at step 8.</summary>
    public void SetDirty() { if (gameObject != null) LayoutRebuilder.MarkLayout(rectTransform); }

    protected internal override void OnEnable() => SetDirty();
    protected internal override void OnDisable() => SetDirty();
    internal override void EngineEnable() => UiLayer.For(world).AddLayoutGroup(this);
    internal override void EngineDisable() => (world.ui as UiLayer)?.RemoveLayoutGroup(this);

    // ---- helpers of the concrete groups ----

    protected static bool TakesPart(RectTransform rt)
    {
        if (!rt.gameObject.activeInHierarchy) return false;
        var components = rt.gameObject.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutIgnorer { ignoreLayout: true } && components[i].isActiveAndEnabled) return false;
        return true;
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? m_totalMinX : m_totalMinY;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? m_totalPreferredX : m_totalPreferredY;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? m_totalFlexibleX : m_totalFlexibleY;

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0) { m_totalMinX = totalMin; m_totalPreferredX = totalPreferred; m_totalFlexibleX = totalFlexible; }
        else { m_totalMinY = totalMin; m_totalPreferredY = totalPreferred; m_totalFlexibleY = totalFlexible; }
    }

    /// <summary>0, 0.5 or 1: where along the axis the children sit (x from the left, y from the top).</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Where the children's block starts along the axis (from the left or the top) for the space it needs.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        var available = axis == 0 ? rectTransform.size.x : rectTransform.size.y;
        var surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child at <paramref name="pos"/> from the left (x) or the top (y), keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos) =>
        SetChildAlongAxisWithScale(child, axis, pos, 1f);

    /// <summary>Places and sizes a child along one axis.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size) =>
        SetChildAlongAxisWithScale(child, axis, pos, size, 1f);

    /// <summary>As <see cref="SetChildAlongAxis(RectTransform, int, float)"/> for a child drawn at a scale.</summary>
    protected static void SetChildAlongAxisWithScale(RectTransform child, int axis, float pos, float scaleFactor) =>
        Place(child, axis, pos, axis == 0 ? child.sizeDelta.x : child.sizeDelta.y, scaleFactor, keepSize: true);

    /// <summary>As <see cref="SetChildAlongAxis(RectTransform, int, float, float)"/> for a child drawn at a scale.</summary>
    protected static void SetChildAlongAxisWithScale(RectTransform child, int axis, float pos, float size, float scaleFactor) =>
        Place(child, axis, pos, size, scaleFactor, keepSize: false);

    private static void Place(RectTransform child, int axis, float pos, float size, float scaleFactor, bool keepSize)
    {
        var topLeft = new Vec2(0, 1);
        if (!child.anchorMin.Equals(topLeft)) child.anchorMin = topLeft;
        if (!child.anchorMax.Equals(topLeft)) child.anchorMax = topLeft;
        if (!keepSize)
        {
            var d = child.sizeDelta;
            if (axis == 0) d.x = size; else d.y = size;
            child.sizeDelta = d;
        }
        var p = child.anchoredPosition;
        var pivot = child.pivot;
        if (axis == 0) p.x = pos + size * pivot.x * scaleFactor;
        else p.y = -pos - size * (1f - pivot.y) * scaleFactor;
        child.anchoredPosition = p;
    }

    // ---- change detection between frames ----

    /// <summary>
    /// A fingerprint of everything outside the explicit marks that decides this group's layout: its size, its
    /// settings, and which children take part with their own sizes.
    /// </summary>
    internal int ComputeSignature()
    {
        var h = new HashCode();
        h.Add(rectTransform.size);
        h.Add(padding.left); h.Add(padding.right); h.Add(padding.top); h.Add(padding.bottom);
        h.Add(childAlignment);
        AddSettings(ref h);
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var rt = children[i].gameObject.GetComponent<RectTransform>();
            if (rt == null || !TakesPart(rt)) continue;
            h.Add(RuntimeHelpers.GetHashCode(rt));
            h.Add(rt.sizeDelta);
            h.Add(rt.transform.localScale);
        }
        return h.ToHashCode();
    }

    /// <summary>Adds the concrete group's own settings to the fingerprint.</summary>
    protected abstract void AddSettings(ref HashCode hash);

    /// <summary>Compares with the last fingerprint; true when something changed.</summary>
    internal bool SignatureChanged()
    {
        var now = ComputeSignature();
        if (now == m_signature) return false;
        m_signature = now;
        return true;
    }

    internal void StoreSignature() => m_signature = ComputeSignature();
}
