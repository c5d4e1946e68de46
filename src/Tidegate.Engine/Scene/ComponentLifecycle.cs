using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tidegate.Engine.Logging;

namespace Tidegate.Engine;

/// <summary>
/// Runs the lifecycle calls of one world's components, in the order documented on <see cref="Component"/>,
/// and keeps the lists of components that are started, updated and late-updated.
/// </summary>
internal sealed class ComponentLifecycle
{
    private enum Hook { Awake, OnEnable, Start, Update, LateUpdate, OnDisable, OnDestroy }

    private readonly World m_world;
    private readonly List<Component> m_startQueue = new();
    private readonly List<Component> m_updaters = new();
    private readonly List<Component> m_lateUpdaters = new();
    private readonly List<Component> m_composed = new();
    private bool m_needsCompaction;
    private int m_startsDue;       // entries of the start queue enabled before the current frame began
    private int m_compositions;    // compositions under way (they may nest)

    public ComponentLifecycle(World world) => m_world = world;

    /// <summary>A scene composition begins: components created from here on wake when it ends.</summary>
    public void BeginComposition() => m_compositions++;

    /// <summary>
    /// The composition ends: every component it created wakes now (Awake, then OnEnable), in the order
    /// the components were attached, if its object is active by then; one on an inactive object wakes
    /// when the object first becomes active, as always. So a creation hook sees the whole scene with every
    /// configured field set, whatever the order in which the composition built it.
    /// </summary>
    public void EndComposition()
    {
        if (--m_compositions > 0) return;
        // Hooks that run here create components that wake at once (no composition is under way).
        for (var i = 0; i < m_composed.Count; i++)
        {
            var c = m_composed[i];
            c.awaitsComposition = false;
            if (!c.destroyed && c.gameObject is { activeInHierarchy: true }) Activate(c);
        }
        m_composed.Clear();
    }

    /// <summary>The component's object became active in the hierarchy (or it was attached to an active one).</summary>
    public void Activate(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken && (m_compositions > 0 || c.awaitsComposition))
        {
            if (!c.awaitsComposition) { c.awaitsComposition = true; m_composed.Add(c); }
            return;
        }
        if (!c.awoken)
        {
            c.awoken = true;
            Call(c, Hook.Awake);
            // Awake may have deactivated or destroyed its own object.
            if (c.destroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (c.enabled) Enable(c);
    }

    /// <summary>The component's object left the active hierarchy: disable it and stop its routines.</summary>
    public void Deactivate(Component c)
    {
        if (c.routineCount > 0) m_world.routines.StopAll(c);
        Disable(c);
    }

    public void Enable(Component c)
    {
        if (c.live || c.destroyed) return;
        c.live = true;
        c.EngineEnable();
        Call(c, Hook.OnEnable);
        if (!c.started)
        {
            if (!c.inStartQueue) { c.inStartQueue = true; m_startQueue.Add(c); }
        }
        else JoinUpdateLists(c);
    }

    public void Disable(Component c)
    {
        if (!c.live) return;
        c.live = false;
        c.EngineDisable();
        Call(c, Hook.OnDisable);
    }

    public void Destroy(Component c)
    {
        if (c.destroyed) return;
        if (c.routineCount > 0) m_world.routines.StopAll(c);
        Disable(c);
        if (c.awoken) Call(c, Hook.OnDestroy);
        c.destroyed = true;
        if (c.inUpdateList || c.inLateUpdateList) m_needsCompaction = true;
    }

    /// <summary>
    /// Start of the frame: what is in the start queue now starts at step 3; components enabled later in
    /// this frame (by a posted action, a click handler or a frame system) wait for the next one.
    /// </summary>
    public void BeginFrame() => m_startsDue = m_startQueue.Count;

    /// <summary>Step 3: Start of the components enabled before this frame began.</summary>
    public void RunStarts()
    {
        var count = m_startsDue;
        m_startsDue = 0;
        if (count == 0) return;
        for (var i = 0; i < count; i++)
        {
            var c = m_startQueue[i];
            c.inStartQueue = false;
            if (!c.live || c.started) continue;   // disabled again before its turn; re-queued on its next enable
            c.started = true;
            Call(c, Hook.Start);
            if (c.live) JoinUpdateLists(c);
        }
        m_startQueue.RemoveRange(0, count);
    }

    /// <summary>Step 4.</summary>
    public void RunUpdates()
    {
        var count = m_updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = m_updaters[i];
            if (c.live) Call(c, Hook.Update);
        }
    }

    /// <summary>Step 7.</summary>
    public void RunLateUpdates()
    {
        var count = m_lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = m_lateUpdaters[i];
            if (c.live) Call(c, Hook.LateUpdate);
        }
    }

    /// <summary>Drops destroyed components from the per-frame lists (end of frame).</summary>
    public void Compact()
    {
        if (!m_needsCompaction) return;
        m_needsCompaction = false;
        Compact(m_updaters, updates: true);
        Compact(m_lateUpdaters, updates: false);
    }

    private static void Compact(List<Component> list, bool updates)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c.destroyed)
            {
                if (updates) c.inUpdateList = false; else c.inLateUpdateList = false;
                continue;
            }
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
    }

    private void JoinUpdateLists(Component c)
    {
        var hooks = HookTable.For(c.GetType());
        if (hooks.update && !c.inUpdateList) { c.inUpdateList = true; m_updaters.Add(c); }
        if (hooks.lateUpdate && !c.inLateUpdateList) { c.inLateUpdateList = true; m_lateUpdaters.Add(c); }
    }

    private static void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.Update: c.Update(); break;
                case Hook.LateUpdate: c.LateUpdate(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            ReportFailure(c, hook.ToString(), e);
        }
    }

    /// <summary>One error line naming the object, the component and the call that failed.</summary>
    public static void ReportFailure(Component? c, string call, Exception e) => ReportFailure(Describe(c), call, e);

    /// <summary>One error line for a failing call of something that is not a component (a frame system, say).</summary>
    public static void ReportFailure(string where, string call, Exception e)
    {
        var origin = e.StackTrace?.Split('\n', 2)[0].Trim() ?? "";
        Log.Error($"[Engine] {call} of {where} threw {e.GetType().Name}: {e.Message} {origin}");
    }

    /// <summary>"'object' (Component)" for a component, "'object'" for an object, the type name otherwise.</summary>
    public static string Describe(object? owner) => owner switch
    {
        null => "?",
        Component c => $"'{c.gameObject?.name}' ({c.GetType().Name})",
        GameObject g => $"'{g.name}'",
        _ => owner.GetType().Name,
    };

    /// <summary>Which per-frame calls a component type overrides, so empty ones cost nothing.</summary>
    private sealed class HookTable
    {
        private const DynamicallyAccessedMemberTypes HookMembers =
            DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

        private static readonly Dictionary<Type, HookTable> s_cache = new();
        public bool update;
        public bool lateUpdate;

        public static HookTable For([DynamicallyAccessedMembers(HookMembers)] Type type)
        {
            lock (s_cache)
            {
                if (s_cache.TryGetValue(type, out var t)) return t;
                t = new HookTable { update = Overrides(type, "Update"), lateUpdate = Overrides(type, "LateUpdate") };
                s_cache[type] = t;
                return t;
            }
        }

        private static bool Overrides([DynamicallyAccessedMembers(HookMembers)] Type type, string method)
        {
            var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
        }
    }
}
