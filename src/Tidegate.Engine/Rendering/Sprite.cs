namespace Tidegate.Engine;

/// <summary>
/// A picture cut from a texture: its pixel rectangle (origin top-left of the texture), its pivot
/// (0..1 from the lower-left of the picture), how many pixels make one world unit, and, for panels,
/// the borders (left, bottom, right, top, in pixels) that a nine-slice keeps unstretched.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectF? rect = null, Vec2? pivot = null, float pixelsPerUnit = 100f, Vec4Border border = default, string? name = null)
    {
        this.texture = texture;
        this.rect = rect ?? new RectF(0, 0, texture.width, texture.height);
        this.pivot = pivot ?? new Vec2(0.5f, 0.5f);
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        this.name = name ?? texture.name;
    }

    public string name { get; }
    public Texture texture { get; }
    public RectF rect { get; }
    public Vec2 pivot { get; }
    public float pixelsPerUnit { get; }
    public Vec4Border border { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vec2 worldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    public override string ToString() => name;
}

/// <summary>Nine-slice borders in pixels.</summary>
public readonly record struct Vec4Border(float left, float bottom, float right, float top)
{
    public bool isZero => left == 0 && bottom == 0 && right == 0 && top == 0;
}
