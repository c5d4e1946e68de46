namespace Tidegate.Engine.UI;

/// <summary>
/// The rectangle of a UI object, kept beside its <see cref="Transform"/>. The rectangle is placed in the
/// parent's rectangle by anchors (fractions of the parent's size), a pivot (the point of the rectangle that
/// <see cref="anchoredPosition"/> places, as a fraction of its own size) and <see cref="sizeDelta"/> (the
/// size beyond the anchors' span). Units are canvas units: reference pixels of the 1080 × 1920 canvas,
/// y upwards. UI world space is the root canvas's space, origin at its lower-left corner.
///
/// The rectangle owns the element's position: <see cref="anchoredPosition"/> is the truth, and the
/// Transform's local x and y are its view (the pivot's place relative to the parent's pivot), written
/// whenever the anchored position or the parent's frame changes. A write to <c>transform.localPosition</c>
/// or <c>transform.position</c> (a transform tween, say) goes through the rectangle and sets the anchored
/// position at once, so both ways of moving an element agree. The Transform stays the truth for depth,
/// rotation and scale. A root canvas places its own Transform.
/// </summary>
public sealed class RectTransform : Component, ILocalPositionOwner
{
    /// <summary>A new object under <paramref name="parent"/> with a rectangle of the size, anchored at the parent's centre.</summary>
    public static RectTransform Create(string name, Transform parent, Vec2 size, Vec2 anchoredPosition = default)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>
    /// A centred label on a new rectangle like <see cref="Create"/>, letting the pointer through. With
    /// <paramref name="minFitSize"/> above zero a text too long for its box shrinks, down to that size.
    /// </summary>
    public static Text CreateLabel(string name, Transform parent, string text, Vec2 size, Vec2 anchoredPosition, float fontSize,
        Color colour, int minFitSize = 0)
    {
        var label = Create(name, parent, size, anchoredPosition).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = colour;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        if (minFitSize > 0)
        {
            label.resizeTextForBestFit = true;
            label.resizeTextMinSize = minFitSize;
            label.resizeTextMaxSize = (int)fontSize;
        }
        return label;
    }

    private Vec2 m_anchorMin = new(0.5f, 0.5f);
    private Vec2 m_anchorMax = new(0.5f, 0.5f);
    private Vec2 m_pivot = new(0.5f, 0.5f);
    private Vec2 m_sizeDelta = new(100, 100);
    private Vec2 m_anchoredPosition;
    private bool m_positionGivenBeforeAttach;   // set up before the component had an object: its values win

    public Vec2 anchorMin { get => m_anchorMin; set { m_anchorMin = value; Changed(true); } }
    public Vec2 anchorMax { get => m_anchorMax; set { m_anchorMax = value; Changed(true); } }
    public Vec2 pivot { get => m_pivot; set { m_pivot = value; Changed(true); } }

    public Vec2 sizeDelta
    {
        get => m_sizeDelta;
        set { if (m_sizeDelta.Equals(value)) return; m_sizeDelta = value; Changed(true); }
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' span at the pivot's fraction).</summary>
    public Vec2 anchoredPosition
    {
        get => m_anchoredPosition;
        set { m_anchoredPosition = value; Changed(false); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vec2 offsetMin
    {
        get => anchoredPosition - Vec2.Scale(m_sizeDelta, m_pivot);
        set
        {
            var delta = value - offsetMin;
            m_sizeDelta -= delta;
            m_anchoredPosition += Vec2.Scale(delta, Vec2.one - m_pivot);
            Changed(true);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vec2 offsetMax
    {
        get => anchoredPosition + Vec2.Scale(m_sizeDelta, Vec2.one - m_pivot);
        set
        {
            var delta = value - offsetMax;
            m_sizeDelta += delta;
            m_anchoredPosition += Vec2.Scale(delta, m_pivot);
            Changed(true);
        }
    }

    /// <summary>The rectangle in this object's local space: origin at the pivot, canvas units.</summary>
    public RectF rect
    {
        get
        {
            var s = size;
            return new RectF(-m_pivot.x * s.x, -m_pivot.y * s.y, s.x, s.y);
        }
    }

    /// <summary>Width and height in canvas units (before the Transform's scale).</summary>
    public Vec2 size => SizeIn(ParentSize());

    public RectTransform? parentRect => ParentRectOf(transform);

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors' span.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float value)
    {
        var parent = ParentSize();
        var d = m_sizeDelta;
        if (axis == 0) d.x = value - parent.x * (m_anchorMax.x - m_anchorMin.x);
        else d.y = value - parent.y * (m_anchorMax.y - m_anchorMin.y);
        sizeDelta = d;
    }

    /// <summary>
    /// Local corners (lower-left, upper-left, upper-right, lower-right) into <paramref name="corners"/>,
    /// which must hold four.
    /// </summary>
    public void GetLocalCorners(Vec3[] corners)
    {
        var r = rect;
        corners[0] = new Vec3(r.xMin, r.yMin);
        corners[1] = new Vec3(r.xMin, r.yMax);
        corners[2] = new Vec3(r.xMax, r.yMax);
        corners[3] = new Vec3(r.xMax, r.yMin);
    }

    /// <summary>Corners in UI world space (canvas units of the root canvas), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Vec3[] corners)
    {
        GetLocalCorners(corners);
        SyncUpwards();
        for (var i = 0; i < 4; i++) corners[i] = transform.TransformPoint(corners[i]);
    }

    /// <summary>Axis-aligned bounds of the world corners: the rectangle in canvas points.</summary>
    public RectF worldRect
    {
        get
        {
            var r = rect;
            SyncUpwards();
            var a = transform.TransformPoint(new Vec3(r.xMin, r.yMin));
            var b = transform.TransformPoint(new Vec3(r.xMin, r.yMax));
            var c = transform.TransformPoint(new Vec3(r.xMax, r.yMax));
            var d = transform.TransformPoint(new Vec3(r.xMax, r.yMin));
            var minX = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x));
            var minY = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y));
            var maxX = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
            var maxY = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>The rectangle's centre in canvas points (UI world space).</summary>
    public Vec2 worldCenter
    {
        get { SyncUpwards(); return transform.TransformPoint(rect.center); }
    }

    protected internal override void OnEnable() => LayoutRebuilder.MarkLayout(this);
    protected internal override void OnDisable() => LayoutRebuilder.MarkLayout(this);

    // ---- keeping the Transform in step ----

    internal static RectTransform? ParentRectOf(Transform t) => t.parent?.gameObject.GetComponent<RectTransform>();

    internal Vec2 SizeIn(Vec2 parentSize) => new(
        parentSize.x * (m_anchorMax.x - m_anchorMin.x) + m_sizeDelta.x,
        parentSize.y * (m_anchorMax.y - m_anchorMin.y) + m_sizeDelta.y);

    private Vec2 ParentSize() => parentRect?.size ?? Vec2.zero;

    /// <summary>Where the pivot sits, with a zero anchored position, in the parent's local space.</summary>
    private Vec2 AnchorReference(Vec2 parentSize, Vec2 parentPivot)
    {
        var minX = -parentPivot.x * parentSize.x;
        var minY = -parentPivot.y * parentSize.y;
        var ax = minX + m_anchorMin.x * parentSize.x;
        var ay = minY + m_anchorMin.y * parentSize.y;
        var bx = minX + m_anchorMax.x * parentSize.x;
        var by = minY + m_anchorMax.y * parentSize.y;
        return new Vec2(ax + (bx - ax) * m_pivot.x, ay + (by - ay) * m_pivot.y);
    }

    /// <summary>A root canvas places its own Transform, so its rectangle must not move it.</summary>
    private bool placedByCanvas => GetComponent<Canvas>() is { placesOwnTransform: true };

    private void ParentFrame(out Vec2 parentSize, out Vec2 parentPivot)
    {
        var p = parentRect;
        if (p == null) { parentSize = Vec2.zero; parentPivot = Vec2.zero; return; }
        parentSize = p.size;
        parentPivot = p.m_pivot;
    }

    // ---- owning the Transform's local position ----

    internal override void EngineAttach()
    {
        transform.positionOwner = this;
        if (m_positionGivenBeforeAttach)
        {
            ParentFrame(out var size, out var pivot);
            Place(size, pivot, descend: true);
        }
        else TakeTransformPlace();
    }

    internal override void EngineDetach()
    {
        if (transform.positionOwner == this) transform.positionOwner = null;
    }

    void ILocalPositionOwner.WriteLocalPosition(Vec3 value)
    {
        if (!placedByCanvas)
        {
            ParentFrame(out var size, out var pivot);
            var reference = AnchorReference(size, pivot);
            m_anchoredPosition = new Vec2(value.x - reference.x, value.y - reference.y);
        }
        transform.SetLocalPosition(value);
    }

    void ILocalPositionOwner.ParentChanged(bool worldPositionStays)
    {
        if (worldPositionStays) TakeTransformPlace();
        ParentFrame(out var size, out var pivot);
        Place(size, pivot, descend: true);
    }

    /// <summary>The anchored position that puts the pivot where the Transform is now.</summary>
    private void TakeTransformPlace()
    {
        ParentFrame(out var size, out var pivot);
        var reference = AnchorReference(size, pivot);
        var lp = transform.localPosition;
        m_anchoredPosition = new Vec2(lp.x - reference.x, lp.y - reference.y);
    }

    private void Changed(bool sizeChanged)
    {
        if (gameObject == null) { m_positionGivenBeforeAttach = true; return; }
        ParentFrame(out var size, out var pivot);
        Place(size, pivot, descend: sizeChanged);
        if (sizeChanged) LayoutRebuilder.MarkLayout(this);
    }

    /// <summary>
    /// Writes the pivot's place into the Transform for the given parent frame; with <paramref name="descend"/>
    /// the children follow, as their frame may have changed.
    /// </summary>
    internal void Place(Vec2 parentSize, Vec2 parentPivot, bool descend)
    {
        if (!placedByCanvas)
        {
            var want = AnchorReference(parentSize, parentPivot) + m_anchoredPosition;
            var lp = transform.localPosition;
            if (lp.x != want.x || lp.y != want.y) transform.SetLocalPosition(new Vec3(want.x, want.y, lp.z));
        }
        if (descend) PlaceChildren(transform, SizeIn(parentSize), m_pivot);
    }

    /// <summary>Places the rectangles below <paramref name="t"/>; below a plain object the frame is a point.</summary>
    private static void PlaceChildren(Transform t, Vec2 size, Vec2 pivot)
    {
        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            var rt = children[i].gameObject.GetComponent<RectTransform>();
            if (rt != null) rt.Place(size, pivot, descend: true);
            else PlaceChildren(children[i], Vec2.zero, Vec2.zero);
        }
    }

    /// <summary>Brings this rectangle and its ancestors in step before a world-space read.</summary>
    private void SyncUpwards()
    {
        var parent = parentRect;
        if (parent != null) parent.SyncUpwards();
        else if (GetComponent<Canvas>() is { isActiveAndEnabled: true } canvas) canvas.UpdateFrame();   // before the first frame, say
        ParentFrame(out var size, out var pivot);
        Place(size, pivot, descend: false);
    }

    /// <summary>Direct placement by a root canvas: its size and pivot, positioned by the canvas itself.</summary>
    /// <returns>Whether the size changed (the caller then places the children again).</returns>
    internal bool SetCanvasFrame(Vec2 canvasSize)
    {
        m_anchorMin = m_anchorMax = m_pivot = new Vec2(0.5f, 0.5f);
        m_anchoredPosition = canvasSize / 2;
        if (m_sizeDelta.Equals(canvasSize)) return false;
        m_sizeDelta = canvasSize;
        return true;
    }
}
