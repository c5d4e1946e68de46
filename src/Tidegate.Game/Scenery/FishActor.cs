using Tidegate.Engine;
using Tidegate.Engine.Animation;

namespace Tidegate.Game.Scenery;

/// <summary>
/// What both fish share: the fields the scene sets (<see cref="Configure"/>), the creation steps that find
/// the "head" bone, start the looping swim and pick a first wander target, and the movement helpers.
/// The head bone should sit at (or within 0.05 units of) the fish's origin: steering aims the head at the
/// target while arrival is measured from the origin. The fish carry no hit area (the patrol, question
/// and attack fields and the box collider of older designs had no use and are left out), so nothing of
/// theirs can ever catch a press meant for the board.
/// </summary>
public abstract class FishActor : Component
{
    public static class eAnimation
    {
        public const string Animation = "animation";
    }

    public const float WanderRadius = 0.3f;

    // Set by the scene; a copy of a template points them at its own objects. What creation finds is not copied.
    private SkeletonAnimation m_spine = null!;
    private Transform m_root = null!;
    [NonSerialized] private Bone? m_head;
    [NonSerialized] private Transform? m_defaultParent;
    [NonSerialized] private Vec3 m_lifeAreaPoint;
    [NonSerialized] private Transform m_cachedTransform = null!;
    [NonSerialized] private Vec3 m_originalPos;
    [NonSerialized] private Vec3 m_targetPos;

    /// <summary>Scene set-up, before the object wakes: the skeleton that draws the fish and the visual root that flips.</summary>
    public void Configure(SkeletonAnimation spine, Transform root)
    {
        m_spine = spine;
        m_root = root;
    }

    public Transform cachedTransform => m_cachedTransform;
    public Transform spineTransform => m_spine.transform;
    public SkeletonAnimation spine => m_spine;
    public Transform visualRoot => m_root;
    public Bone? head => m_head;
    public Transform? defaultParent => m_defaultParent;
    public Vec3 lifeAreaPoint => m_lifeAreaPoint;
    public Vec3 originalPos => m_originalPos;
    public Vec3 targetPos => m_targetPos;

    /// <summary>Creation steps 1 to 5: cache, find the head, start the loop, record the centre and pick a target.</summary>
    protected void SetUpFish()
    {
        m_cachedTransform = transform;
        m_defaultParent = transform.parent;
        m_lifeAreaPoint = transform.position;
        m_spine.EnsureInitialized();
        m_head = m_spine.skeleton?.FindBone("head");
        m_spine.animationState?.SetAnimation(0, eAnimation.Animation, true);
        m_spine.loop = true;
        m_originalPos = transform.position;
        NewTarget();
    }

    /// <summary>A target drawn uniformly from the disc of radius 0.3 around the starting point, at its depth.</summary>
    protected void NewTarget()
    {
        var u = world.random.InsideUnitCircle();
        m_targetPos = new Vec3(m_originalPos.x + WanderRadius * u.x, m_originalPos.y + WanderRadius * u.y, m_originalPos.z);
    }

    public void setAlpha(float alpha)
    {
        if (m_spine.skeleton != null) m_spine.skeleton.alpha = alpha;
    }

    /// <summary>The head bone's world position, with z 0.</summary>
    public Vec3 getHeadPosition()
    {
        var p = m_head != null ? m_head.GetWorldPosition(m_spine.transform) : m_spine.transform.position;
        return new Vec3(p.x, p.y, 0);
    }

    /// <summary>
    /// One frame of steering: turn towards the target (the head's bearing) by a normalised interpolation
    /// with factor frame time × <paramref name="rotSpeed"/>, and move by the head's offset to the target
    /// times frame time × <paramref name="speed"/> (so the fish slows as it nears it).
    /// </summary>
    public void updateMove(Vec3 targetPos, float speed, float rotSpeed)
    {
        var dt = world.clock.deltaTime;
        var h = getHeadPosition();
        var dx = targetPos.x - h.x;
        var dy = targetPos.y - h.y;
        var angle = MathF.Atan2(dy, dx) * 57.29578f;
        var t = m_cachedTransform;
        t.angle = NormalisedLerpAngle(t.angle, angle, Mathf.Clamp01(dt * rotSpeed));
        t.position = t.position + new Vec3(dx, dy, 0) * (dt * speed);
    }

    /// <summary>Turns the fish over (negating the visual root's vertical scale) when it faces left.</summary>
    public void checkFlip()
    {
        var r = m_cachedTransform.right.x;
        if (r < -0.2f)
        {
            var s = m_root.localScale;
            m_root.localScale = new Vec3(s.x, -s.y, s.z);
        }
    }

    /// <summary>The skeleton's current bounds, in the skeleton's own space.</summary>
    public RectF getBounds() => m_spine.skeleton?.GetBounds() ?? default;

    /// <summary>
    /// The angle between two rotations about z by normalised linear interpolation of their quaternions,
    /// taking the shorter way (as a quaternion lerp does): not constant in speed, but cheap and smooth.
    /// </summary>
    public static float NormalisedLerpAngle(float fromDegrees, float toDegrees, float t)
    {
        var ha = fromDegrees * Mathf.Deg2Rad * 0.5f;
        var hb = toDegrees * Mathf.Deg2Rad * 0.5f;
        float az = MathF.Sin(ha), aw = MathF.Cos(ha), bz = MathF.Sin(hb), bw = MathF.Cos(hb);
        if (az * bz + aw * bw < 0) { bz = -bz; bw = -bw; }
        var z = az + (bz - az) * t;
        var w = aw + (bw - aw) * t;
        var m = MathF.Sqrt(z * z + w * w);
        if (m < 1e-6f) return fromDegrees;
        return 2f * MathF.Atan2(z / m, w / m) * Mathf.Rad2Deg;
    }
}

/// <summary>
/// A background fish: swims its loop at 40 % opacity and wanders for ever between random points within
/// 0.3 units of where it was placed, turning to face where it goes and re-targeting only on arrival.
/// </summary>
public sealed class FishController : FishActor
{
    public const float Alpha = 0.4f;
    public const float ArriveDistance = 0.05f;
    public const float Speed = 0.4f;
    public const float RotSpeed = 1.2f;

    protected override void Awake()
    {
        SetUpFish();
        setAlpha(Alpha);
    }

    protected override void Update()
    {
        var d = Vec3.Distance(targetPos, cachedTransform.position);
        if (d <= ArriveDistance)
        {
            NewTarget();
            checkFlip();
            return;
        }
        updateMove(targetPos, Speed, RotSpeed);
    }
}

/// <summary>
/// The fish inside the fish block: swims its loop in place, with its authored opacity. Its skeleton is a
/// child of the block's picture, so it hides, fades and dims with the block. The movement helpers work
/// as the background fish's; nothing calls them.
/// </summary>
public sealed class FishInBlockController : FishActor
{
    protected override void Awake() => SetUpFish();
}
