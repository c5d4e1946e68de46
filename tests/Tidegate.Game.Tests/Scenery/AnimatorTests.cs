using Tidegate.Engine;
using Tidegate.Game.Scenery;

namespace Tidegate.Game.Tests.Scenery;

/// <summary>The background's rise, the boat's bob and the sun's arcs, stepped with chosen frame times.</summary>
public sealed class AnimatorTests : IDisposable
{
    private readonly TestHost m_host = new();

    public AnimatorTests() => m_host.world.clock.maximumDeltaTime = 10f;

    public void Dispose() => m_host.Dispose();

    private void Frame(double seconds) => m_host.world.Step(seconds);

    private BoatController Boat(Vec3 at)
    {
        var boat = new GameObject("boat").AddComponent<BoatController>();
        boat.transform.localPosition = at;
        Frame(0);   // first activation records the rest place
        return boat;
    }

    [Theory]
    [InlineData(1.0, new[] { 2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f, 2.5f })]
    [InlineData(3.0, new[] { 7.5f, 15f, 7.5f, 0f, 7.5f })]       // step 7.5: passes 10 (by 5) and 0 exactly before turning
    [InlineData(1.6, new[] { 4f, 8f, 12f, 8f, 4f, 0f, 4f })]     // step 4 does not divide 10: 12 is 2 past the turn
    public void The_boat_runs_a_triangle_wave_turning_at_the_first_step_past_either_end(double step, float[] depths)
    {
        var boat = Boat(new Vec3(5, 100));
        boat.PlayAnim();
        foreach (var depth in depths)
        {
            Frame(step);
            Assert.Equal(depth, boat.boatHeightDelta, 4);
            Assert.Equal(100f - depth, boat.transform.localPosition.y, 3);
            Assert.Equal(5f, boat.transform.localPosition.x);
        }
    }

    [Fact]
    public void The_boat_stays_still_before_its_start_and_on_frames_of_no_time()
    {
        var boat = Boat(new Vec3(0, 50));
        Frame(1);
        Assert.Equal(50f, boat.transform.localPosition.y);
        boat.PlayAnim();
        Frame(1);
        var (depth, down) = (boat.boatHeightDelta, boat.isBoatDown);
        Frame(0);
        Assert.Equal((depth, down), (boat.boatHeightDelta, boat.isBoatDown));
        Assert.Equal(50f - depth, boat.transform.localPosition.y, 4);
    }

    [Fact]
    public void Starting_the_boat_again_while_it_is_low_makes_that_its_rest_place()
    {
        var boat = Boat(new Vec3(0, 50));
        boat.PlayAnim();
        Frame(2);   // 5 below
        boat.PlayAnim();
        Assert.Equal(new Vec3(0, 45), boat.boatOriginal);
        Frame(1);   // carries on downwards from the new rest: 7.5 below it
        Assert.Equal(45f - 7.5f, boat.transform.localPosition.y, 4);
    }

    [Fact]
    public void The_background_rises_from_minus_600_over_7_seconds_then_starts_the_boat_and_a_replay_restarts_both()
    {
        var root = new GameObject("background");
        root.SetActive(false);
        var background = root.AddComponent<BackGroundController>();
        var marker = new GameObject("marker", root.transform).transform;
        marker.localPosition = new Vec3(0, 300);
        var wave = new GameObject("wave").transform;
        var boat = new GameObject("boat", root.transform).AddComponent<BoatController>();
        boat.transform.localPosition = new Vec3(0, 200);
        background.waterWaveTransform = marker;
        background.waterWave = wave;
        background.boatController = boat;
        root.SetActive(true);
        Frame(0);

        background.PlayAnimStart();
        Assert.Equal(-600f, root.transform.localPosition.y);
        background.PlayAnim();
        Assert.Equal(-600f, root.transform.localPosition.y);
        Frame(3.5);
        Assert.Equal(-300f, root.transform.localPosition.y, 2);
        Assert.Equal(marker.position, wave.position);
        Assert.False(boat.isBoatMove);
        Frame(3.4);
        Assert.False(boat.isBoatMove);
        Frame(0.1);
        Assert.Equal(0f, root.transform.localPosition.y);
        Assert.True(boat.isBoatMove);
        Assert.Equal(new Vec3(0, 200), boat.boatOriginal);
        Frame(1);
        Assert.Equal(200f - 0.25f - 2.5f, boat.transform.localPosition.y, 4);

        background.PlayAnim();
        Assert.Equal(-600f, root.transform.localPosition.y);
        Frame(6.9);
        var low = boat.transform.localPosition;
        Frame(0.1);
        Assert.Equal(0f, root.transform.localPosition.y);
        // The boat's second start took its place of that moment as its rest.
        Assert.Equal(low, boat.boatOriginal);
    }

    [Fact]
    public void The_sun_follows_its_timeline_and_stays_upright()
    {
        var pivot = new GameObject("pivot").transform;
        pivot.localAngle = 20f;
        var sun = new GameObject("sun", pivot).AddComponent<SunController>();
        sun.root = pivot;
        sun.transform.localPosition = new Vec3(0, 700);
        Frame(0);   // first activation: the routine starts

        float AngleAt(double seconds)
        {
            while (m_host.world.clock.timeAsDouble < seconds - 1e-6) Frame(1.0 / 60.0);
            return Mathf.DeltaAngle(0, pivot.localAngle);
        }

        float Eased(float t) => Easing.Evaluate(Ease.Default, t);
        // Within a frame (1/60 s) of the timeline's moments.
        Assert.Equal(20f, AngleAt(0), 3);
        Assert.Equal(20f + (-90f) * Eased(0.5f), AngleAt(100), 1);
        Assert.Equal(-70f, AngleAt(199.9f), 1);
        Assert.Equal(70f, AngleAt(200.01f), 2);
        Assert.Equal(70f, AngleAt(300), 2);
        Assert.Equal(70f, AngleAt(399.98f), 2);
        Assert.Equal(70f - 150f * Eased(0.5f), AngleAt(500), 1);
        Assert.Equal(70f - 150f * Eased(0.25f), AngleAt(650), 1);
        Frame(0.5);
        Assert.Equal(0f, Mathf.DeltaAngle(0, sun.transform.angle), 1);
    }
}
