namespace Tidegate.Engine;

/// <summary>
/// A rotation about the z axis as a unit quaternion (only z and w are used in 2D). Interpolation goes
/// the shorter way round, which is what rotation tweens and smoothing need.
/// </summary>
public readonly struct Rotation : IEquatable<Rotation>
{
    public readonly float z;
    public readonly float w;

    private Rotation(float z, float w) { this.z = z; this.w = w; }

    public static readonly Rotation identity = new(0, 1);

    /// <summary>The rotation of the given angle in degrees, counter-clockwise.</summary>
    public static Rotation Euler(float degrees)
    {
        var half = degrees * Mathf.Deg2Rad * 0.5f;
        return new Rotation(MathF.Sin(half), MathF.Cos(half));
    }

    /// <summary>The angle in degrees, in [0, 360).</summary>
    public float degrees
    {
        get
        {
            var d = 2f * MathF.Atan2(z, w) * Mathf.Rad2Deg;
            d %= 360f;
            return d < 0 ? d + 360f : d;
        }
    }

    public static Rotation operator *(Rotation a, Rotation b) => new(a.w * b.z + a.z * b.w, a.w * b.w - a.z * b.z);

    /// <summary>Spherical interpolation along the shorter arc.</summary>
    public static Rotation Slerp(Rotation a, Rotation b, float t)
    {
        var delta = Mathf.DeltaAngle(a.degrees, b.degrees);
        return Euler(a.degrees + delta * Mathf.Clamp01(t));
    }

    public bool Equals(Rotation o) => MathF.Abs(Mathf.DeltaAngle(degrees, o.degrees)) < 1e-3f;
    public override bool Equals(object? obj) => obj is Rotation r && Equals(r);
    public override int GetHashCode() => MathF.Round(degrees, 2).GetHashCode();
    public static bool operator ==(Rotation a, Rotation b) => a.Equals(b);
    public static bool operator !=(Rotation a, Rotation b) => !a.Equals(b);
    public override string ToString() => FormattableString.Invariant($"{degrees:0.##}°");
}
