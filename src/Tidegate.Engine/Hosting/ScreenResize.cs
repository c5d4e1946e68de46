using Tidegate.Engine.Logging;

namespace Tidegate.Engine;

/// <summary>
/// Raises a world's screen-size change. Hosts set <see cref="World.screenSize"/> before a frame (the
/// window host from the drawing area, the headless host through <see cref="Hosting.HeadlessHost.screenSize"/>);
/// as a frame system this compares it, right after input is read and before any component's per-frame
/// call, with the size last seen, and calls <see cref="Changed"/> once when they differ. So a component
/// that follows the event re-fits in the same frame as the resize, before the UI layout rebuild and the
/// draw. A handler that throws is logged and the others still run.
/// </summary>
public sealed class ScreenResize : IFrameSystem
{
    private Vec2 m_size;

    private ScreenResize(World world) => m_size = world.screenSize;

    /// <summary>The world's watcher, made and added to its frame systems on first use.</summary>
    public static ScreenResize For(World world)
    {
        var existing = world.GetSystem<ScreenResize>();
        if (existing != null) return existing;
        var made = new ScreenResize(world);
        world.AddSystem(made);
        return made;
    }

    /// <summary>The screen size, in pixels, that the last change reported (or that was current when the watcher was made).</summary>
    public Vec2 size => m_size;

    /// <summary>Changes raised so far.</summary>
    public int changes { get; private set; }

    private readonly List<Action<Vec2, Vec2>> m_handlers = new();
    private Action<Vec2, Vec2>[] m_calling = [];
    private bool m_handlersChanged;

    /// <summary>
    /// Called with the previous and the new size when the screen's size changed since the last frame. A
    /// handler added or removed while the change is being raised takes effect from the next change.
    /// </summary>
    public event Action<Vec2, Vec2> Changed
    {
        add { m_handlers.Add(value); m_handlersChanged = true; }
        remove { if (m_handlers.Remove(value)) m_handlersChanged = true; }
    }

    void IFrameSystem.OnFrame(World world)
    {
        var now = world.screenSize;
        if (now == m_size) return;
        var previous = m_size;
        m_size = now;
        changes++;
        // The array is remade only when the handlers changed, so a window dragged by its edge allocates nothing.
        if (m_handlersChanged)
        {
            m_calling = m_handlers.ToArray();
            m_handlersChanged = false;
        }
        var calling = m_calling;
        for (var i = 0; i < calling.Length; i++)
        {
            var handler = calling[i];
            try { handler(previous, now); }
            catch (Exception e) { Log.Error($"[ScreenResize] a screen-size handler ({handler.Method.DeclaringType?.Name}.{handler.Method.Name}) failed: {e.Message}"); }
        }
    }
}
