namespace Tidegate.Engine;

/// <summary>Runs a world's tweens at step 6 of the frame.</summary>
public sealed class TweenManager
{
    private readonly World m_world;
    private readonly List<Tween> m_tweens = new();
    private bool m_advancing;
    private bool m_sweepPending;

    internal TweenManager(World world) => m_world = world;

    /// <summary>Tweens still running (killed and completed ones leave at the end of the next advance).</summary>
    public int count
    {
        get { var n = 0; foreach (var t in m_tweens) if (t.isActive) n++; return n; }
    }

    /// <summary>A tween of any value through a getter and a setter; <paramref name="target"/> names what it animates.</summary>
    public Tween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, object? target,
        Func<T, T, float, T> lerp, Func<T, T, T>? resolveEnd = null) where T : struct
    {
        var tween = new Tween<T>(getter, setter, end, lerp, resolveEnd);
        tween.Setup(duration, target);
        m_tweens.Add(tween);
        return tween;
    }

    public Tween<float> To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        To(getter, setter, end, duration, target, TweenLerp.scalar);

    /// <summary>
    /// Kills every tween of the target (kept, completed ones too); with <paramref name="complete"/> the
    /// running ones jump to their ends first. Returns how many were running.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < m_tweens.Count; i++)
        {
            var t = m_tweens[i];
            if (t.killed || !ReferenceEquals(t.target, target)) continue;
            if (t.isActive) n++;
            t.Kill(complete);
            if (m_advancing) m_sweepPending = true;
        }
        return n;
    }

    /// <summary>Kills the tweens that have no scene owner (they belong to the scene); run by a scene load.</summary>
    internal void KillUnowned()
    {
        for (var i = 0; i < m_tweens.Count; i++)
            if (!m_tweens[i].hasOwner) { m_tweens[i].Kill(); m_sweepPending = true; }
    }

    public bool IsTweening(object target)
    {
        foreach (var t in m_tweens) if (t.isActive && ReferenceEquals(t.target, target)) return true;
        return false;
    }

    /// <summary>
    /// Kills every tween. Inside the tween pass (from a completion handler) the list is only marked;
    /// the killed tweens leave it once the pass is over.
    /// </summary>
    public void KillAll()
    {
        for (var i = 0; i < m_tweens.Count; i++) m_tweens[i].Kill();
        if (m_advancing) m_sweepPending = true;
        else m_tweens.Clear();
    }

    /// <summary>
    /// Step 6. The pass walks the tweens that existed when it began; tweens made during it (in handlers)
    /// start moving next frame, and kills made during it take effect at once but leave the list after it.
    /// </summary>
    internal void Advance(float scaledDt, float realDt)
    {
        var count = m_tweens.Count;
        m_advancing = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var t = m_tweens[i];
                try
                {
                    if (!t.Advance(t.independentUpdate ? realDt : scaledDt)) m_sweepPending = true;
                }
                catch (Exception e)
                {
                    // Getter, setter and handler failures are caught inside the tween; this is an ease function.
                    t.Kill();
                    m_sweepPending = true;
                    ComponentLifecycle.ReportFailure(ComponentLifecycle.Describe(t.ownerComponent ?? (object?)t.ownerObject ?? t.target), "tween ease", e);
                }
            }
        }
        finally { m_advancing = false; }
        if (!m_sweepPending) return;
        m_sweepPending = false;
        m_tweens.RemoveAll(static t => t.finished);
    }
}

/// <summary>Interpolations shared by the tween helpers; static so that no closure is made per tween.</summary>
public static class TweenLerp
{
    public static readonly Func<float, float, float, float> scalar = static (a, b, p) => a + (b - a) * p;
    public static readonly Func<Vec3, Vec3, float, Vec3> vector3 = static (a, b, p) => Vec3.LerpUnclamped(a, b, p);
    public static readonly Func<Vec2, Vec2, float, Vec2> vector2 = static (a, b, p) => Vec2.LerpUnclamped(a, b, p);
    public static readonly Func<Color, Color, float, Color> colour = static (a, b, p) =>
        new Color(a.r + (b.r - a.r) * p, a.g + (b.g - a.g) * p, a.b + (b.b - a.b) * p, a.a + (b.a - a.a) * p);

    /// <summary>Turns an angle target into the nearest equivalent of the start, so rotation goes the shorter way.</summary>
    public static readonly Func<float, float, float> shorterAngle = static (start, end) => start + Mathf.DeltaAngle(start, end);
}
