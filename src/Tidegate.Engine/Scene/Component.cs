using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Tidegate.Engine;

/// <summary>
/// Base of every component. The engine drives components through these calls, always on the main thread.
///
/// Lifecycle of one component:
///   Awake     – once, when it is attached to an active object, or when its object first becomes active;
///               for components a scene composition creates (<see cref="World.LoadScene"/>), at the end of
///               that composition, in the order they were attached.
///   OnEnable  – after Awake, and each time it becomes enabled while its object is active in the hierarchy.
///   Start     – once, at step 3 of the frame after it was first enabled (so components created during a
///               frame join the per-frame calls from the next frame).
///   Update    – every frame while enabled and active.
///   LateUpdate– every frame while enabled and active, after routines and tweens.
///   OnDisable – when disabled, or when its object leaves the active hierarchy, and before destruction.
///   OnDestroy – once, when destroyed (only if Awake ran).
///
/// Order of one frame (<see cref="World.Step"/>):
///   1. advance the clock (and the platform clock, which starts the platform alarms now due)
///   2. read input facts (UI takes the presses it owns)
///  2b. run the actions posted to the main-thread queue (from the platform stand-ins' worker threads;
///      fixed-step hosts first wait, bounded, for the workers of moments the clock has reached);
///      then UI pointer routing and click handlers
///   3. Start of components that became active
///   4. Update                       5. resume timed routines whose wait is over (Timer tasks included)
///   6. advance tweens (completion handlers run here)
///   7. LateUpdate                   8. UI layout rebuild
///   9. draw                        10. resume end-of-frame waits
///  11. deferred destruction (Destroy) takes effect
///
/// Timed work (one rule for routines, delayed tasks and tweens):
///   - every timed job has an owner: a routine (and a delayed task, which is a routine) the component
///     that started it; a tween its target's component or object, or the owner given with
///     <see cref="Tween.SetLink(GameObject, TweenLink)"/>; a tween with no scene owner belongs to the scene
///     and ends with the next scene load;
///   - a job dies with its owner's destruction, quietly (no completion handler);
///   - routines and delayed tasks also stop when their owner leaves the active hierarchy (disabling
///     one component does not stop them); a tween runs on while its owner is inactive unless its link
///     says to pause (<see cref="TweenLink.PauseWhileInactive"/>) or to die (<see cref="TweenLink.KillWhenInactive"/>);
///   - starting, stopping or killing jobs during a pass over them (from a routine, a completion
///     handler) is safe: a stop or kill takes effect at once, the lists change only after the pass,
///     and a job started during a pass is first resumed or advanced in the next one (a routine still
///     runs up to its first wait inside the start call).
/// An exception thrown by any call is caught there and logged as one error line naming the object and
/// the component; the frame goes on.
/// Every member of every component type is kept in a trimmed, natively compiled build: the lifecycle,
/// state machines and template copies find hooks, handlers and fields by reflection.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)]
public abstract class Component
{
    private bool m_enabled = true;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public World world => gameObject.world;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag => gameObject.tag;

    // Lifecycle state, owned by ComponentLifecycle.
    internal bool awoken;
    internal bool awaitsComposition;   // created during a scene composition, woken at its end
    internal bool started;
    internal bool live;            // OnEnable has run and OnDisable has not
    internal bool inStartQueue;
    internal bool inUpdateList;
    internal bool inLateUpdateList;
    internal bool destroyQueued;
    internal int routineCount;
    public bool destroyed { get; internal set; }

    /// <summary>Whether the component takes part in the frame; changes run OnEnable or OnDisable.</summary>
    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            if (gameObject == null || destroyed || !gameObject.activeInHierarchy) return;
            if (value) world.lifecycle.Enable(this);
            else world.lifecycle.Disable(this);
        }
    }

    public bool isActiveAndEnabled => live;

    internal void Attach(GameObject owner) => gameObject = owner;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs once when the component is attached to its object, before any lifecycle call.</summary>
    internal virtual void EngineAttach() { }

    /// <summary>Runs once when the component is removed from an object that lives on.</summary>
    internal virtual void EngineDetach() { }

    /// <summary>Engine components (renderers, colliders, UI) register themselves here; runs after OnEnable.</summary>
    internal virtual void EngineEnable() { }

    /// <summary>Counterpart of <see cref="EngineEnable"/>; runs before OnDisable.</summary>
    internal virtual void EngineDisable() { }

    // ---- convenience lookups ----

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    // ---- timed routines owned by this component ----

    /// <summary>
    /// Starts a routine: it runs at once up to its first yield, then resumes at step 5 of later frames.
    /// Yield null (one frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
    /// <see cref="WaitForEndOfFrame"/>, another IEnumerator (nested, run to its end) or a <see cref="Routine"/>.
    /// Returns null when the object is not active, as nothing can run then.
    /// </summary>
    public Routine? StartCoroutine(IEnumerator routine)
    {
        if (destroyed || !gameObject.activeInHierarchy)
        {
            Logging.Log.Warning($"[Routine] '{gameObject?.name}' ({GetType().Name}) is inactive; routine not started.");
            return null;
        }
        return world.routines.Start(this, routine);
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine != null && routine.owner == this) world.routines.Stop(routine);
    }

    public void StopAllCoroutines()
    {
        if (gameObject != null) world.routines.StopAll(this);
    }

    public override string ToString() => $"{gameObject?.name} ({GetType().Name})";
}
