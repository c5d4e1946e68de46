using Tidegate.Engine;

namespace Tidegate.Game.UI.Layout;

/// <summary>
/// The window-change registry: watches the screen size and tells the registered layout components.
/// In the frame the size changes, every registrant gets <see cref="IWindowChangeAction.WindowChangeStart"/>
/// once, in registration order; then, for <see cref="durationUpdate"/> seconds of running time (the change
/// frame included), <see cref="IWindowChangeAction.WindowChangeUpdate"/> every frame. A further change
/// restarts that time. The change reaches it from the engine's screen-size event, before any per-frame
/// call of that frame, so the layouts that follow re-fit before the frame is drawn; the per-frame check
/// also catches a size set later in a frame. Running time keeps going while game time is paused.
/// The window is measured in whole ticks of running time, so a second of 60 frames is exactly a second
/// whatever the frame of the change: the change frame and the 60 after it are updated at 60 fps.
/// </summary>
public sealed class MultipleWindow : Component
{
    /// <summary>The one registry, set on creation.</summary>
    public static MultipleWindow? instance => World.current?.GetSystem<MultipleWindow>();

    public int currentWidth;
    public int currentHeight;
    public float beginUpdate;
    public float durationUpdate = 1.0f;

    /// <summary>Registered components, in order; not owned, never removed.</summary>
    public readonly List<IWindowChangeAction> windows = new();

    private ScreenResize? m_resize;
    private long m_endTicks;

    protected override void Awake()
    {
        world.AddSystem(this);
        var screen = world.screenSize;
        currentHeight = (int)screen.y;
        currentWidth = (int)screen.x;
        m_resize = ScreenResize.For(world);
        m_resize.Changed += OnScreenResized;
    }

    protected override void OnDestroy()
    {
        if (m_resize != null) m_resize.Changed -= OnScreenResized;
        world.RemoveSystem(this);
    }

    public void AddWindowChange(IWindowChangeAction window) => windows.Add(window);

    protected override void Update()
    {
        CheckSize();
        if (m_endTicks - nowTicks >= 0)
        {
            for (var i = 0; i < windows.Count; i++) Call(windows[i], start: false);
        }
    }

    private float now => world.clock.realtimeSinceStartup;
    private long nowTicks => world.clock.realtimeTicks;

    private void OnScreenResized(Vec2 previous, Vec2 size) => CheckSize();

    private void CheckSize()
    {
        var screen = world.screenSize;
        var height = (int)screen.y;
        var width = (int)screen.x;
        if (height == currentHeight && width == currentWidth) return;
        currentHeight = height;
        currentWidth = width;
        for (var i = 0; i < windows.Count; i++) Call(windows[i], start: true);
        beginUpdate = now + durationUpdate;
        m_endTicks = nowTicks + (long)Math.Round((double)durationUpdate * TimeSpan.TicksPerSecond);
    }

    /// <summary>One registrant's failure is logged and the others are still told.</summary>
    private void Call(IWindowChangeAction window, bool start)
    {
        try
        {
            if (start) window.WindowChangeStart();
            else window.WindowChangeUpdate();
        }
        catch (Exception e)
        {
            Engine.Logging.Log.Error($"[MultipleWindow] {window.GetType().Name}.{(start ? "WindowChangeStart" : "WindowChangeUpdate")} failed: {e.Message}");
        }
    }
}
