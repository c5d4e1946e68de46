namespace Tidegate.Engine.Animation;

/// <summary>
/// Draws a skeleton at its object's world placement and plays its animations. Each frame (step 4) the
/// animation state advances by the game's frame time, poses the bones and updates their placement; the
/// slots are then drawn in order through the world's render list like sprites, tinted by the skeleton's
/// colour times the slot's colour. Allocates nothing per frame.
/// Set <see cref="skeletonData"/> before the object wakes, or call <see cref="Initialize"/>.
/// </summary>
public sealed class SkeletonAnimation : Renderer
{
    /// <summary>The shared skeleton data (scene-configured).</summary>
    public SkeletonData? skeletonData;

    /// <summary>Played on track 0 when the skeleton is made, if not empty.</summary>
    public string animationName = "";

    /// <summary>Whether the starting animation loops.</summary>
    public bool loop = true;

    /// <summary>Speed of every track of this skeleton.</summary>
    public float timeScale = 1f;

    // The live pose belongs to this component alone: a copy made from a template builds its own on waking.
    [NonSerialized] private Skeleton? m_skeleton;
    [NonSerialized] private AnimationState? m_animationState;

    public Skeleton? skeleton => m_skeleton;
    public AnimationState? animationState => m_animationState;

    /// <summary>Makes the live skeleton and its animation state from the data (again, if called twice).</summary>
    public void Initialize(SkeletonData data)
    {
        skeletonData = data;
        m_skeleton = new Skeleton(data);
        m_animationState = new AnimationState(data);
        if (animationName.Length > 0) m_animationState.SetAnimation(0, animationName, loop);
        m_animationState.Apply(m_skeleton);
        m_skeleton.UpdateWorldTransform();
    }

    protected internal override void Awake() => EnsureInitialized();

    /// <summary>
    /// Makes the skeleton from <see cref="skeletonData"/> unless it exists: for a component on a parent
    /// object that wakes first and needs the bones (a copy made from a template wakes parents first).
    /// </summary>
    public void EnsureInitialized()
    {
        if (m_skeleton == null && skeletonData != null) Initialize(skeletonData);
    }

    protected internal override void Update()
    {
        if (skeleton == null || animationState == null) return;
        animationState.Update(world.clock.deltaTime * timeScale);
        animationState.Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    /// <summary>The skeleton's current bounds in world space (axis-aligned around the turned and scaled box).</summary>
    public RectF worldBounds
    {
        get
        {
            if (skeleton == null) return default;
            var b = skeleton.GetBounds();
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (var i = 0; i < 4; i++)
            {
                var p = transform.TransformPoint(new Vec3(i % 2 == 0 ? b.xMin : b.xMax, i < 2 ? b.yMin : b.yMax, 0));
                minX = MathF.Min(minX, p.x); maxX = MathF.Max(maxX, p.x);
                minY = MathF.Min(minY, p.y); maxY = MathF.Max(maxY, p.y);
            }
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    internal override void Draw(RenderList list, Camera camera)
    {
        var sk = skeleton;
        if (sk == null || sk.color.a <= 0) return;
        var slots = sk.data.slots;
        var scale = transform.lossyScale;
        var angle = transform.angle * Mathf.Deg2Rad;
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        var ppu = camera.pixelsPerUnit;
        for (var i = 0; i < slots.Length; i++)
        {
            var s = slots[i];
            if (s.sprite == null) continue;
            var tint = sk.color * s.color;
            if (tint.a <= 0) continue;
            var bone = sk.bones[s.bone];
            var r = s.rotation * Mathf.Deg2Rad;
            var rc = MathF.Cos(r);
            var rs = MathF.Sin(r);
            // The picture's own axes in skeleton space, then in the world (object scale, then its turn).
            var ux = (bone.a * rc + bone.b * rs) * s.width;
            var uy = (bone.c * rc + bone.d * rs) * s.width;
            var vx = (-bone.a * rs + bone.b * rc) * s.height;
            var vy = (-bone.c * rs + bone.d * rc) * s.height;
            ToWorld(ref ux, ref uy, scale, cos, sin);
            ToWorld(ref vx, ref vy, scale, cos, sin);
            var centreLocal = bone.LocalToSkeleton(s.x, s.y);
            var centre = camera.WorldToScreenPoint(transform.TransformPoint(new Vec3(centreLocal.x, centreLocal.y, 0)));
            var width = MathF.Sqrt(ux * ux + uy * uy);
            var height = MathF.Sqrt(vx * vx + vy * vy);
            if (width == 0 || height == 0) continue;
            var worldAngle = MathF.Atan2(uy, ux) * Mathf.Rad2Deg;
            var mirrored = ux * vy - uy * vx < 0;
            list.AddQuad(s.sprite.texture, s.sprite.rect, centre, new Vec2(width * ppu, height * ppu), -worldAngle, tint, false, mirrored);
        }
    }

    private static void ToWorld(ref float x, ref float y, Vec3 scale, float cos, float sin)
    {
        var sx = x * scale.x;
        var sy = y * scale.y;
        x = sx * cos - sy * sin;
        y = sx * sin + sy * cos;
    }
}
