namespace Tidegate.Engine;

/// <summary>
/// What the screen shows: a copy of the last presented render list, with the version of every texture it
/// drew. A frame whose list matches it exactly would put the same pixels on the screen, so a backend can
/// leave it undrawn and unpresented. Copies into arrays it keeps, so a frame allocates nothing once they
/// have grown to the scene's size.
/// </summary>
public sealed class PresentedFrame
{
    private DrawCommand[] m_items = [];
    private int[] m_versions = [];
    private int m_count = -1;
    private Color m_clear;
    private Vec2 m_screen;

    /// <summary>Nothing is on the screen yet (or it was lost): the next frame must be drawn.</summary>
    public void Forget() => m_count = -1;

    /// <summary>The list would draw exactly what was presented last.</summary>
    public bool Matches(RenderList list)
    {
        if (list.count != m_count || !list.clearColor.Equals(m_clear) || !list.screenSize.Equals(m_screen)) return false;
        var items = list.items;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (!Same(in c, in m_items[i]) || (c.texture != null && c.texture.version != m_versions[i])) return false;
        }
        return true;
    }

    /// <summary>Remembers <paramref name="list"/> as what the screen now shows.</summary>
    public void Take(RenderList list)
    {
        var items = list.items;
        if (m_items.Length < items.Length)
        {
            m_items = new DrawCommand[items.Length * 2];
            m_versions = new int[items.Length * 2];
        }
        items.CopyTo(m_items);
        for (var i = 0; i < items.Length; i++) m_versions[i] = items[i].texture?.version ?? 0;
        m_count = items.Length;
        m_clear = list.clearColor;
        m_screen = list.screenSize;
    }

    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.kind == b.kind && ReferenceEquals(a.texture, b.texture) && a.source.Equals(b.source)
        && a.center.Equals(b.center) && a.size.Equals(b.size) && a.rotation == b.rotation
        && a.flipX == b.flipX && a.flipY == b.flipY && a.color.Equals(b.color)
        && a.a.Equals(b.a) && a.b.Equals(b.b) && a.width == b.width && a.clip.Equals(b.clip);
}
