namespace Tidegate.Engine;

/// <summary>What one draw command draws.</summary>
public enum DrawKind : byte
{
    /// <summary>A textured quad: <see cref="DrawCommand.texture"/> cut by <see cref="DrawCommand.source"/>.</summary>
    Quad,
    /// <summary>A line segment from <see cref="DrawCommand.a"/> to <see cref="DrawCommand.b"/> of <see cref="DrawCommand.width"/> pixels.</summary>
    Line,
    /// <summary>Limits later commands to the screen rectangle <see cref="DrawCommand.clip"/> until <see cref="ClipEnd"/>.</summary>
    ClipBegin,
    ClipEnd,
}

/// <summary>
/// One drawing step in screen pixels (origin top-left, y down). Quads are given by their centre, size
/// and clockwise rotation on screen, so a backend can draw them in one call.
/// </summary>
public struct DrawCommand
{
    public DrawKind kind;
    public Texture? texture;
    public RectF source;       // pixels of the texture, origin top-left
    public Vec2 center;
    public Vec2 size;
    public float rotation;     // degrees, clockwise on screen
    public bool flipX;
    public bool flipY;
    public Color color;
    public Vec2 a;
    public Vec2 b;
    public float width;
    public RectF clip;
}

/// <summary>
/// The frame's drawing, in order: the world through the camera, then the UI canvas. Reused from frame to
/// frame, so building it allocates nothing once it has grown to the scene's size.
/// </summary>
public sealed class RenderList
{
    private DrawCommand[] m_items = new DrawCommand[256];

    public int count { get; private set; }
    public Color clearColor = Color.black;
    public Vec2 screenSize;

    public ref DrawCommand this[int index] => ref m_items[index];
    public ReadOnlySpan<DrawCommand> items => new(m_items, 0, count);

    public void Clear() => count = 0;

    public ref DrawCommand Add()
    {
        if (count == m_items.Length) Array.Resize(ref m_items, m_items.Length * 2);
        ref var item = ref m_items[count++];
        item = default;
        return ref item;
    }

    public void AddQuad(Texture texture, RectF source, Vec2 center, Vec2 size, float rotation, Color color, bool flipX = false, bool flipY = false)
    {
        ref var c = ref Add();
        c.kind = DrawKind.Quad; c.texture = texture; c.source = source; c.center = center; c.size = size;
        c.rotation = rotation; c.color = color; c.flipX = flipX; c.flipY = flipY;
    }

    public void AddLine(Vec2 a, Vec2 b, float width, Color color)
    {
        ref var c = ref Add();
        c.kind = DrawKind.Line; c.a = a; c.b = b; c.width = width; c.color = color;
    }

    public void AddClip(RectF clip) { ref var c = ref Add(); c.kind = DrawKind.ClipBegin; c.clip = clip; }
    public void EndClip() { ref var c = ref Add(); c.kind = DrawKind.ClipEnd; }
}

/// <summary>A backend that puts a frame's render list on the screen.</summary>
public interface IRenderBackend
{
    void Render(RenderList list);
}
