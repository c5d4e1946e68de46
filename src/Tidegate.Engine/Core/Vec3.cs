/*
 * Supplies 3D vector arithmetic and interpolation, plus two ways of approaching a target: a
 * fixed-length step and a damped spring. The spring shares its decay and stiffness with the float
 * version through Mathf, and the caller keeps its velocity between steps. As with Vec2, == allows
 * a small distance while Equals is exact.
 */
namespace Tidegate.Engine;

/// <summary>A 3-component float vector in world units; z only orders nothing and is carried along.</summary>
public struct Vec3 : IEquatable<Vec3>
{
    public float x;
    public float y;
    public float z;

    public Vec3(float x, float y, float z = 0) { this.x = x; this.y = y; this.z = z; }

    public static readonly Vec3 zero = new(0, 0, 0);
    public static readonly Vec3 one = new(1, 1, 1);
    public static readonly Vec3 right = new(1, 0, 0);
    public static readonly Vec3 up = new(0, 1, 0);
    public static readonly Vec3 forward = new(0, 0, 1);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float sqrMagnitude => x * x + y * y + z * z;
    public readonly Vec3 normalized { get { var m = magnitude; return m > 1e-6f ? new Vec3(x / m, y / m, z / m) : zero; } }

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vec3 operator -(Vec3 a) => new(-a.x, -a.y, -a.z);
    public static Vec3 operator *(Vec3 a, float k) => new(a.x * k, a.y * k, a.z * k);
    public static Vec3 operator *(float k, Vec3 a) => new(a.x * k, a.y * k, a.z * k);
    public static Vec3 operator /(Vec3 a, float k) => new(a.x / k, a.y / k, a.z / k);
    public static bool operator ==(Vec3 a, Vec3 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);
    /// <summary>
    /// Drops z without a cast, so a trip through Vec2 and back returns with z = 0.
    /// </summary>
    public static implicit operator Vec2(Vec3 v) => new(v.x, v.y);

    public static float Distance(Vec3 a, Vec3 b) => (a - b).magnitude;
    public static float Dot(Vec3 a, Vec3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) { t = Mathf.Clamp01(t); return LerpUnclamped(a, b, t); }
    public static Vec3 LerpUnclamped(Vec3 a, Vec3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    public static Vec3 Scale(Vec3 a, Vec3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDelta)
    {
        var d = target - current;
        var m = d.magnitude;
        // A target within reach is returned exactly, so repeated steps settle on it; the 1e-6 test
        // also avoids dividing by a near-zero length. From the origin to (3, 4, 0) with maxDelta
        // 2, m is 5 and the result is (1.2, 1.6, 0).
        return m <= maxDelta || m < 1e-6f ? target : current + d / m * maxDelta;
    }

    /// <summary>
    /// One step of a critically damped spring towards <paramref name="target"/> (see
    /// <see cref="Mathf.SmoothDamp(float, float, ref float, float, float, float)"/>), moving along the
    /// straight line to it; <paramref name="maxSpeed"/> limits the speed (infinity for none).
    /// </summary>
    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // With no time elapsed the velocity is left untouched, so motion resumes unchanged on the
        // next step.
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(Mathf.MinSmoothTime, smoothTime);
        var decay = Mathf.SpringDecay(smoothTime, deltaTime, out var omega);
        var change = current - target;
        var maxChange = maxSpeed * smoothTime;
        var length = change.magnitude;
        // Speed is limited by shortening the pull, not by clamping velocity: maxSpeed 10 and
        // smoothTime 0.5 cap the offset at 5, however far the target is. Scaling the whole vector
        // keeps its direction. With infinite maxSpeed the test is false and nothing is divided.
        if (length > maxChange) change = change / length * maxChange;
        var goal = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        // temp must be taken from the old velocity before this line overwrites it, as the new
        // position below uses it too.
        velocity = (velocity - omega * temp) * decay;
        var next = goal + (change + temp) * decay;
        // A positive dot product means the step went beyond the real target, not the shortened
        // goal: from x = 0 to 10, landing on 10.2 gives 10 × 0.2 = 2, so it snaps to the target
        // and stops. Landing on 9 gives -10 and the step stands.
        if (Dot(target - current, next - target) > 0f)
        {
            next = target;
            velocity = zero;
        }
        return next;
    }

    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 velocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>
    /// Exact comparison that includes z, consistent with the hash below.
    /// </summary>
    public readonly bool Equals(Vec3 other) => x == other.x && y == other.y && z == other.z;
    public override readonly bool Equals(object? obj) => obj is Vec3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.###}, {y:0.###}, {z:0.###})");
}
