namespace Tidegate.Engine;

/// <summary>The enabled renderers of a world, kept in drawing order.</summary>
public sealed class RendererSet
{
    private readonly List<Renderer> m_items = new();
    private long m_sequence;

    internal void Add(Renderer r)
    {
        r.enableSequence = ++m_sequence;
        m_items.Add(r);
    }

    internal void Remove(Renderer r) => m_items.Remove(r);

    /// <summary>Draws every renderer in order. Sorting is an insertion sort: the list is nearly sorted from frame to frame.</summary>
    internal void Draw(RenderList list, Camera camera)
    {
        for (var i = 1; i < m_items.Count; i++)
        {
            var item = m_items[i];
            var j = i - 1;
            while (j >= 0 && Compare(m_items[j], item) > 0) { m_items[j + 1] = m_items[j]; j--; }
            m_items[j + 1] = item;
        }
        for (var i = 0; i < m_items.Count; i++) m_items[i].Draw(list, camera);
    }

    private static int Compare(Renderer a, Renderer b)
    {
        if (a.sortingLayer != b.sortingLayer) return a.sortingLayer.CompareTo(b.sortingLayer);
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder.CompareTo(b.sortingOrder);
        return a.enableSequence.CompareTo(b.enableSequence);
    }
}
