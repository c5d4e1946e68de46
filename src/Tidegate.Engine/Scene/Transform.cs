namespace Tidegate.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation about z (degrees, counter-clockwise) and scale,
/// relative to the parent; world values are derived and cached until something above changes.
/// Non-uniform scale under a rotated parent is treated without shear, which is all 2D scenes need.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> m_children = new();
    private Vec3 m_localPosition;
    private float m_localAngle;
    private Vec3 m_localScale = Vec3.one;
    private Transform? m_parent;

    private bool m_worldDirty = true;
    private Vec3 m_worldPosition;
    private float m_worldAngle;
    private Vec3 m_lossyScale = Vec3.one;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public Transform? parent => m_parent;
    public int childCount => m_children.Count;
    public Transform GetChild(int index) => m_children[index];
    public IReadOnlyList<Transform> children => m_children;
    public Transform root { get { var t = this; while (t.m_parent != null) t = t.m_parent; return t; } }

    /// <summary>
    /// Position relative to the parent. On a UI element the rectangle owns it: a write goes through the
    /// rectangle's anchored position, and this reads the rectangle's placement.
    /// </summary>
    public Vec3 localPosition
    {
        get => m_localPosition;
        set
        {
            if (positionOwner != null) positionOwner.WriteLocalPosition(value);
            else SetLocalPosition(value);
        }
    }

    /// <summary>The component that owns the local position, if any (see <see cref="ILocalPositionOwner"/>).</summary>
    internal ILocalPositionOwner? positionOwner;

    /// <summary>Writes the stored local position itself: for the position's owner and for plain objects.</summary>
    internal void SetLocalPosition(Vec3 value)
    {
        m_localPosition = value;
        MarkDirty();
    }

    /// <summary>Rotation about z relative to the parent, in degrees.</summary>
    public float localAngle
    {
        get => m_localAngle;
        set { m_localAngle = value; MarkDirty(); }
    }

    public Rotation localRotation
    {
        get => Rotation.Euler(m_localAngle);
        set => localAngle = value.degrees;
    }

    public Vec3 localScale
    {
        get => m_localScale;
        set { m_localScale = value; MarkDirty(); }
    }

    public Vec3 position
    {
        get { Refresh(); return m_worldPosition; }
        set => localPosition = m_parent == null ? value : m_parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float angle
    {
        get { Refresh(); return m_worldAngle; }
        set => localAngle = m_parent == null ? value : value - m_parent.angle;
    }

    /// <summary>World rotation as a quaternion-like value, for interpolation the shorter way.</summary>
    public Rotation rotation
    {
        get => Rotation.Euler(angle);
        set => angle = value.degrees;
    }

    public Vec3 lossyScale { get { Refresh(); return m_lossyScale; } }

    public Vec3 right { get { var a = angle * Mathf.Deg2Rad; return new Vec3(MathF.Cos(a), MathF.Sin(a), 0); } }
    public Vec3 up { get { var a = angle * Mathf.Deg2Rad; return new Vec3(-MathF.Sin(a), MathF.Cos(a), 0); } }

    /// <summary>Local point of this transform → world point.</summary>
    public Vec3 TransformPoint(Vec3 local)
    {
        Refresh();
        var s = new Vec3(local.x * m_lossyScale.x, local.y * m_lossyScale.y, local.z * m_lossyScale.z);
        return m_worldPosition + Rotate(s, m_worldAngle);
    }

    /// <summary>World point → local point of this transform.</summary>
    public Vec3 InverseTransformPoint(Vec3 world)
    {
        Refresh();
        var r = Rotate(world - m_worldPosition, -m_worldAngle);
        return new Vec3(Div(r.x, m_lossyScale.x), Div(r.y, m_lossyScale.y), Div(r.z, m_lossyScale.z));
    }

    public void Translate(Vec3 delta) => position = position + delta;

    /// <summary>
    /// Moves this transform under another (or to the root with null). With <paramref name="worldPositionStays"/>
    /// the world placement is kept and the local one recomputed; otherwise the local placement is kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == m_parent) return;
        for (var t = newParent; t != null; t = t.m_parent)
            if (t == this) throw new InvalidOperationException($"cannot parent '{name}' under its own descendant");
        if (newParent != null && newParent.gameObject.world != gameObject.world)
            throw new InvalidOperationException($"cannot parent '{name}' under an object of another world");

        var worldPos = position;
        var worldAngle = angle;
        var worldScale = lossyScale;

        m_parent?.m_children.Remove(this);
        if (m_parent == null) gameObject.world.RemoveRoot(gameObject);
        m_parent = newParent;
        if (newParent == null) gameObject.world.AddRoot(gameObject);
        else newParent.m_children.Add(this);

        if (worldPositionStays)
        {
            if (newParent == null)
            {
                m_localPosition = worldPos; m_localAngle = worldAngle; m_localScale = worldScale;
            }
            else
            {
                m_localPosition = newParent.InverseTransformPoint(worldPos);
                m_localAngle = worldAngle - newParent.angle;
                var ps = newParent.lossyScale;
                m_localScale = new Vec3(Div(worldScale.x, ps.x), Div(worldScale.y, ps.y), Div(worldScale.z, ps.z));
            }
        }
        MarkDirty();
        positionOwner?.ParentChanged(worldPositionStays);
        gameObject.OnParentChanged();
    }

    public void SetAsLastSibling()
    {
        var list = m_parent?.m_children;
        if (list == null) { gameObject.world.MoveRootToEnd(gameObject); return; }
        list.Remove(this);
        list.Add(this);
    }

    public void SetAsFirstSibling()
    {
        var list = m_parent?.m_children;
        if (list == null) return;
        list.Remove(this);
        list.Insert(0, this);
    }

    public int GetSiblingIndex() => m_parent?.m_children.IndexOf(this) ?? gameObject.world.RootIndex(gameObject);

    /// <summary>The first descendant with the name, searching depth first ("a/b" walks a path).</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.m_children) if (c.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.m_parent) if (t == other) return true;
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        m_parent?.m_children.Remove(this);
        m_parent = null;
    }

    private void MarkDirty()
    {
        if (m_worldDirty) { MarkChildrenDirty(); return; }
        m_worldDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (var i = 0; i < m_children.Count; i++) m_children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!m_worldDirty) return;
        if (m_parent == null)
        {
            m_worldPosition = m_localPosition;
            m_worldAngle = m_localAngle;
            m_lossyScale = m_localScale;
        }
        else
        {
            m_parent.Refresh();
            var ps = m_parent.m_lossyScale;
            var scaled = new Vec3(m_localPosition.x * ps.x, m_localPosition.y * ps.y, m_localPosition.z * ps.z);
            m_worldPosition = m_parent.m_worldPosition + Rotate(scaled, m_parent.m_worldAngle);
            m_worldAngle = m_parent.m_worldAngle + m_localAngle;
            m_lossyScale = new Vec3(ps.x * m_localScale.x, ps.y * m_localScale.y, ps.z * m_localScale.z);
        }
        m_worldDirty = false;
    }

    /// <summary>The vector turned about z by the angle in degrees, counter-clockwise.</summary>
    internal static Vec3 Rotate(Vec3 v, float degrees)
    {
        if (degrees == 0) return v;
        var a = degrees * Mathf.Deg2Rad;
        var c = MathF.Cos(a);
        var s = MathF.Sin(a);
        return new Vec3(v.x * c - v.y * s, v.x * s + v.y * c, v.z);
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;
}
