namespace Tidegate.Engine.Animation;

/// <summary>
/// A live bone: its local pose (set back to the set-up pose before each animation pass) and, after
/// <see cref="Skeleton.UpdateWorldTransform"/>, its placement in skeleton space as a 2 × 2 matrix
/// (a b / c d) and a point.
/// </summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent) { this.data = data; this.parent = parent; SetToSetupPose(); }

    public BoneData data { get; }
    public Bone? parent { get; }
    public string name => data.name;

    public float x;
    public float y;
    public float rotation;
    public float scaleX;
    public float scaleY;

    public float a { get; private set; }
    public float b { get; private set; }
    public float c { get; private set; }
    public float d { get; private set; }
    public float worldX { get; private set; }
    public float worldY { get; private set; }

    public void SetToSetupPose()
    {
        x = data.x; y = data.y; rotation = data.rotation; scaleX = data.scaleX; scaleY = data.scaleY;
    }

    internal void UpdateWorld()
    {
        var r = rotation * Mathf.Deg2Rad;
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        var la = cos * scaleX; var lb = -sin * scaleY;
        var lc = sin * scaleX; var ld = cos * scaleY;
        if (parent == null)
        {
            a = la; b = lb; c = lc; d = ld; worldX = x; worldY = y;
            return;
        }
        var p = parent;
        worldX = p.a * x + p.b * y + p.worldX;
        worldY = p.c * x + p.d * y + p.worldY;
        a = p.a * la + p.b * lc; b = p.a * lb + p.b * ld;
        c = p.c * la + p.d * lc; d = p.c * lb + p.d * ld;
    }

    /// <summary>A point of the bone's space in skeleton space.</summary>
    public Vec2 LocalToSkeleton(float lx, float ly) => new(a * lx + b * ly + worldX, c * lx + d * ly + worldY);

    /// <summary>The bone's origin in the world, for a skeleton drawn at <paramref name="skeletonTransform"/>.</summary>
    public Vec3 GetWorldPosition(Transform skeletonTransform) => skeletonTransform.TransformPoint(new Vec3(worldX, worldY, 0));

    public override string ToString() => name;
}

/// <summary>
/// A live skeleton made from <see cref="SkeletonData"/>: its bones, its slots in drawing order and a colour
/// whose alpha (and tint) multiplies every slot. Skeleton space has its origin at the drawing object.
/// </summary>
public sealed class Skeleton
{
    public Skeleton(SkeletonData data)
    {
        this.data = data;
        bones = new Bone[data.bones.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            var bd = data.bones[i];
            bones[i] = new Bone(bd, bd.parent < 0 ? null : bones[bd.parent]);
        }
        UpdateWorldTransform();
    }

    public SkeletonData data { get; }
    public Bone[] bones { get; }
    public Color color = Color.white;

    /// <summary>The alpha of <see cref="color"/>.</summary>
    public float alpha { get => color.a; set => color.a = value; }

    public Bone? FindBone(string boneName)
    {
        foreach (var bone in bones) if (bone.name == boneName) return bone;
        return null;
    }

    public void SetBonesToSetupPose()
    {
        for (var i = 0; i < bones.Length; i++) bones[i].SetToSetupPose();
    }

    /// <summary>Recomputes every bone's skeleton-space placement (parents come first in the list).</summary>
    public void UpdateWorldTransform()
    {
        for (var i = 0; i < bones.Length; i++) bones[i].UpdateWorld();
    }

    /// <summary>The four corners of a slot's picture in skeleton space, in order lower-left, lower-right, upper-right, upper-left.</summary>
    public void GetSlotCorners(int slot, Span<Vec2> corners)
    {
        var s = data.slots[slot];
        var bone = bones[s.bone];
        var r = s.rotation * Mathf.Deg2Rad;
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        var hw = s.width / 2f;
        var hh = s.height / 2f;
        for (var i = 0; i < 4; i++)
        {
            var lx = i == 0 || i == 3 ? -hw : hw;
            var ly = i < 2 ? -hh : hh;
            corners[i] = bone.LocalToSkeleton(s.x + lx * cos - ly * sin, s.y + lx * sin + ly * cos);
        }
    }

    /// <summary>The axis-aligned bounds, in skeleton space, of every slot that has a picture, in the current pose.</summary>
    public RectF GetBounds()
    {
        Span<Vec2> corners = stackalloc Vec2[4];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var any = false;
        for (var i = 0; i < data.slots.Length; i++)
        {
            if (data.slots[i].width == 0 && data.slots[i].height == 0) continue;
            any = true;
            GetSlotCorners(i, corners);
            foreach (var p in corners)
            {
                minX = MathF.Min(minX, p.x); maxX = MathF.Max(maxX, p.x);
                minY = MathF.Min(minY, p.y); maxY = MathF.Max(maxY, p.y);
            }
        }
        return any ? new RectF(minX, minY, maxX - minX, maxY - minY) : default;
    }

    /// <summary>The same as <see cref="GetBounds()"/> in the form x, y, width, height.</summary>
    public void GetBounds(out float x, out float y, out float width, out float height)
    {
        var r = GetBounds();
        x = r.x; y = r.y; width = r.width; height = r.height;
    }
}
