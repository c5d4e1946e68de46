namespace Tidegate.Engine;

/// <summary>A rectangular hit area in its object's local space (so it turns and scales with the object).</summary>
public sealed class BoxCollider2D : Component
{
    public Vec2 size = Vec2.one;
    public Vec2 offset;

    internal override void EngineEnable() => world.physics.Add(this);
    internal override void EngineDisable() => world.physics.Remove(this);

    public bool OverlapPoint(Vec2 worldPoint)
    {
        var local = transform.InverseTransformPoint(new Vec3(worldPoint.x, worldPoint.y, 0));
        return MathF.Abs(local.x - offset.x) <= size.x / 2f && MathF.Abs(local.y - offset.y) <= size.y / 2f;
    }
}
