/*
 * Steps the spring-like SmoothDamp of Mathf and Vec3 at 1/60 s and checks arrival time, overshoot
 * and the speed limit. The caller owns the velocity: it goes in by ref and must be kept between
 * calls, because each step continues from what the last one left.
 */
using Tidegate.Engine;

namespace Tidegate.Engine.Tests.Core;

public sealed class SmoothDampTests
{
    [Theory]
    [InlineData(0.75f)]
    [InlineData(0.2f)]
    public void A_float_arrives_in_about_the_smooth_time_without_overshooting(float smoothTime)
    {
        float x = 0, v = 0;
        var frames = 0;
        var max = 0f;
        // Runs until x is within 2 % of the target, that is 9.8; the limit of 1000 frames ends the
        // loop if it never arrives.
        while (10f - x > 0.02f * 10f && frames < 1000)
        {
            x = Mathf.SmoothDamp(x, 10f, ref v, smoothTime, 1f / 60f);
            max = MathF.Max(max, x);
            frames++;
        }
        // A critically damped spring covers 98 % of the way in a little over twice the smooth time.
        Assert.InRange(frames / 60f, 1.5f * smoothTime, 3.5f * smoothTime);
        // Ten more seconds, to catch an overshoot that comes only after arrival.
        for (var i = 0; i < 600; i++) { x = Mathf.SmoothDamp(x, 10f, ref v, smoothTime, 1f / 60f); max = MathF.Max(max, x); }
        Assert.True(max <= 10f, $"overshot to {max}");
        Assert.Equal(10f, x, 3);
    }

    [Fact]
    public void Velocity_carries_from_step_to_step_and_a_zero_step_changes_nothing()
    {
        float x = 0, v = 0;
        x = Mathf.SmoothDamp(x, 1f, ref v, 0.5f, 1f / 60f);
        var first = x;
        Assert.True(v > 0);
        x = Mathf.SmoothDamp(x, 1f, ref v, 0.5f, 1f / 60f);
        Assert.True(x - first > first, "the spring speeds up from rest");
        var (x0, v0) = (x, v);
        // With a time step of 0, a division by it would spoil the velocity; both values must come
        // back unchanged.
        x = Mathf.SmoothDamp(x, 1f, ref v, 0.5f, 0f);
        Assert.Equal((x0, v0), (x, v));
    }

    [Fact]
    public void A_speed_limit_caps_each_step()
    {
        float x = 0, v = 0;
        for (var i = 0; i < 30; i++)
        {
            var before = x;
            x = Mathf.SmoothDamp(x, 100f, ref v, 0.1f, 2f, 1f / 60f);
            // A limit of 2 units a second allows 2/60, about 0.033, in one step; the 1e-4 absorbs
            // float rounding.
            Assert.True(x - before <= 2f / 60f + 1e-4f);
        }
    }

    [Fact]
    public void A_vector_moves_along_the_line_to_its_target_and_stops_on_it()
    {
        var p = new Vec3(3, 3, 0);
        var target = new Vec3(8, 3, 0);
        var v = Vec3.zero;
        // 45 frames are 0.75 s, one smooth time. Start and target share y = 3, so any change in y
        // would be a drift off the line.
        for (var i = 0; i < 45; i++)
        {
            p = Vec3.SmoothDamp(p, target, ref v, 0.75f, 1f / 60f);
            Assert.Equal(3f, p.y, 5);
            Assert.True(p.x <= 8f);
        }
        Assert.InRange(p.x, 5f, 7.5f);   // most of the way after 0.75 s
        for (var i = 0; i < 600; i++) p = Vec3.SmoothDamp(p, target, ref v, 0.75f, 1f / 60f);
        Assert.True(Vec3.Distance(p, target) < 1e-3f);
    }
}
