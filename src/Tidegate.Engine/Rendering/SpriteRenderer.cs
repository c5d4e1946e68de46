namespace Tidegate.Engine;

/// <summary>Draws a sprite at its object's world placement, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;

    /// <summary>World size to draw at scale 1; null uses the sprite's own size.</summary>
    public Vec2? size;

    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }

    /// <summary>World-space bounds (ignoring rotation) of what is drawn, for layout and hit areas.</summary>
    public RectF bounds
    {
        get
        {
            if (sprite == null) return new RectF(transform.position.x, transform.position.y, 0, 0);
            var s = Scaled();
            var p = transform.position;
            return new RectF(p.x - s.x * sprite.pivot.x, p.y - s.y * sprite.pivot.y, s.x, s.y);
        }
    }

    internal override void Draw(RenderList list, Camera camera)
    {
        if (sprite == null || color.a <= 0) return;
        var s = Scaled();
        if (s.x == 0 || s.y == 0) return;
        // The pivot is where the object's position sits; the quad is placed by its centre.
        var offset = new Vec3((0.5f - sprite.pivot.x) * s.x, (0.5f - sprite.pivot.y) * s.y, 0);
        var angle = transform.angle;
        var centreWorld = transform.position + Transform.Rotate(offset, angle);
        var centre = camera.WorldToScreenPoint(centreWorld);
        var ppu = camera.pixelsPerUnit;
        var flipXNow = flipX ^ (s.x < 0);
        var flipYNow = flipY ^ (s.y < 0);
        list.AddQuad(sprite.texture, sprite.rect, centre, new Vec2(MathF.Abs(s.x) * ppu, MathF.Abs(s.y) * ppu), -angle, color, flipXNow, flipYNow);
    }

    private Vec2 Scaled()
    {
        var baseSize = size ?? sprite!.worldSize;
        var ls = transform.lossyScale;
        return new Vec2(baseSize.x * ls.x, baseSize.y * ls.y);
    }
}
