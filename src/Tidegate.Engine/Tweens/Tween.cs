namespace Tidegate.Engine;

/// <summary>
/// A value tween: drives one value from its start to its end over a duration of game time (or real
/// time with <see cref="SetUpdate"/>), with easing, a start delay, loops and a completion handler.
/// Set-up calls chain: <c>t.TweenMove(to, 0.3f).SetEase(Ease.OutCubic).SetDelay(0.1f).OnComplete(Done)</c>.
/// A tween whose target object is destroyed ends quietly, without its completion handler.
/// </summary>
public abstract class Tween
{
    internal GameObject? ownerObject;
    internal Component? ownerComponent;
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

    /// <summary>The object this tween animates (a transform, renderer, label, group, or any key given).</summary>
    public object? target { get; internal set; }

    public bool independentUpdate { get; private set; }
    public bool isActive => !killed && !isComplete;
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

    public Tween SetEase(Ease ease) { m_ease = ease; m_easeFunction = null; return this; }

    /// <summary>Eases by a function of linear progress in [0, 1] (an animation curve's Evaluate, say).</summary>
    public Tween SetEase(Func<float, float> ease) { m_easeFunction = ease; return this; }
    public Tween SetDelay(float seconds) { m_delay = Math.Max(0, seconds); m_delayLeft = m_delay; return this; }

    /// <summary>Number of rounds (−1 endless) and how each next round starts.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { m_loops = loops == 0 ? 1 : loops; m_loopType = type; return this; }
    public Tween OnComplete(Action handler) { m_onComplete = handler; return this; }

    /// <summary>With true the tween follows real time, so a time scale of 0 does not stop it.</summary>
    public Tween SetUpdate(bool independent) { independentUpdate = independent; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and runs its handler.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && !isComplete)
        {
            if (!m_started) { Capture(); m_started = true; }
            Apply(EndProgress());
            isComplete = true;
            killed = true;
            RunComplete();
            return;
        }
        killed = true;
    }

    /// <summary>Jumps to the end at once, as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Reads the start value; called when the delay is over.</summary>
    protected abstract void Capture();

    /// <summary>Writes the value at eased progress <paramref name="p"/> (may leave [0, 1] for back easing).</summary>
    protected abstract void Apply(float p);

    internal bool ownerGone => (ownerObject != null && ownerObject.destroyed) || (ownerComponent != null && ownerComponent.destroyed);

    /// <summary>Advances by dt; returns false once the tween is finished or killed.</summary>
    internal bool Advance(float dt)
    {
        if (killed || isComplete) return false;
        if (ownerGone) { killed = true; return false; }
        if (m_delayLeft > 0)
        {
            m_delayLeft -= dt;
            if (m_delayLeft > 0) return true;
            dt = -m_delayLeft;
            m_delayLeft = 0;
        }
        if (!m_started) { m_started = true; Capture(); }

        m_elapsed += dt;
        while (m_duration > 0 && m_elapsed >= m_duration && (m_loops < 0 || m_roundsDone + 1 < m_loops))
        {
            m_elapsed -= m_duration;
            m_roundsDone++;
        }
        if (m_duration <= 0 || (m_elapsed >= m_duration && m_loops >= 0))
        {
            Apply(EndProgress());
            isComplete = true;
            RunComplete();
            return false;
        }
        var t = m_elapsed / m_duration;
        if (m_loopType == LoopType.Yoyo && (m_roundsDone & 1) == 1) t = 1 - t;
        Apply(m_easeFunction != null ? m_easeFunction(t) : Easing.Evaluate(m_ease, t));
        return true;
    }

    private float EndProgress()
    {
        if (m_loopType == LoopType.Yoyo && m_loops > 0 && (m_loops & 1) == 0) return 0f;
        return 1f;
    }

    private void RunComplete()
    {
        var handler = m_onComplete;
        m_onComplete = null;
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
