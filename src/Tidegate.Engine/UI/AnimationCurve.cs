namespace Tidegate.Engine.UI;

/// <summary>A key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes in and out of it.</summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = 0; outTangent = 0; }
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}

/// <summary>
/// A curve through keys, for easing by hand or through a tween (<see cref="TweenCurveExtensions.SetEase"/>).
/// Between two keys it follows the cubic Hermite spline given by their values and tangents; before the first
/// key and after the last it holds their values.
/// </summary>
[Serializable]
public sealed class AnimationCurve : ITemplateData
{
    private Keyframe[] m_keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        m_keys = (Keyframe[])keys.Clone();
        Array.Sort(m_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>A copy of the keys, in time order. Setting replaces them.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])m_keys.Clone();
        set { m_keys = (Keyframe[])value.Clone(); Array.Sort(m_keys, static (a, b) => a.time.CompareTo(b.time)); }
    }

    public int length => m_keys.Length;
    public Keyframe this[int index] => m_keys[index];

    /// <summary>A straight line between two points.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0 : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0, slope), new Keyframe(timeEnd, valueEnd, slope, 0));
    }

    /// <summary>Flat at both ends: slow, fast, slow.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart, 0, 0), new Keyframe(timeEnd, valueEnd, 0, 0));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value, 0, 0), new Keyframe(timeEnd, value, 0, 0));

    /// <summary>Adds a key with smooth tangents (and smooths its neighbours); returns its index.</summary>
    public int AddKey(float time, float value)
    {
        var index = 0;
        while (index < m_keys.Length && m_keys[index].time < time) index++;
        if (index < m_keys.Length && m_keys[index].time == time) return -1;
        var next = new Keyframe[m_keys.Length + 1];
        Array.Copy(m_keys, 0, next, 0, index);
        next[index] = new Keyframe(time, value);
        Array.Copy(m_keys, index, next, index + 1, m_keys.Length - index);
        m_keys = next;
        for (var i = Math.Max(0, index - 1); i <= Math.Min(m_keys.Length - 1, index + 1); i++) SmoothTangents(i);
        return index;
    }

    /// <summary>Gives key <paramref name="index"/> the slope between its neighbours (flat at the ends).</summary>
    public void SmoothTangents(int index)
    {
        ref var k = ref m_keys[index];
        float slope;
        if (index == 0 || index == m_keys.Length - 1) slope = 0;
        else
        {
            var a = m_keys[index - 1];
            var b = m_keys[index + 1];
            slope = b.time == a.time ? 0 : (b.value - a.value) / (b.time - a.time);
        }
        k.inTangent = k.outTangent = slope;
    }

    /// <summary>Makes every segment straight: each key's tangents follow the segments beside it.</summary>
    public void MakeLinear()
    {
        for (var i = 0; i < m_keys.Length; i++)
        {
            m_keys[i].inTangent = i > 0 ? Slope(m_keys[i - 1], m_keys[i]) : 0;
            m_keys[i].outTangent = i < m_keys.Length - 1 ? Slope(m_keys[i], m_keys[i + 1]) : 0;
        }
    }

    public float Evaluate(float time)
    {
        var keys = m_keys;
        if (keys.Length == 0) return 0;
        if (time <= keys[0].time) return keys[0].value;
        if (time >= keys[^1].time) return keys[^1].value;
        var hi = 1;
        while (keys[hi].time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        var dt = b.time - a.time;
        if (dt <= 0) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;   // a step
        var t = (time - a.time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2 * t3 - 3 * t2 + 1;
        var h10 = t3 - 2 * t2 + t;
        var h01 = -2 * t3 + 3 * t2;
        var h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    private static float Slope(Keyframe a, Keyframe b) => b.time == a.time ? 0 : (b.value - a.value) / (b.time - a.time);
}

/// <summary>Easing a tween by an animation curve.</summary>
public static class TweenCurveExtensions
{
    /// <summary>Eases the tween by <paramref name="curve"/> evaluated over linear progress 0 … 1.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        tween.SetEase(curve.Evaluate);
        return tween;
    }
}
