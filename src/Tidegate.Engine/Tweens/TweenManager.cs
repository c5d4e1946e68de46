namespace Tidegate.Engine;

/// <summary>Runs a world's tweens at step 6 of the frame.</summary>
public sealed class TweenManager
{
    private readonly World m_world;
    private readonly List<Tween> m_tweens = new();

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

    /// <summary>Kills every tween of the target; with <paramref name="complete"/> they jump to their ends first.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < m_tweens.Count; i++)
        {
            var t = m_tweens[i];
            if (t.isActive && ReferenceEquals(t.target, target)) { t.Kill(complete); n++; }
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in m_tweens) if (t.isActive && ReferenceEquals(t.target, target)) return true;
        return false;
    }

    public void KillAll()
    {
        foreach (var t in m_tweens) t.Kill();
        m_tweens.Clear();
    }

    /// <summary>Step 6. Tweens made during this pass (in handlers) start moving next frame.</summary>
    internal void Advance(float scaledDt, float realDt)
    {
        var count = m_tweens.Count;
        var finished = 0;
        for (var i = 0; i < count; i++)
        {
            var t = m_tweens[i];
            if (!t.Advance(t.independentUpdate ? realDt : scaledDt)) finished++;
        }
        if (finished > 0) m_tweens.RemoveAll(static t => !t.isActive);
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
