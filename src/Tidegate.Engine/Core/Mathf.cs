namespace Tidegate.Engine;

/// <summary>Float helpers the game code leans on.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static float InverseLerp(float a, float b, float v) => a == b ? 0 : Clamp01((v - a) / (b - a));
    public static float Abs(float v) => MathF.Abs(v);
    public static float Sign(float v) => v >= 0 ? 1f : -1f;
    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
    public static int FloorToInt(float v) => (int)MathF.Floor(v);
    public static int CeilToInt(float v) => (int)MathF.Ceiling(v);
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < 1e-5f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    /// <summary>Signed shortest difference from one angle to another, in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// One step of a critically damped spring towards <paramref name="target"/>: it arrives in about
    /// <paramref name="smoothTime"/> seconds without overshooting, carrying <paramref name="velocity"/> from
    /// step to step. <paramref name="maxSpeed"/> limits the speed (infinity for none).
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        var decay = SpringDecay(smoothTime, deltaTime, out var omega);
        var change = current - target;
        var maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        var goal = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var next = goal + (change + temp) * decay;
        // Never pass the target: stop on it with no velocity left.
        if (target - current > 0f == next > target)
        {
            next = target;
            velocity = 0f;
        }
        return next;
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>The shortest smooth time the damped springs accept, so their stiffness stays finite.</summary>
    internal const float MinSmoothTime = 0.0001f;

    /// <summary>
    /// How much of the damped spring's motion is left after one step (e^-ωΔt), with its stiffness ω, for
    /// the float and vector forms of SmoothDamp alike.
    /// </summary>
    internal static float SpringDecay(float smoothTime, float deltaTime, out float omega)
    {
        omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // A rational fit of e^-x, exact enough for frame-sized steps and stable for large ones.
        return 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
    }

    public static float PingPong(float t, float length)
    {
        var m = t % (2 * length);
        if (m < 0) m += 2 * length;
        return m <= length ? m : 2 * length - m;
    }
}
