/*
 * Poses small rigs, parsed from JSON or built in code, and checks bone positions, bounds and the
 * quads that a stepped frame draws. Posing by hand has a fixed order: Update advances the tracks,
 * Apply writes the bones' local values, and UpdateWorldTransform carries them through the parents.
 * Lengths in the JSON are pixels and become units on parsing, at 100 pixels a unit. The class
 * joins the allocation collection because one test reads its thread's allocation counter.
 */
using Tidegate.Engine.Animation;

namespace Tidegate.Engine.Tests.Animation;

/// <summary>The skeleton runtime: bone placement, keyed animation, colour, bounds and drawing.</summary>
[Collection(AllocationCollection.Name)]
public sealed class SkeletonTests : IDisposable
{
    /// <summary>
    /// Creating the host makes its world current, which the GameObjects in these tests rely on.
    /// Disposing it fails the case on any undeclared warning or error line.
    /// </summary>
    private readonly TestHost m_host = new();

    public void Dispose() => m_host.Dispose();

    // A root, a body turned 90° at (100, 0) px and a head 50 px along the body; one 20 × 10 px slot on the head.
    private const string Json = """
        { "pixelsPerUnit": 100,
          "bones": [ { "name": "root" },
                     { "name": "body", "parent": "root", "x": 100, "rotation": 90 },
                     { "name": "head", "parent": "body", "x": 50 } ],
          "slots": [ { "name": "face", "bone": "head", "width": 20, "height": 10 },
                     { "name": "back", "bone": "root", "width": 10, "height": 10 } ],
          "animations": {
            "swing": { "bones": { "body": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": -90 } ] } } },
            "jump":  { "bones": { "root": { "translate": [ { "time": 0, "x": 0, "y": 0, "curve": "stepped" }, { "time": 1, "x": 0, "y": 200 } ] } } }
          } }
        """;

    private static SkeletonData Data() => SkeletonJson.Parse("test", Json, null);

    /// <summary>
    /// The tolerance covers float trigonometry and the expected values that are rounded to four
    /// decimals.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Bones_place_children_through_their_parents_and_the_scene_object()
    {
        // A new skeleton already has the world positions of its setup pose, so they can be read
        // without a call to UpdateWorldTransform.
        var skeleton = new Skeleton(Data());
        var head = skeleton.FindBone("head")!;
        // Body at (1, 0) turned 90°: the head 0.5 along it is straight above.
        Near(new Vec3(1, 0.5f), new Vec3(head.worldX, head.worldY));

        var obj = new GameObject("fish");
        obj.transform.position = new Vec3(10, 20);
        obj.transform.localScale = new Vec3(2, 2, 1);
        obj.transform.localAngle = 90;
        // The object's scale applies first, then its rotation, then its position: (1, 0.5) doubles
        // to (2, 1), turns 90° to (-1, 2) and lands at (9, 22).
        Near(new Vec3(10 - 1f, 20 + 2f), head.GetWorldPosition(obj.transform));
        Assert.Null(skeleton.FindBone("tail"));
    }

    /// <summary>
    /// A rotation key adds to the body's setup angle of 90°. At 0.5 s the key gives -45, so the
    /// body stands at 45° and the head at (1 + 0.5 cos 45°, 0.5 sin 45°) = (1.3536, 0.3536).
    /// </summary>
    [Theory]
    [InlineData(0.0f, 1.0f, 0.5f)]
    [InlineData(0.5f, 1.3536f, 0.3536f)]    // body at 45°
    [InlineData(0.75f, 1.4619f, 0.1913f)]   // body at 22.5°
    [InlineData(1.0f, 1.0f, 0.5f)]          // the loop's end is its start
    [InlineData(1.5f, 1.3536f, 0.3536f)]    // looping: half-way again
    public void A_looping_linear_rotation_runs_and_wraps(float seconds, float x, float y)
    {
        var data = Data();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, "swing", loop: true);
        state.Update(seconds);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        var head = skeleton.FindBone("head")!;
        Near(new Vec3(x, y), new Vec3(head.worldX, head.worldY));
    }

    [Fact]
    public void A_stepped_key_holds_until_the_next_and_a_once_track_holds_its_end()
    {
        // Declared up front for the unknown name requested at the end; otherwise disposing the
        // host would fail the test.
        m_host.ExpectLog(Logging.LogLevel.Warning, "'test' has no animation 'missing'");
        var data = Data();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        var entry = state.SetAnimation(0, "jump", loop: false)!;
        var root = skeleton.FindBone("root")!;
        // Apply alone sets the root's local y, so no world update is needed here. Each call adds
        // dt to the time already played.
        float YAfter(float dt) { state.Update(dt); state.Apply(skeleton); return root.y; }

        Assert.Equal(0f, YAfter(0.99f));
        Assert.False(entry.isComplete);
        // The total is now 1.01 s, past the last key at 1 s, so the track holds 200 px / 100 = 2
        // units.
        Assert.Equal(2f, YAfter(0.02f), 4);
        Assert.Equal(2f, YAfter(5f), 4);
        Assert.True(entry.isComplete);
        Assert.Null(state.SetAnimation(0, "missing", true));
        // Asking for an unknown animation leaves the track empty; the earlier entry does not stay
        // current.
        Assert.Null(state.GetCurrent(0));
    }

    [Fact]
    public void Bounds_cover_every_slot_in_the_current_pose()
    {
        var skeleton = new Skeleton(Data());
        var b = skeleton.GetBounds();
        // The face (20 × 10 px, turned with the body) centred at (1, 0.5); the back slot 0.1 square at the origin.
        Assert.Equal(-0.05f, b.xMin, 4);
        // Turned 90°, the face has its 10 px height along x and its 20 px width along y, so the
        // maxima are 1 + 0.05 and 0.5 + 0.1. The back slot supplies both minima.
        Assert.Equal(1.05f, b.xMax, 4);
        Assert.Equal(-0.05f, b.yMin, 4);
        Assert.Equal(0.6f, b.yMax, 4);
    }

    [Fact]
    public void The_skeleton_colour_tints_every_slot_and_drawing_allocates_nothing()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.orthographicSize = 5;
        var sprite = new Sprite(Texture.white, pixelsPerUnit: 1);
        // Rigs built in code refer to bones by index: the head's parent is 0, the root has -1 for
        // none, and slot "b" sits on bone 1.
        var bones = new[] { new BoneData(0, "root", -1, 0, 0, 0, 1, 1), new BoneData(1, "head", 0, 1, 0, 30, 1, 1) };
        var slots = new[]
        {
            new SlotData("a", 0, sprite, 0, 0, 0, 1, 0.5f, Color.white),
            new SlotData("b", 1, sprite, 0, 0, 0, 1, 1, new Color(1, 0, 0, 0.5f)),
        };
        var clip = new SkeletonClip("animation", [new BoneTimeline(1, false, [new Keyframe(0, 0, 0, CurveKind.Linear), new Keyframe(1, 90, 0, CurveKind.Linear)])]);
        var data = new SkeletonData("two", bones, slots, [clip]);
        var obj = new GameObject("fish");
        obj.transform.localScale = new Vec3(1, -1, 1);
        var anim = obj.AddComponent<SkeletonAnimation>();
        anim.animationName = "animation";
        anim.Initialize(data);
        anim.skeleton!.alpha = 0.4f;
        m_host.Step(3);

        var quads = Quads();
        Assert.Equal(2, quads.Count);
        // Quads come in slot order, and the skeleton's alpha multiplies the slot's own: 1 × 0.4 =
        // 0.4, then 0.5 × 0.4 = 0.2.
        Assert.Equal(0.4f, quads[0].color.a, 4);
        Assert.Equal(0.2f, quads[1].color.a, 4);
        Assert.Equal((1f, 0f), (quads[1].color.r, quads[1].color.g));
        Assert.True(quads[0].flipY, "a skeleton under a negative vertical scale is drawn mirrored");
        // The second slot is a unit square: 96 px at 960 / 10 units.
        Assert.Equal(96f, quads[1].size.x, 2);

        // Ten unmeasured frames let one-time allocations happen before the counter is read.
        // Nothing but Step may run between the two readings, since a helper such as Quads
        // allocates a list.
        m_host.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        m_host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // At zero alpha the slots are left out of the render list, not submitted as invisible
        // quads.
        anim.skeleton.alpha = 0;
        m_host.Step();
        Assert.Empty(Quads());
    }

    /// <summary>
    /// Each case breaks one rule: there must be a bone, a parent must exist, a slot must name a
    /// known bone, and key times must not run backwards.
    /// </summary>
    [Theory]
    [InlineData("""{ "bones": [] }""")]
    [InlineData("""{ "bones": [ { "name": "a", "parent": "b" } ] }""")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "x" } ] }""")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "n": { "bones": { "a": { "rotate": [ { "time": 1 }, { "time": 0 } ] } } } } }""")]
    public void Malformed_data_is_refused_with_a_reason(string json)
    {
        // Assert.Throws accepts only this exact type, so a lookup or index exception escaping the
        // parser would fail the case.
        var e = Assert.Throws<InvalidDataException>(() => SkeletonJson.Parse("bad", json, null));
        Assert.False(string.IsNullOrEmpty(e.Message));
    }

    private List<DrawCommand> Quads()
    {
        var list = new List<DrawCommand>();
        foreach (var c in m_host.world.renderList.items) if (c.kind == DrawKind.Quad) list.Add(c);
        return list;
    }
}
