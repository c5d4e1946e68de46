namespace Tidegate.Engine;

/// <summary>
/// An orthographic camera looking down the z axis at its object's x, y. <see cref="orthographicSize"/>
/// is half the visible height in world units; the visible width follows the screen's shape.
/// Screen points are pixels with the origin at the top-left corner, y downwards.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.1f, 0.2f, 0.3f, 1f);

    /// <summary>The first enabled camera of the current world.</summary>
    public static Camera? main => World.current?.mainCamera;

    public Vec2 screenSize => world.screenSize;

    /// <summary>Screen pixels per world unit.</summary>
    public float pixelsPerUnit => screenSize.y / (2f * orthographicSize);

    public float aspect => screenSize.y > 0 ? screenSize.x / screenSize.y : 1f;

    /// <summary>Half the visible width in world units.</summary>
    public float halfWidth => orthographicSize * aspect;

    public Vec2 WorldToScreenPoint(Vec3 world)
    {
        var c = transform.position;
        var ppu = pixelsPerUnit;
        var s = screenSize;
        return new Vec2((world.x - c.x) * ppu + s.x / 2f, s.y / 2f - (world.y - c.y) * ppu);
    }

    /// <summary>The world point under a screen point, with z 0.</summary>
    public Vec3 ScreenToWorldPoint(Vec2 screen)
    {
        var c = transform.position;
        var ppu = pixelsPerUnit;
        var s = screenSize;
        return new Vec3((screen.x - s.x / 2f) / ppu + c.x, (s.y / 2f - screen.y) / ppu + c.y, 0);
    }

    internal override void EngineEnable() => world.RegisterCamera(this);
    internal override void EngineDisable() => world.UnregisterCamera(this);
}
