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

    /// <summary>Called with the previous and the new size when the screen's size changed since the last frame.</summary>
    public event Action<Vec2, Vec2>? Changed;

    void IFrameSystem.OnFrame(World world)
    {
        var now = world.screenSize;
        if (now == m_size) return;
        var previous = m_size;
        m_size = now;
        changes++;
        var handlers = Changed;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<Vec2, Vec2>)handler)(previous, now); }
            catch (Exception e) { Log.Error($"[ScreenResize] a screen-size handler ({handler.Method.DeclaringType?.Name}.{handler.Method.Name}) failed: {e.Message}"); }
        }
    }
}
