namespace Tidegate.Engine;

/// <summary>Layer masks: bit n selects layer n.</summary>
public static class LayerMask
{
    public const int Everything = ~0;
    public static int Of(params int[] layers) { var m = 0; foreach (var l in layers) m |= 1 << l; return m; }
}

/// <summary>
/// The 2D hit test of a world: which enabled colliders on active objects contain a point. The most
/// recently enabled collider that contains the point comes first, so what is added on top is hit first.
/// </summary>
public sealed class Physics2D
{
    private readonly List<BoxCollider2D> m_colliders = new();

    internal void Add(BoxCollider2D c) => m_colliders.Add(c);
    internal void Remove(BoxCollider2D c) => m_colliders.Remove(c);

    public BoxCollider2D? OverlapPoint(Vec2 point, int layerMask = LayerMask.Everything)
    {
        for (var i = m_colliders.Count - 1; i >= 0; i--)
        {
            var c = m_colliders[i];
            if ((layerMask & (1 << c.gameObject.layer)) != 0 && c.OverlapPoint(point)) return c;
        }
        return null;
    }

    /// <summary>Every collider containing the point, topmost first; returns how many were added.</summary>
    public int OverlapPointAll(Vec2 point, List<BoxCollider2D> results, int layerMask = LayerMask.Everything)
    {
        var n = 0;
        for (var i = m_colliders.Count - 1; i >= 0; i--)
        {
            var c = m_colliders[i];
            if ((layerMask & (1 << c.gameObject.layer)) != 0 && c.OverlapPoint(point)) { results.Add(c); n++; }
        }
        return n;
    }
}
