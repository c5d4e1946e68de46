using Tidegate.Engine;
using Tidegate.Engine.Animation;
using Tidegate.Game.Scenery;

namespace Tidegate.Game.Tests.Scenery;

public sealed class FishTests : IDisposable
{
    private readonly TestHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private static SkeletonData Data(float headX) => SkeletonJson.Parse("fish", $$"""
        { "pixelsPerUnit": 100,
          "bones": [ { "name": "root" }, { "name": "head", "parent": "root", "x": {{headX * 100}} }, { "name": "tail", "parent": "root", "x": -40 } ],
          "slots": [ { "name": "body", "bone": "root", "width": 60, "height": 30 } ],
          "animations": { "animation": { "bones": { "tail": { "rotate": [ { "time": 0, "angle": 20 }, { "time": 0.5, "angle": -20 }, { "time": 1, "angle": 20 } ] } } } } }
        """, null);

    private T Fish<T>(Vec3 at, float headX = 0f) where T : FishActor, new()
    {
        var obj = new GameObject("fish");
        obj.SetActive(false);
        obj.transform.position = at;
        var visual = new GameObject("visual", obj.transform);
        var spine = new GameObject("spine", visual.transform).AddComponent<SkeletonAnimation>();
        spine.Initialize(Data(headX));
        var fish = obj.AddComponent<T>();
        fish.Configure(spine, visual.transform);
        obj.SetActive(true);
        return fish;
    }

    /// <summary>Puts the fish on its target so the next frame counts an arrival.</summary>
    private void Arrive(FishActor fish, float facing)
    {
        fish.transform.position = fish.targetPos;
        fish.transform.angle = facing;
        m_host.Step();
    }

    [Fact]
    public void A_background_fish_swims_its_loop_at_40_percent_and_every_target_lies_in_the_disc_at_its_depth()
    {
        var start = new Vec3(2, 1, 0.5f);
        var fish = Fish<FishController>(start);
        Assert.Equal(0.4f, fish.spine.skeleton!.alpha);
        Assert.Equal("animation", fish.spine.animationState!.GetCurrent(0)!.clip!.name);
        Assert.True(fish.spine.animationState.GetCurrent(0)!.loop);
        Assert.Equal(start, fish.originalPos);
        Assert.Equal(start, fish.lifeAreaPoint);

        var targets = new HashSet<Vec3>();
        for (var i = 0; i < 300; i++)
        {
            var t = fish.targetPos;
            Assert.True(Vec2.Distance(t, start) <= 0.3f + 1e-5f, $"target {t} is outside the disc");
            Assert.Equal(start.z, t.z);
            targets.Add(t);
            Arrive(fish, 0);
        }
        Assert.True(targets.Count > 250, "targets are drawn afresh on each arrival");
    }

    [Theory]
    [InlineData(180f, 2, 1f)]     // facing left: each arrival turns it over, so two leave it as it was
    [InlineData(180f, 1, -1f)]
    [InlineData(0f, 2, 1f)]       // facing right: unchanged
    [InlineData(90f, 1, 1f)]      // straight up: inside the ±0.2 band, unchanged
    [InlineData(-95f, 1, 1f)]     // nearly straight down, slightly left: still inside the band
    public void Arrivals_flip_the_visual_root_only_while_the_fish_faces_left(float facing, int arrivals, float scaleY)
    {
        var fish = Fish<FishController>(new Vec3(0, 0));
        m_host.Step();
        for (var i = 0; i < arrivals; i++) Arrive(fish, facing);
        Assert.Equal(scaleY, fish.visualRoot.localScale.y);
        Assert.Equal(1f, fish.visualRoot.localScale.x);
    }

    [Fact]
    public void A_fish_whose_head_is_far_from_its_origin_settles_with_the_head_on_the_target_and_stalls()
    {
        var fish = Fish<FishController>(new Vec3(0, 0), headX: 0.2f);
        var target = fish.targetPos;
        m_host.Step(60 * 60);
        Assert.Equal(target, fish.targetPos);
        Assert.True(Vec3.Distance(fish.getHeadPosition(), new Vec3(target.x, target.y, 0)) < 0.01f);
        Assert.True(Vec3.Distance(fish.transform.position, target) > 0.05f);
    }

    [Fact]
    public void A_fish_heads_for_its_target_slowing_as_it_nears_and_a_frame_of_no_time_changes_nothing()
    {
        var fish = Fish<FishController>(new Vec3(0, 0));
        m_host.Step();
        var before = (fish.transform.position, fish.transform.angle);
        m_host.world.Step(0);
        Assert.Equal(before, (fish.transform.position, fish.transform.angle));

        var target = fish.targetPos;
        var d0 = Vec3.Distance(fish.transform.position, target);
        m_host.Step(30);
        var d1 = Vec3.Distance(fish.transform.position, target);
        m_host.Step(30);
        var d2 = Vec3.Distance(fish.transform.position, target);
        Assert.True(d1 < d0 && d2 < d1);
        Assert.True(d0 - d1 > d1 - d2, "the step shrinks with the distance");
        // It has turned towards its target.
        var bearing = MathF.Atan2(target.y, target.x) * Mathf.Rad2Deg;
        Assert.True(MathF.Abs(Mathf.DeltaAngle(fish.transform.angle, bearing)) < MathF.Abs(Mathf.DeltaAngle(before.angle, bearing)) + 1e-3f);
    }

    [Fact]
    public void The_fish_in_the_block_plays_its_loop_in_place_with_its_own_opacity()
    {
        var fish = Fish<FishInBlockController>(new Vec3(3, 3));
        var tail = fish.spine.skeleton!.FindBone("tail")!;
        var angles = new HashSet<float>();
        for (var i = 0; i < 40; i++) { m_host.Step(); angles.Add(tail.rotation); }
        Assert.True(angles.Count > 20, "the tail swings");
        Assert.Equal(new Vec3(3, 3), fish.transform.position);
        Assert.Equal(0f, fish.transform.angle);
        Assert.Equal(1f, fish.spine.skeleton.alpha);
        Assert.NotNull(fish.head);
        var bounds = fish.getBounds();
        Assert.Equal(0.6f, bounds.width, 3);
        fish.setAlpha(0.25f);
        Assert.Equal(0.25f, fish.spine.skeleton.alpha);
    }

    [Theory]
    [InlineData(0f, 90f, 0.5f, 45f)]
    [InlineData(170f, -170f, 0.5f, 180f)]     // the shorter way, across 180°
    [InlineData(10f, 10f, 0.7f, 10f)]
    [InlineData(0f, 90f, 0f, 0f)]
    public void The_turn_interpolates_the_shorter_way(float from, float to, float t, float expected)
    {
        Assert.Equal(0f, Mathf.DeltaAngle(expected, FishActor.NormalisedLerpAngle(from, to, t)), 3);
    }
}
