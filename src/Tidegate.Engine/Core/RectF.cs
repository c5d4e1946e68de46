/*
 * Stores one corner and a size, and computes the far edges and centre on each read, so they follow
 * any change to a field. Sizes are not validated or normalised.
 */
namespace Tidegate.Engine;

/// <summary>An axis-aligned rectangle: x, y of its lower-left (or, in screen pixels, upper-left) corner and its size.</summary>
public struct RectF : IEquatable<RectF>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public RectF(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public readonly float xMin => x;
    /// <summary>
    /// The smaller y, which is the bottom edge with y upwards but the top edge in screen pixels.
    /// </summary>
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vec2 center => new(x + width / 2, y + height / 2);
    public readonly Vec2 size => new(width, height);

    /// <summary>
    /// All four edges count as inside, so a point on the shared edge of two touching rectangles is
    /// in both. A negative width or height contains nothing.
    /// </summary>
    public readonly bool Contains(Vec2 p) => p.x >= x && p.x <= x + width && p.y >= y && p.y <= y + height;

    public readonly bool Equals(RectF o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is RectF r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(RectF a, RectF b) => a.Equals(b);
    public static bool operator !=(RectF a, RectF b) => !a.Equals(b);
    public override readonly string ToString() => FormattableString.Invariant($"[{x:0.##}, {y:0.##}, {width:0.##} × {height:0.##}]");
}
