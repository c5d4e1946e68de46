namespace Tidegate.Engine;

/// <summary>
/// A value tween: drives one value from its start to its end over a duration of game time (or real
/// time with <see cref="SetUpdate"/>), with easing, a start delay, loops and a completion handler.
/// Set-up calls chain: <c>t.TweenMove(to, 0.3f).SetEase(Ease.OutCubic).SetDelay(0.1f).OnComplete(Done)</c>.
/// A tween made with <c>SetAutoKill(false)</c> stays after it completes, so it can be configured once and
/// played again and again (<see cref="Restart"/>, <see cref="Play"/>, <see cref="Pause"/>, <see cref="Rewind"/>).
/// A tween belongs to its owner (see the rule of timed work on <see cref="Component"/>): the target's
/// component or object, or the one given to <see cref="SetLink(GameObject, TweenLink)"/>; it ends quietly,
/// without its completion handler, when that owner is destroyed. A tween with no scene owner belongs to
/// the scene and ends with the next scene load.
/// </summary>
public abstract class Tween
{
    internal GameObject? ownerObject;
    internal Component? ownerComponent;
    private TweenLink m_link = TweenLink.RunWhileInactive;
    private float m_duration;
    private float m_delay;
    private float m_elapsed;        // time inside the current round
    private float m_delayLeft;
    private int m_loops = 1;        // −1 for endless
    private int m_roundsDone;
    private LoopType m_loopType;
    private Ease m_ease = Ease.Default;
    private Func<float, float>? m_easeFunction;
    private Action? m_onComplete;
    private bool m_started;
    private bool m_autoKill = true;
    private bool m_paused;

    /// <summary>The object this tween animates (a transform, renderer, label, group, or any key given).</summary>
    public object? target { get; internal set; }

    public bool independentUpdate { get; private set; }
    public bool isActive => !killed && !isComplete;

    /// <summary>Running now: active and not paused.</summary>
    public bool isPlaying => isActive && !m_paused;
    public bool killed { get; private set; }
    public bool isComplete { get; private set; }
    public float duration => m_duration;

    internal void Setup(float duration, object? target)
    {
        m_duration = Math.Max(0, duration);
        this.target = target;
        switch (target)
        {
            case Component c: ownerComponent = c; ownerObject = c.gameObject; break;
            case Transform t: ownerObject = t.gameObject; break;
            case GameObject g: ownerObject = g; break;
        }
    }

    /// <summary>
    /// Makes <paramref name="owner"/> the tween's owner (in place of its target's) and says how the tween
    /// follows the owner's activity: by default it runs on while the owner is inactive and dies with it.
    /// </summary>
    public Tween SetLink(GameObject owner, TweenLink link = TweenLink.RunWhileInactive)
    {
        ownerObject = owner;
        ownerComponent = null;
        m_link = link;
        return this;
    }

    /// <summary>As <see cref="SetLink(GameObject, TweenLink)"/>, owned by a component (it dies with the component too).</summary>
    public Tween SetLink(Component owner, TweenLink link = TweenLink.RunWhileInactive)
    {
        ownerObject = owner.gameObject;
        ownerComponent = owner;
        m_link = link;
        return this;
    }

    /// <summary>True when the tween has a component or scene object as owner.</summary>
    public bool hasOwner => ownerObject != null;

    public Tween SetEase(Ease ease) { m_ease = ease; m_easeFunction = null; return this; }

    /// <summary>Eases by a function of linear progress in [0, 1] (an animation curve's Evaluate, say).</summary>
    public Tween SetEase(Func<float, float> ease) { m_easeFunction = ease; return this; }
    public Tween SetDelay(float seconds) { m_delay = Math.Max(0, seconds); m_delayLeft = m_delay; return this; }

    /// <summary>Number of rounds (−1 endless) and how each next round starts.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { m_loops = loops == 0 ? 1 : loops; m_loopType = type; return this; }
    public Tween OnComplete(Action handler) { m_onComplete = handler; return this; }

    /// <summary>With false the tween is kept once complete (it idles at its end) so that it can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill) { m_autoKill = autoKill; return this; }

    /// <summary>Holds the tween where it is (its delay too) until <see cref="Play"/>.</summary>
    public Tween Pause() { m_paused = true; return this; }

    /// <summary>Goes on from where a pause held it; a completed tween stays complete (see <see cref="Restart"/>).</summary>
    public Tween Play() { m_paused = false; return this; }

    /// <summary>
    /// Back to its start, delay included, and playing: the value jumps back to where the tween first
    /// started from and runs again; the completion handler runs again at the end. Nothing for a killed tween.
    /// </summary>
    public Tween Restart()
    {
        Rewind();
        m_paused = false;
        return this;
    }

    /// <summary>Back to its start and paused.</summary>
    public Tween Rewind()
    {
        if (killed) return this;
        m_elapsed = 0;
        m_roundsDone = 0;
        m_delayLeft = m_delay;
        isComplete = false;
        m_paused = true;
        if (m_started) Guarded(capture: false, Eased(0f));
        return this;
    }

    /// <summary>With true the tween follows real time, so a time scale of 0 does not stop it.</summary>
    public Tween SetUpdate(bool independent) { independentUpdate = independent; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and runs its handler.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && !isComplete)
        {
            if (!m_started) { m_started = true; if (!Guarded(capture: true, 0f)) return; }
            if (!Guarded(capture: false, EndProgress())) return;
            isComplete = true;
            killed = true;
            RunComplete();
            return;
        }
        killed = true;
    }

    /// <summary>
    /// Reads the start value or writes a value, catching what the getter or setter throws: the failure is
    /// logged once, naming the tween's owner, and the tween is killed. False when it failed.
    /// </summary>
    private bool Guarded(bool capture, float p)
    {
        try
        {
            if (capture) Capture();
            else Apply(p);
            return true;
        }
        catch (Exception e)
        {
            killed = true;
            ComponentLifecycle.ReportFailure(ComponentLifecycle.Describe(ownerComponent ?? (object?)ownerObject ?? target),
                capture ? "tween getter" : "tween setter", e);
            return false;
        }
    }

    /// <summary>Jumps to the end at once, as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Reads the start value; called when the delay is over.</summary>
    protected abstract void Capture();

    /// <summary>Writes the value at eased progress <paramref name="p"/> (may leave [0, 1] for back easing).</summary>
    protected abstract void Apply(float p);

    internal bool ownerGone => (ownerObject != null && ownerObject.destroyed) || (ownerComponent != null && ownerComponent.destroyed);

    /// <summary>Leaves the manager's list: killed, or complete and not kept.</summary>
    internal bool finished => killed || (isComplete && m_autoKill);

    /// <summary>Advances by dt; returns false once the tween is to leave the list (see <see cref="finished"/>).</summary>
    internal bool Advance(float dt)
    {
        if (killed) return false;
        if (ownerGone) { killed = true; return false; }
        if (isComplete || m_paused) return !finished;
        if (m_link != TweenLink.RunWhileInactive && !ownerObject!.activeInHierarchy)
        {
            if (m_link == TweenLink.PauseWhileInactive) return true;
            killed = true;
            return false;
        }
        if (m_delayLeft > 0)
        {
            m_delayLeft -= dt;
            if (m_delayLeft > 0) return true;
            dt = -m_delayLeft;
            m_delayLeft = 0;
        }
        if (!m_started) { m_started = true; if (!Guarded(capture: true, 0f)) return false; }

        m_elapsed += dt;
        while (m_duration > 0 && m_elapsed >= m_duration && (m_loops < 0 || m_roundsDone + 1 < m_loops))
        {
            m_elapsed -= m_duration;
            m_roundsDone++;
        }
        if (m_duration <= 0 || (m_elapsed >= m_duration && m_loops >= 0))
        {
            if (!Guarded(capture: false, EndProgress())) return false;
            isComplete = true;
            RunComplete();
            return !finished;   // a kept tween stays, and its handler may have restarted it
        }
        var t = m_elapsed / m_duration;
        if (m_loopType == LoopType.Yoyo && (m_roundsDone & 1) == 1) t = 1 - t;
        return Guarded(capture: false, Eased(t));
    }

    private float Eased(float t) => m_easeFunction != null ? m_easeFunction(t) : Easing.Evaluate(m_ease, t);

    private float EndProgress()
    {
        if (m_loopType == LoopType.Yoyo && m_loops > 0 && (m_loops & 1) == 0) return 0f;
        return 1f;
    }

    private void RunComplete()
    {
        var handler = m_onComplete;
        if (m_autoKill) m_onComplete = null;   // a kept tween runs its handler at every completion
        if (handler == null) return;
        try { handler(); }
        catch (Exception e) { ComponentLifecycle.ReportFailure(ownerComponent, "tween completion handler", e); }
    }
}

/// <summary>A tween of a value of type T through a getter and a setter.</summary>
public sealed class Tween<T> : Tween where T : struct
{
    private readonly Func<T> m_getter;
    private readonly Action<T> m_setter;
    private readonly Func<T, T, float, T> m_lerp;
    private readonly Func<T, T, T>? m_resolveEnd;
    private T m_start;
    private T m_end;
    private bool m_hasFrom;

    internal Tween(Func<T> getter, Action<T> setter, T end, Func<T, T, float, T> lerp, Func<T, T, T>? resolveEnd)
    {
        m_getter = getter;
        m_setter = setter;
        m_end = end;
        m_lerp = lerp;
        m_resolveEnd = resolveEnd;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the current value, and applies it at once.</summary>
    public Tween<T> From(T value)
    {
        m_hasFrom = true;
        m_start = value;
        m_setter(value);
        return this;
    }

    protected override void Capture()
    {
        if (!m_hasFrom) m_start = m_getter();
        if (m_resolveEnd != null) m_end = m_resolveEnd(m_start, m_end);
    }

    protected override void Apply(float p) => m_setter(m_lerp(m_start, m_end, p));
}

/// <summary>How a tween follows its owner's activity; every tween dies with its owner's destruction.</summary>
public enum TweenLink
{
    /// <summary>Runs on while the owner is inactive (the default).</summary>
    RunWhileInactive,

    /// <summary>Holds still while the owner is out of the active hierarchy and goes on when it is back.</summary>
    PauseWhileInactive,

    /// <summary>Ends quietly, without its handler, once the owner leaves the active hierarchy.</summary>
    KillWhenInactive,
}
