namespace Tidegate.Engine.Animation;

/// <summary>How a key's value runs to the next key: straight there, or held until the next key's time.</summary>
public enum CurveKind : byte { Linear, Stepped }

/// <summary>A bone of the set-up pose: its parent (−1 for a root) and its placement relative to it, in units.</summary>
public sealed class BoneData
{
    public BoneData(int index, string name, int parent, float x, float y, float rotation, float scaleX, float scaleY)
    {
        this.index = index; this.name = name; this.parent = parent;
        this.x = x; this.y = y; this.rotation = rotation; this.scaleX = scaleX; this.scaleY = scaleY;
    }

    public int index { get; }
    public string name { get; }
    public int parent { get; }
    public float x { get; }
    public float y { get; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float rotation { get; }
    public float scaleX { get; }
    public float scaleY { get; }
}

/// <summary>
/// A slot of the set-up pose: a picture attached to a bone, placed by its centre at (x, y) in the bone's
/// space, turned by <see cref="rotation"/> and drawn <see cref="width"/> × <see cref="height"/> units.
/// Slots draw in list order (later ones on top).
/// </summary>
public sealed class SlotData
{
    public SlotData(string name, int bone, Sprite? sprite, float x, float y, float rotation, float width, float height, Color color)
    {
        this.name = name; this.bone = bone; this.sprite = sprite;
        this.x = x; this.y = y; this.rotation = rotation; this.width = width; this.height = height; this.color = color;
    }

    public string name { get; }
    public int bone { get; }
    public Sprite? sprite { get; }
    public float x { get; }
    public float y { get; }
    public float rotation { get; }
    public float width { get; }
    public float height { get; }
    public Color color { get; }
}

/// <summary>One key of a timeline: its time in seconds, up to two values (angle; or x and y) and its curve.</summary>
public readonly record struct Keyframe(float time, float a, float b, CurveKind curve);

/// <summary>Keys of one bone's rotation (offset from the set-up angle) or translation (offset from the set-up place).</summary>
public sealed class BoneTimeline
{
    public BoneTimeline(int bone, bool translate, Keyframe[] keys)
    {
        this.bone = bone; this.translate = translate; this.keys = keys;
    }

    public int bone { get; }
    public bool translate { get; }
    public Keyframe[] keys { get; }

    /// <summary>The timeline's value at a time: the first key before it, the last after it, stepped or linear between.</summary>
    public void Evaluate(float time, out float a, out float b)
    {
        var k = keys;
        if (time <= k[0].time || k.Length == 1) { a = k[0].a; b = k[0].b; return; }
        var last = k.Length - 1;
        if (time >= k[last].time) { a = k[last].a; b = k[last].b; return; }
        var i = 0;
        while (k[i + 1].time <= time) i++;
        var from = k[i];
        if (from.curve == CurveKind.Stepped) { a = from.a; b = from.b; return; }
        var to = k[i + 1];
        var t = (time - from.time) / (to.time - from.time);
        a = from.a + (to.a - from.a) * t;
        b = from.b + (to.b - from.b) * t;
    }
}

/// <summary>A named animation: keyed bone rotations and translations over <see cref="duration"/> seconds.</summary>
public sealed class SkeletonClip
{
    public SkeletonClip(string name, BoneTimeline[] timelines)
    {
        this.name = name;
        this.timelines = timelines;
        foreach (var t in timelines) duration = MathF.Max(duration, t.keys[^1].time);
    }

    public string name { get; }
    public BoneTimeline[] timelines { get; }
    public float duration { get; }
}

/// <summary>
/// What a skeleton is made of, shared by every skeleton made from it: bones in parent-first order, slots in
/// drawing order and the named animations. Read from our JSON format by <see cref="SkeletonJson"/>.
/// </summary>
public sealed class SkeletonData
{
    public SkeletonData(string name, BoneData[] bones, SlotData[] slots, SkeletonClip[] clips)
    {
        this.name = name; this.bones = bones; this.slots = slots; this.clips = clips;
    }

    public string name { get; }
    public BoneData[] bones { get; }
    public SlotData[] slots { get; }
    public SkeletonClip[] clips { get; }

    public BoneData? FindBone(string boneName)
    {
        foreach (var b in bones) if (b.name == boneName) return b;
        return null;
    }

    public SkeletonClip? FindClip(string clipName)
    {
        foreach (var c in clips) if (c.name == clipName) return c;
        return null;
    }
}
