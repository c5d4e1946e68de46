using System.Globalization;
using System.Text.Json;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;

namespace Tidegate.Engine.Animation;

/// <summary>
/// Reads skeleton data from our own small JSON format (files under data/Skeletons/). Every length is in
/// pixels of the art and divided by "pixelsPerUnit" (default 100); angles are degrees counter-clockwise.
/// <code>
/// { "pixelsPerUnit": 144,
///   "bones": [ { "name": "root" }, { "name": "tail", "parent": "root", "x": -50, "y": 0, "rotation": 0, "scaleX": 1, "scaleY": 1 } ],
///   "slots": [ { "name": "tail", "bone": "tail", "sprite": "Scenery/fish_tail", "x": -20, "y": 0, "rotation": 0,
///                "width": 60, "height": 80, "color": "#FFFFFFFF" } ],
///   "animations": { "animation": { "bones": { "tail": {
///       "rotate":    [ { "time": 0, "angle": 12 }, { "time": 0.5, "angle": -12, "curve": "stepped" } ],
///       "translate": [ { "time": 0, "x": 0, "y": 0 } ] } } } } }
/// </code>
/// Bones list parents before children. A slot's sprite is a resource under Sprites/ whose pixel size is the
/// default width and height. Keys are sorted by time; "curve" is "linear" (default) or "stepped".
/// </summary>
public static class SkeletonJson
{
    /// <summary>Loads "Skeletons/NAME"; null (with one error line) when it is missing or malformed.</summary>
    public static SkeletonData? Load(ResourceLoader resources, string name)
    {
        var text = resources.LoadText(name);
        if (text == null)
        {
            Log.Error($"[Skeleton] no skeleton data named '{name}'");
            return null;
        }
        try { return Parse(name, text, resources); }
        catch (Exception e) when (e is JsonException or InvalidDataException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"[Skeleton] '{name}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Parses skeleton data; sprites are looked up through <paramref name="resources"/> (none without it).</summary>
    public static SkeletonData Parse(string name, string json, ResourceLoader? resources)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var ppu = Number(root, "pixelsPerUnit", 100f);
        if (ppu <= 0) throw new InvalidDataException("pixelsPerUnit must be above 0");

        var bones = new List<BoneData>();
        var boneIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var b in root.GetProperty("bones").EnumerateArray())
        {
            var boneName = b.GetProperty("name").GetString() ?? throw new InvalidDataException("a bone has no name");
            var parent = -1;
            if (b.TryGetProperty("parent", out var p))
            {
                var parentName = p.GetString() ?? "";
                if (!boneIndex.TryGetValue(parentName, out parent))
                    throw new InvalidDataException($"bone '{boneName}' names parent '{parentName}', which is not listed before it");
            }
            if (!boneIndex.TryAdd(boneName, bones.Count)) throw new InvalidDataException($"bone '{boneName}' is listed twice");
            bones.Add(new BoneData(bones.Count, boneName, parent,
                Number(b, "x", 0) / ppu, Number(b, "y", 0) / ppu, Number(b, "rotation", 0),
                Number(b, "scaleX", 1), Number(b, "scaleY", 1)));
        }
        if (bones.Count == 0) throw new InvalidDataException("a skeleton needs at least one bone");

        var slots = new List<SlotData>();
        if (root.TryGetProperty("slots", out var slotList))
        {
            foreach (var s in slotList.EnumerateArray())
            {
                var slotName = s.GetProperty("name").GetString() ?? "";
                var boneName = s.GetProperty("bone").GetString() ?? "";
                if (!boneIndex.TryGetValue(boneName, out var bone)) throw new InvalidDataException($"slot '{slotName}' names unknown bone '{boneName}'");
                Sprite? sprite = null;
                if (s.TryGetProperty("sprite", out var sp) && resources != null)
                {
                    var spriteName = "Sprites/" + sp.GetString();
                    sprite = resources.LoadSprite(spriteName, ppu);
                    if (sprite == null) Log.Warning($"[Skeleton] '{name}': slot '{slotName}' sprite '{spriteName}' is missing");
                }
                var w = Number(s, "width", sprite?.rect.width ?? 0) / ppu;
                var h = Number(s, "height", sprite?.rect.height ?? 0) / ppu;
                var colour = s.TryGetProperty("color", out var c) ? Color.FromHex(c.GetString() ?? "#FFFFFF") : Color.white;
                slots.Add(new SlotData(slotName, bone, sprite, Number(s, "x", 0) / ppu, Number(s, "y", 0) / ppu,
                    Number(s, "rotation", 0), w, h, colour));
            }
        }

        var clips = new List<SkeletonClip>();
        if (root.TryGetProperty("animations", out var animations))
        {
            foreach (var a in animations.EnumerateObject())
            {
                var timelines = new List<BoneTimeline>();
                if (a.Value.TryGetProperty("bones", out var boneTimelines))
                {
                    foreach (var bt in boneTimelines.EnumerateObject())
                    {
                        if (!boneIndex.TryGetValue(bt.Name, out var bone)) throw new InvalidDataException($"animation '{a.Name}' keys unknown bone '{bt.Name}'");
                        if (bt.Value.TryGetProperty("rotate", out var rot))
                            timelines.Add(new BoneTimeline(bone, false, Keys(rot, "angle", null, 1f, a.Name)));
                        if (bt.Value.TryGetProperty("translate", out var tr))
                            timelines.Add(new BoneTimeline(bone, true, Keys(tr, "x", "y", 1f / ppu, a.Name)));
                    }
                }
                clips.Add(new SkeletonClip(a.Name, timelines.ToArray()));
            }
        }
        return new SkeletonData(name, bones.ToArray(), slots.ToArray(), clips.ToArray());
    }

    private static Keyframe[] Keys(JsonElement list, string first, string? second, float scale, string clip)
    {
        var keys = new List<Keyframe>();
        foreach (var k in list.EnumerateArray())
        {
            var curve = k.TryGetProperty("curve", out var c) && c.GetString() == "stepped" ? CurveKind.Stepped : CurveKind.Linear;
            var time = Number(k, "time", 0);
            if (keys.Count > 0 && time < keys[^1].time) throw new InvalidDataException($"animation '{clip}': keys out of time order");
            keys.Add(new Keyframe(time, Number(k, first, 0) * scale, second == null ? 0 : Number(k, second, 0) * scale, curve));
        }
        if (keys.Count == 0) throw new InvalidDataException($"animation '{clip}': a timeline without keys");
        return keys.ToArray();
    }

    private static float Number(JsonElement e, string property, float fallback)
    {
        if (!e.TryGetProperty(property, out var v)) return fallback;
        return v.ValueKind == JsonValueKind.Number ? v.GetSingle()
            : float.Parse(v.GetString() ?? "", CultureInfo.InvariantCulture);
    }
}
