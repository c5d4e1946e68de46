/*
 * Checks the game clock together with what runs on it: coroutines and tweens. The tests advance
 * the host in fixed steps of 1/60 second and compare positions or log entries with the values due
 * at that time. Time scale zero must hold back scaled work only, and long frames must be cut to a
 * limit. Further tests cover nested routines and the looping, killing, delaying and destruction of
 * tweens.
 */
using System.Collections;

namespace Tidegate.Engine.Tests.Core;

public sealed class TimeScaleTests : IDisposable
{
    private readonly TestHost m_host = new();
    public void Dispose() => m_host.Dispose();

    private sealed class Owner : Component { }

    private static IEnumerator Mark(List<string> log, string name, object wait)
    {
        yield return wait;
        log.Add(name);
    }

    [Fact]
    public void Scaled_waits_and_tweens_freeze_at_time_scale_zero_while_real_waits_and_updates_go_on()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        owner.StartCoroutine(Mark(log, "scaled", new WaitForSeconds(0.5f)));
        owner.StartCoroutine(Mark(log, "real", new WaitForSecondsRealtime(0.5f)));
        var tween = owner.transform.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear);
        var done = false;
        tween.OnComplete(() => done = true);

        m_host.Step(15);                 // 0.25 s
        var x = owner.transform.localPosition.x;
        // A linear move of 10 over 1 s stands at 2.5 after 0.25 s; the range leaves room for
        // rounding.
        Assert.InRange(x, 2.4f, 2.6f);

        m_host.world.clock.timeScale = 0;
        m_host.Step(120);                // 2 s of real time, none of game time
        Assert.Equal(new[] { "real" }, log);
        Assert.Equal(x, owner.transform.localPosition.x);
        Assert.False(done);

        m_host.world.clock.timeScale = 1;
        // 15 + 16 = 31 game frames make about 0.517 s, just past the scaled wait. The 120 frozen
        // frames do not count.
        m_host.Step(16);                 // past 0.5 s of game time
        Assert.Equal(new[] { "real", "scaled" }, log);
        // 61 game frames make about 1.017 s, so the 1 s tween has finished and stands exactly on
        // its end value.
        m_host.Step(30);                 // past 1 s of game time
        Assert.True(done);
        Assert.Equal(10f, owner.transform.localPosition.x);
    }

    [Fact]
    public void Long_frames_are_clamped()
    {
        // A frame of 5 s counts as 0.1 s only, in the delta and in the total time alike.
        m_host.host.RunFrame(5.0);
        Assert.Equal(0.1f, m_host.world.clock.unscaledDeltaTime);
        Assert.Equal(0.1, m_host.world.clock.timeAsDouble, 5);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_goes_on_and_a_handle_stops_one()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner-1"); yield return null; log.Add("inner-2"); }
        IEnumerator Outer() { log.Add("outer-1"); yield return Inner(); log.Add("outer-2"); yield return WaitForEndOfFrame.instance; log.Add("outer-3"); }
        // Starting runs the body at once up to its first real wait, through the nested routine, so
        // "inner-1" is logged before any step.
        owner.StartCoroutine(Outer());
        Assert.Equal(new[] { "outer-1", "inner-1" }, log);
        // One frame is enough for the rest: the inner routine ends, the outer goes on at once, and
        // its end-of-frame wait is over in the same frame.
        m_host.Step();
        Assert.Equal(new[] { "outer-1", "inner-1", "inner-2", "outer-2", "outer-3" }, log);

        var stopped = owner.StartCoroutine(Mark(log, "never", new WaitForSeconds(0.1f)));
        owner.StopCoroutine(stopped);
        // The wait would have ended after about 6 frames, so 20 are plenty to show that the
        // stopped routine stays silent.
        m_host.Step(20);
        Assert.DoesNotContain("never", log);
        Assert.True(stopped!.done);
    }

    [Fact]
    public void Tween_loops_yoyo_from_value_and_kill_by_target()
    {
        var t = new GameObject("t").transform;
        var yoyo = t.TweenLocalMoveY(1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        m_host.Step(30);                 // end of the first round
        Assert.InRange(t.localPosition.y, 0.95f, 1f);
        // Two rounds of 0.5 s take 60 frames. The second runs back from 1 to 0, so after 61 the
        // tween is over and y is at its start value.
        m_host.Step(31);
        Assert.False(yoyo.isActive);
        Assert.Equal(0f, t.localPosition.y);

        var s = new GameObject("s").transform;
        s.TweenScale(2f, 1f).From(new Vec3(0.5f, 0.5f, 0.5f));
        Assert.Equal(0.5f, s.localScale.x);   // the from value applies at once
        s.TweenLocalRotate(350f, 1f).SetEase(Ease.Linear);
        m_host.Step(30);
        // 0 → 350 goes the short way: through −5 at the half, not +175.
        Assert.InRange(Mathf.DeltaAngle(0, s.localAngle), -5.5f, -4.5f);
        // Both the scale and the rotation tween are half way and belong to this transform, so the
        // kill counts 2.
        Assert.Equal(2, m_host.world.tweens.Kill(s));
        var frozen = s.localScale;
        m_host.Step(10);
        Assert.Equal(frozen, s.localScale);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_end_quietly()
    {
        var t = new GameObject("t").transform;
        var called = false;
        t.TweenLocalMoveX(5f, 0.2f).OnComplete(() => called = true);
        GameObject.DestroyImmediate(t.gameObject);
        m_host.Step(30);
        Assert.False(called);
        Assert.Equal(0, m_host.world.tweens.count);
    }

    [Fact]
    public void Sprite_colour_and_alpha_tweens_reach_their_ends_in_game_time()
    {
        var sprite = new GameObject("s").AddComponent<SpriteRenderer>();
        sprite.TweenColor(new Color(1, 0, 0, 1), 0.5f).SetEase(Ease.Linear);
        sprite.TweenFade(0f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        // 15 frames are 0.25 s, half of the colour tween, so green has gone from 1 to about 0.5.
        m_host.Step(15);
        Assert.InRange(sprite.color.g, 0.45f, 0.55f);
        Assert.Equal(1f, sprite.alpha);                    // the fade waits out its delay
        // After 75 frames, 1.25 s have passed. Less the delay of 0.5 s, the fade has run for 0.75
        // s, which leaves alpha at about 0.25.
        m_host.Step(60);
        Assert.Equal(new Color(1, 0, 0, 0.25f).r, sprite.color.r);
        Assert.InRange(sprite.alpha, 0.2f, 0.3f);
        // 95 frames make about 1.58 s, past the end of delay and fade at 1.5 s.
        m_host.Step(20);
        Assert.Equal(0f, sprite.alpha);
    }
}
