/*
 * Exercises TweenAnimation, a component that keeps a tween's settings and can play them repeatedly
 * through Restart, Play and Pause. The first class follows scale plays through interruption, kill
 * and destruction, and also a plain tween kept alive by SetAutoKill(false). The second replays the
 * other kinds on a UI element. Frames are stepped by hand, so each value and each end falls in a
 * frame that can be counted.
 */
using Tidegate.Engine.Logging;
using Tidegate.Engine.Tests.UI;
using Tidegate.Engine.UI;

namespace Tidegate.Engine.Tests.Core;

/// <summary>A tween configured once and played again and again: restart from its start, play, pause.</summary>
public sealed class ReplayableTweenTests : IDisposable
{
    private readonly TestHost m_host = new();
    public void Dispose() => m_host.Dispose();

    // 1/60 s frames: a 0.5 s play is 30 frames.
    private TweenAnimation Pulse(GameObject obj, int loops = 1)
    {
        var a = obj.AddComponent<TweenAnimation>();
        a.kind = TweenAnimationKind.Scale;
        a.endValue = new Vec3(2, 2, 1);
        a.duration = 0.5f;
        // Linear ease lets the scale be read from the frame count: after n of the 30 frames it is
        // 1 + n/30.
        a.ease = Ease.Linear;
        a.loops = loops;
        return a;
    }

    [Fact]
    public void Restart_goes_back_to_the_first_start_and_plays_again_with_its_handler_each_time()
    {
        var button = new GameObject("hint");
        var pulse = Pulse(button);
        var ends = 0;
        pulse.onComplete.AddListener(() => ends++);
        m_host.Step();
        Assert.Equal(Vec3.one, button.transform.localScale);   // configured, not played

        pulse.Restart();
        // Ten frames more than the play needs, so a handler called repeatedly after the end would
        // show in ends.
        m_host.Step(40);
        Assert.Equal(new Vec3(2, 2, 1), button.transform.localScale);
        Assert.Equal(1, ends);
        Assert.False(pulse.isPlaying);
        Assert.Equal(0, m_host.world.tweens.count);   // idle, not counted as running

        pulse.Restart();                             // again, from the first start
        Assert.Equal(Vec3.one, button.transform.localScale);
        m_host.Step(15);
        // 15 of 30 frames is halfway from 1 to 2.
        Assert.Equal(1.5f, button.transform.localScale.x, 3);

        pulse.Restart();                             // in mid-play: back to the start at once
        Assert.Equal(Vec3.one, button.transform.localScale);
        m_host.Step(40);
        // Three restarts but two ends: the play that was cut short did not raise onComplete.
        Assert.Equal(2, ends);
        Assert.Equal(new Vec3(2, 2, 1), button.transform.localScale);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_goes_on_for_the_time_that_was_left()
    {
        var obj = new GameObject("badge");
        var pulse = Pulse(obj);
        pulse.Play();
        m_host.Step(10);
        pulse.Pause();
        var held = obj.transform.localScale.x;
        m_host.Step(50);
        Assert.Equal(held, obj.transform.localScale.x);
        Assert.False(pulse.isPlaying);

        pulse.Play();
        // The 10 frames before the pause leave 20. After 19 it still plays, and the single step
        // below ends it.
        m_host.Step(19);
        Assert.True(pulse.isPlaying);
        m_host.Step(1);
        Assert.False(pulse.isPlaying);
        Assert.Equal(2f, obj.transform.localScale.x, 4);

        pulse.Play();                                // a finished play stays finished
        m_host.Step(5);
        Assert.Equal(2f, obj.transform.localScale.x, 4);
    }

    [Fact]
    public void A_kill_of_the_targets_tweens_ends_the_play_and_the_next_restart_makes_it_again_from_the_same_start()
    {
        var obj = new GameObject("button");
        var pulse = Pulse(obj, loops: 2);
        pulse.Restart();
        m_host.Step(10);
        // The kill goes through the transform and not the animation, which must notice by itself
        // that its tween is gone. The return value is the number of tweens killed.
        Assert.Equal(1, obj.transform.KillTweens());
        var left = obj.transform.localScale;
        m_host.Step(10);
        Assert.Equal(left, obj.transform.localScale);
        Assert.Null(pulse.tween);

        obj.transform.localScale = new Vec3(5, 5, 5);   // moved meanwhile: the start stays the first one
        pulse.Restart();
        Assert.Equal(Vec3.one, obj.transform.localScale);
        // Two loops of 30 frames take 60, so 90 runs past the end.
        m_host.Step(90);
        Assert.Equal(new Vec3(2, 2, 1), obj.transform.localScale);
    }

    [Fact]
    public void The_animation_dies_with_its_component_and_plays_nothing_after()
    {
        var obj = new GameObject("button");
        var pulse = Pulse(obj);
        pulse.Restart();
        m_host.Step(5);
        // Taken before the destroy, so the tween itself can be checked after its component is
        // gone.
        var tween = pulse.tween!;
        GameObject.Destroy(pulse);
        m_host.Step();
        // Read after the step in which the queued destroy takes effect; from here on the scale
        // must not move.
        var left = obj.transform.localScale;
        // Restart on a destroyed component must do nothing: no exception, no error line, no
        // movement.
        pulse.Restart();
        m_host.Step(10);
        Assert.True(tween.killed);
        Assert.Equal(left, obj.transform.localScale);
        Assert.DoesNotContain(Log.lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void A_kept_tween_restarted_from_its_own_handler_plays_again_safely()
    {
        var obj = new GameObject("mover").transform;
        var rounds = 0;
        Tween? tween = null;
        // SetAutoKill(false) keeps the finished tween, so its handler can restart it. The variable
        // is declared beforehand because the lambda captures it, and it is assigned by the time
        // the handler runs.
        tween = obj.TweenLocalMoveX(1f, 0.1f).SetEase(Ease.Linear).SetAutoKill(false)
            .OnComplete(() => { if (++rounds < 3) tween!.Restart(); });
        // Three rounds of 0.1 s are about 18 frames, so 30 leave room to show that no fourth round
        // starts.
        m_host.Step(30);
        Assert.Equal(3, rounds);
        Assert.True(tween.isComplete && !tween.killed);
        Assert.Equal(1f, obj.localPosition.x, 4);
    }
}

/// <summary>The other kinds of a configured animation, on a UI element.</summary>
public sealed class ReplayableUiTweenTests : IDisposable
{
    private readonly UiScene m_ui = new();
    public void Dispose() => m_ui.Dispose();

    [Theory]
    [InlineData(TweenAnimationKind.AnchorMove)]
    [InlineData(TweenAnimationKind.Fade)]
    [InlineData(TweenAnimationKind.Rotate)]
    public void Every_kind_replays_from_its_start(TweenAnimationKind kind)
    {
        var image = m_ui.Panel("hint", new Vec2(100, 100), new Vec2(10, 20));
        var a = image.gameObject.AddComponent<TweenAnimation>();
        a.kind = kind;
        a.duration = 0.25f;
        a.endValue = new Vec3(110, 20, 0);
        a.endFloat = kind == TweenAnimationKind.Fade ? 0.2f : 90f;
        float Read() => kind switch
        {
            TweenAnimationKind.AnchorMove => image.rectTransform.anchoredPosition.x,
            TweenAnimationKind.Fade => image.color.a,
            _ => image.transform.localAngle,
        };
        var start = Read();
        // AnchorMove ends at the x of endValue, while Fade and Rotate end at endFloat, 0.2 and 90.
        var end = kind == TweenAnimationKind.AnchorMove ? 110f : a.endFloat;
        // The second round is the real check: the first leaves the value at its end, and Restart
        // must bring back the start.
        for (var round = 0; round < 2; round++)
        {
            a.Restart();
            Assert.Equal(start, Read(), 4);
            m_ui.Step(20);
            Assert.Equal(end, Read(), 4);
        }
    }
}
