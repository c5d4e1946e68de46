namespace Tidegate.Engine;

/// <summary>Random points in shapes, drawn from a world's <see cref="Rng"/>.</summary>
public static class RngShapes
{
    /// <summary>
    /// A point inside the unit circle, uniform over the disc: the radius is the square root of a uniform
    /// number (so the area, not the radius, is spread evenly), the angle uniform.
    /// </summary>
    public static Vec2 InsideUnitCircle(this Rng rng)
    {
        var r = MathF.Sqrt(rng.value);
        var a = rng.value * 2f * MathF.PI;
        return new Vec2(r * MathF.Cos(a), r * MathF.Sin(a));
    }
}
