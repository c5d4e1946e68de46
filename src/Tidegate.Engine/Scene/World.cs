using System.Collections.Concurrent;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;

namespace Tidegate.Engine;

/// <summary>
/// One running scene and everything it owns: objects, the clock, routines, tweens, pointer facts,
/// the hit test, renderers, the preferences store, the resource loader, the debug log and the services
/// (systems) of the game that runs in it. A host creates it, makes it <see cref="current"/> and calls
/// <see cref="Step"/> once per frame (the order is documented on <see cref="Component"/>). Nothing of a
/// world is process-wide, so several worlds can run side by side in one process.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> m_roots = new();
    private readonly List<object> m_destroyQueue = new();
    private readonly List<Camera> m_cameras = new();
    private readonly List<IFrameSystem> m_systems = new();
    private readonly ConcurrentDictionary<Type, object> m_services = new();
    private readonly ConcurrentDictionary<object, object> m_locals = new();

    private static readonly AsyncLocal<World?> s_current = new();

    /// <summary>
    /// The world that new objects join, that scene-wide searches look in and whose services the accessors
    /// reach. Ambient per flow of execution, not per process: threads and tasks started from a flow inherit
    /// its world, and a world's own platform workers run with it current.
    /// </summary>
    public static World? current
    {
        get => s_current.Value;
        set { if (s_current.Value != value) s_current.Value = value; }
    }

    /// <summary>
    /// A world over <paramref name="resources"/> whose preferences store lives in <paramref name="dataFolder"/>.
    /// The store is opened with this world current, so what it reports goes to <paramref name="log"/> (a
    /// host hands in a log that already has its sinks).
    /// </summary>
    public World(ResourceLoader resources, string dataFolder, Vec2 screenSize, int randomSeed = 12345, WorldLog? log = null)
    {
        this.resources = resources;
        this.log = log ?? new WorldLog();
        var previous = current;
        current = this;
        try { prefs = new Preferences(dataFolder); }
        finally { current = previous; }
        this.screenSize = screenSize;
        clock = new GameClock();
        platformClock = new PlatformClock(this);
        mainThread = new MainThreadQueue();
        random = new Rng(randomSeed);
        lifecycle = new ComponentLifecycle(this);
        routines = new RoutineScheduler(clock);
        tweens = new TweenManager(this);
        physics = new Physics2D();
        renderers = new RendererSet();
        input = new PointerFacts();
        renderList = new RenderList();
        audio = new Audio.RecordingAudioBackend(clock);
    }

    public GameClock clock { get; }

    /// <summary>This world's debug log (what <see cref="Log"/> writes to while the world is current).</summary>
    public WorldLog log { get; }

    /// <summary>Unscaled, unclamped seconds of the host's frames, for the platform services; readable from any thread.</summary>
    public PlatformClock platformClock { get; }

    /// <summary>Actions posted from any thread, run on the main thread right after the input facts are read.</summary>
    public MainThreadQueue mainThread { get; }
    public PointerFacts input { get; }
    public Rng random { get; }
    public ResourceLoader resources { get; }
    public Preferences prefs { get; }
    public TweenManager tweens { get; }
    public RoutineScheduler routines { get; }
    public Physics2D physics { get; }
    public RendererSet renderers { get; }
    public RenderList renderList { get; }
    internal ComponentLifecycle lifecycle { get; }

    /// <summary>Size of the drawing area in screen pixels; the host updates it when the window changes.</summary>
    public Vec2 screenSize { get; set; }

    /// <summary>The window has the keyboard focus; the host updates it each frame (a headless world stays focused).</summary>
    public bool hostFocused { get; set; } = true;

    public IInputSource? inputSource { get; set; }
    public IRenderBackend? renderBackend { get; set; }
    public IUiLayer? ui { get; set; }

    /// <summary>
    /// Plays the audio sources' sounds. A silent recorder (what tests read) unless the host installs a
    /// device backend.
    /// </summary>
    public Audio.IAudioBackend audio { get; set; }

    /// <summary>The clipboard's text: the desktop's in a window, a stand-in of this world's own otherwise.</summary>
    public IClipboard clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Shapes and rasterises label text; null in the headless host, where nothing is drawn.</summary>
    public UI.ITextRasterizer? textRasterizer { get; set; }

    /// <summary>Set by the game to ask the host to stop after this frame.</summary>
    public bool quitRequested { get; private set; }
    public void RequestQuit() => quitRequested = true;

    private bool m_stopped;

    /// <summary>
    /// Raised once when the host ends the run (the window closed, the game quit, the frames ran out),
    /// before the log closes: the last chance to write what is still unsaved.
    /// </summary>
    public event Action<World>? Stopping;

    /// <summary>Raises <see cref="Stopping"/> the first time it is called; a failing handler is logged and the others still run.</summary>
    public void Stop()
    {
        if (m_stopped) return;
        m_stopped = true;
        var handlers = Stopping;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<World>)handler)(this); }
            catch (Exception e) { ComponentLifecycle.ReportFailure(handler.Method.DeclaringType?.Name ?? "World", "Stopping", e); }
        }
    }

    public Camera? mainCamera => m_cameras.Count > 0 ? m_cameras[0] : null;
    public IReadOnlyList<GameObject> roots => m_roots;

    /// <summary>
    /// Adds a service of this world, found again by its type with <see cref="GetSystem{T}"/>; one of the
    /// same type is replaced. A frame system (<see cref="IFrameSystem"/>) also joins the per-frame calls.
    /// </summary>
    public void AddSystem(object system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (m_services.TryGetValue(system.GetType(), out var old) && old != system) RemoveSystem(old);
        m_services[system.GetType()] = system;
        if (system is IFrameSystem frame && !m_systems.Contains(frame)) m_systems.Add(frame);
    }

    /// <summary>The service of type T (or, failing one of exactly that type, the first frame system that is a T); null when there is none.</summary>
    public T? GetSystem<T>() where T : class
    {
        if (m_services.TryGetValue(typeof(T), out var found)) return (T)found;
        foreach (var s in m_systems) if (s is T t) return t;
        return null;
    }

    /// <summary>The service of type T, made by <paramref name="create"/> and added when there is none yet.</summary>
    public T GetOrAddSystem<T>(Func<T> create) where T : class
    {
        if (GetSystem<T>() is { } existing) return existing;
        var made = create();
        AddSystem(made);
        return made;
    }

    /// <summary>Takes a service out (and out of the per-frame calls); nothing when it is not this world's.</summary>
    public void RemoveSystem(object system)
    {
        ArgumentNullException.ThrowIfNull(system);
        ((ICollection<KeyValuePair<Type, object>>)m_services).Remove(new KeyValuePair<Type, object>(system.GetType(), system));
        if (system is IFrameSystem frame) m_systems.Remove(frame);
    }

    /// <summary>The slot of a <see cref="WorldLocal{T}"/> in this world, made on first use.</summary>
    internal object LocalSlot(object key, Func<object, object> make) => m_locals.GetOrAdd(key, make);

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    public void Step(double realSeconds)
    {
        var previous = current;
        current = this;
        try
        {
            lifecycle.BeginFrame();
            clock.Advance(realSeconds);                                        // 1
            platformClock.Advance(realSeconds);
            var raw = inputSource?.Poll() ?? default;                           // 2
            var taken = raw.wentDown && ui != null && ui.TakesPress(raw.position);
            input.Set(raw, taken);
            platformClock.AwaitDueWork();                                      // 2b
            mainThread.RunPosted();
            ui?.ProcessPointer(input);
            RunSystems();
            lifecycle.RunStarts();                                             // 3
            lifecycle.RunUpdates();                                            // 4
            routines.ResumeDue();                                              // 5
            tweens.Advance(clock.deltaTime, clock.unscaledDeltaTime);          // 6
            lifecycle.RunLateUpdates();                                        // 7
            ui?.RebuildLayouts();                                              // 8
            Draw();                                                            // 9
            routines.ResumeEndOfFrame();                                       // 10
            FlushDestroyQueue();                                               // 11
            lifecycle.Compact();
        }
        finally
        {
            if (previous != null) current = previous;
        }
    }

    private void RunSystems()
    {
        for (var i = 0; i < m_systems.Count; i++)
        {
            try { m_systems[i].OnFrame(this); }
            catch (Exception e) { ComponentLifecycle.ReportFailure(m_systems[i].GetType().Name, "OnFrame", e); }
        }
    }

    /// <summary>Builds the render list (world through the main camera, then the UI) and hands it to the backend.</summary>
    public void Draw()
    {
        renderList.Clear();
        renderList.screenSize = screenSize;
        var camera = mainCamera;
        if (camera != null)
        {
            renderList.clearColor = camera.backgroundColor;
            renderers.Draw(renderList, camera);
        }
        ui?.Draw(renderList);
        renderBackend?.Render(renderList);
    }

    /// <summary>
    /// Replaces the scene: destroys every root object not marked to survive scene changes, then runs the
    /// composition that builds the new one; the creation hooks of what it builds run when it has finished. Tweens without a scene owner end with the old scene. Destroys queued before the load still take effect at the end
    /// of the frame on whatever survived it (the queue skips what the load already destroyed).
    /// </summary>
    public void LoadScene(Action<World> compose)
    {
        var previous = current;
        current = this;
        try
        {
            for (var i = m_roots.Count - 1; i >= 0; i--)
                if (i < m_roots.Count && !m_roots[i].persistent) m_roots[i].DestroyNow();
            tweens.KillUnowned();
            Compose(compose);
        }
        finally { current = previous ?? this; }
    }

    /// <summary>
    /// Runs a composition: the components it creates get their creation calls (Awake, then OnEnable) when
    /// it returns, in the order they were attached, so every configured field is set before any of them
    /// wakes. Compositions may nest; the outermost one's end wakes them all.
    /// </summary>
    public void Compose(Action<World> build)
    {
        lifecycle.BeginComposition();
        try { build(this); }
        finally { lifecycle.EndComposition(); }
    }

    /// <summary>A composition that returns what it built (see <see cref="Compose(Action{World})"/>).</summary>
    public T Compose<T>(Func<World, T> build)
    {
        var built = default(T);
        Compose(w => { built = build(w); });
        return built!;
    }

    // ---- searches ----

    /// <summary>The first active object with the name, depth first through the roots.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in m_roots)
        {
            var found = FindIn(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject obj, string name)
    {
        if (!obj.activeInHierarchy) return null;
        if (obj.name == name) return obj;
        foreach (var child in obj.transform.children)
        {
            var found = FindIn(child.gameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// The first component of type T that is enabled on an active object, depth first through the roots;
    /// with <paramref name="includeInactive"/> the first one on any object.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in m_roots)
        {
            foreach (var found in root.GetComponentsInChildren<T>(includeInactive))
                if (includeInactive || found is not Component c || c.enabled) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in m_roots) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    // ---- bookkeeping used by objects ----

    internal void AddRoot(GameObject obj) => m_roots.Add(obj);
    internal void RemoveRoot(GameObject obj) => m_roots.Remove(obj);
    internal int RootIndex(GameObject obj) => m_roots.IndexOf(obj);
    internal void MoveRootToEnd(GameObject obj) { if (m_roots.Remove(obj)) m_roots.Add(obj); }

    internal void QueueDestroy(GameObject obj) { obj.destroyQueued = true; m_destroyQueue.Add(obj); }
    internal void QueueDestroy(Component c) { c.destroyQueued = true; m_destroyQueue.Add(c); }

    internal void RegisterCamera(Camera c) => m_cameras.Add(c);
    internal void UnregisterCamera(Camera c) => m_cameras.Remove(c);

    private void FlushDestroyQueue()
    {
        // Destruction calls may queue more; those go in the same pass.
        for (var i = 0; i < m_destroyQueue.Count; i++)
        {
            switch (m_destroyQueue[i])
            {
                case GameObject g: g.DestroyNow(); break;
                case Component c when !c.destroyed && c.gameObject is { destroyed: false } owner: owner.RemoveComponentNow(c); break;
            }
        }
        m_destroyQueue.Clear();
    }
}
