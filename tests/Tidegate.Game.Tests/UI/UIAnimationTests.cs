/*
 * Checks UIAnimation on one panel: easing, the property each type drives, loops, delay, colour,
 * and the alpha animation that cleans up after itself. The Animation helper adds and fills the
 * component without starting it, so a test can set style, loop or delay before it calls Play and
 * steps the host. Sixty steps are one second of game time, and most waits run a frame or more past
 * the end to absorb rounding. The last test covers PopupManager and the order in which it closes
 * popups.
 */
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Engine.UI;
using Tidegate.Game.UI;

namespace Tidegate.Game.Tests.UI;

public sealed class UIAnimationTests : IDisposable
{
    private readonly TestHost m_host = new();
    private readonly RectTransform m_panel;

    public UIAnimationTests()
    {
        var root = new GameObject("Canvas", null, m_host.world);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        m_panel = RectTransform.Create("Panel", root.transform, new Vec2(400, 300));
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Adds a new component on each call, so a panel can carry several animations at once.
    /// </summary>
    private UIAnimation Animation(UIAnimation.Type type, float from, float to, float duration = 1f)
    {
        var a = m_panel.gameObject.AddComponent<UIAnimation>();
        a.type = type;
        a.fromValue = from;
        a.toValue = to;
        a.duration = duration;
        return a;
    }

    /// <summary>
    /// The easing is cubic: at half time EaseIn gives 0.5 cubed, 0.125, and EaseOut gives 1 - 0.125
    /// = 0.875.
    /// </summary>
    [Theory]
    [InlineData(UIAnimation.Style.Linear, 0.5f)]
    [InlineData(UIAnimation.Style.EaseIn, 0.125f)]
    [InlineData(UIAnimation.Style.EaseOut, 0.875f)]
    public void Styles_ease_the_progress(UIAnimation.Style style, float atHalf)
    {
        var a = Animation(UIAnimation.Type.Width, 0, 100);
        a.style = style;
        Assert.Equal(atHalf, a.Progress(0.5f), 4);
        // A time far past the end is held at exactly 1, so a long frame cannot overshoot the end
        // value.
        Assert.Equal(1f, a.Progress(5f));
    }

    [Fact]
    public void A_custom_style_follows_its_curve()
    {
        var a = Animation(UIAnimation.Type.ScaleX, 1, 2);
        a.style = UIAnimation.Style.Custom;
        // The curve is already at 1 half way, where a linear style would give 0.5.
        a.animationCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 1));
        Assert.Equal(1f, a.Progress(0.5f), 3);
    }

    [Theory]
    [InlineData(UIAnimation.Type.PositionY)]
    [InlineData(UIAnimation.Type.ScaleY)]
    [InlineData(UIAnimation.Type.RotationZ)]
    [InlineData(UIAnimation.Type.Height)]
    public void Each_float_type_drives_its_own_property_from_start_to_end(UIAnimation.Type type)
    {
        var a = Animation(type, 2, 40, 0.5f);
        // The start value is checked before any frame has run, so it has to be applied by Play
        // itself.
        a.startOnFirstFrame = true;
        a.Play();
        // Height falls to the last arm. A type added to the rows above needs an arm of its own, or
        // its test would read the height.
        Func<float> read = type switch
        {
            UIAnimation.Type.PositionY => () => m_panel.anchoredPosition.y,
            UIAnimation.Type.ScaleY => () => m_panel.transform.localScale.y,
            UIAnimation.Type.RotationZ => () => m_panel.transform.localAngle,
            _ => () => m_panel.sizeDelta.y,
        };
        Assert.Equal(2f, read(), 3);
        m_host.Step(31);
        Assert.Equal(40f, read(), 3);
    }

    [Fact]
    public void A_reverse_loop_plays_back_and_forth_and_a_repeat_starts_over()
    {
        var back = Animation(UIAnimation.Type.PositionX, 0, 60, 0.5f);
        back.loopType = UIAnimation.LoopType.Reverse;
        back.Play();
        var xs = new List<float>();
        // 60 frames are one run up and one back at 2 units a frame, so the peak comes near index
        // 29 and the last value is within about a frame's travel of 0.
        for (var i = 0; i < 60; i++) { m_host.Step(); xs.Add(m_panel.anchoredPosition.x); }
        Assert.Equal(60f, xs.Max(), 2);
        Assert.InRange(xs.IndexOf(xs.Max()), 28, 31);
        Assert.InRange(xs[^1], 0f, 2.1f); // on its way back down
        Assert.True(back.isPlaying);

        // Drives another property than the first animation, which is still running on the same
        // panel.
        var again = Animation(UIAnimation.Type.ScaleX, 0, 1, 0.5f);
        again.loopType = UIAnimation.LoopType.Repeat;
        again.Play();
        // One full round of 30 frames and half of the next, so the scale is near 0.5 again.
        m_host.Step(45);
        Assert.InRange(m_panel.transform.localScale.x, 0.45f, 0.55f);
        Assert.True(again.isPlaying);
    }

    [Fact]
    public void A_colour_animation_runs_between_its_colours_and_a_missing_graphic_is_logged_and_not_started()
    {
        m_host.ExpectLog(LogLevel.Error, "[UIAnimation] Color animation of 'Panel' needs a Graphic; not started");
        var colour = Animation(UIAnimation.Type.Color, 0, 0);
        colour.Play();
        Assert.False(colour.isPlaying);
        Assert.True(Log.Contains(LogLevel.Error, "[UIAnimation] Color animation of 'Panel' needs a Graphic"));

        // The refused Play leaves the component usable: once the panel has a graphic, the same one
        // plays.
        var image = m_panel.gameObject.AddComponent<Image>();
        colour.fromColor = Color.black;
        colour.toColor = Color.white;
        colour.duration = 0.5f;
        colour.Play();
        m_host.Step(15);
        Assert.InRange(image.color.r, 0.45f, 0.55f);
    }

    [Fact]
    public void A_start_delay_waits_in_game_time_and_use_current_from_takes_the_live_value()
    {
        m_panel.sizeDelta = new Vec2(250, 300);
        var a = Animation(UIAnimation.Type.Width, 0, 500, 0.5f);
        a.startDelay = 1f;
        a.useCurrentFrom = true;
        a.Play();
        // The width is taken when Play is called, not when the delay ends, and replaces the 0
        // given above.
        Assert.Equal(250f, a.fromValue);
        m_host.world.clock.timeScale = 0f;
        // Two seconds of frames with game time stopped take nothing off the one-second delay.
        m_host.Step(120);
        Assert.False(a.isPlaying);
        m_host.world.clock.timeScale = 1f;
        // 60 frames of delay and two to spare, so the animation has started but is far from its
        // end.
        m_host.Step(62);
        Assert.True(a.isPlaying);
        m_host.Step(32);
        Assert.Equal(500f, m_panel.sizeDelta.x, 2);
    }

    [Fact]
    public void An_alpha_animation_attaches_a_non_blocking_group_and_takes_it_away_when_done()
    {
        var finished = new List<GameObject>();
        var a = UIAnimation.Alpha(m_panel.gameObject, 1, 0, 0.25f);
        a.OnAnimationFinished = finished.Add;
        a.Play();
        var group = m_panel.gameObject.GetComponent<CanvasGroup>();
        Assert.NotNull(group);
        Assert.False(group!.blocksRaycasts);
        // Each call also sets the reused animation's values. This one turns it to 0 to 1, so the
        // next call turns it back before it is played again.
        Assert.Same(a, UIAnimation.Alpha(m_panel.gameObject, 0, 1, 0.25f)); // reused while it lives
        Assert.Same(a, UIAnimation.Alpha(m_panel.gameObject, 1, 0, 0.25f));
        a.Play();
        m_host.Step(20);
        // The animation was started twice but reports its end once: starting it again does not
        // count as finishing.
        Assert.Equal([m_panel.gameObject], finished);
        Assert.Null(m_panel.gameObject.GetComponent<CanvasGroup>());
        Assert.Null(m_panel.gameObject.GetComponent<UIAnimation>());
    }

    [Fact]
    public void The_popup_registry_hides_open_popups_newest_first()
    {
        var order = new List<string>();
        var obj = new GameObject("Popups", m_panel.transform);
        // Kept inactive while it is filled, so that the registry already knows its popups when it
        // is activated below and can hide them.
        obj.SetActive(false);
        var registry = obj.AddComponent<PopupManager>();
        foreach (var id in new[] { "a", "b", "c" })
        {
            var popup = new GameObject(id, obj.transform).AddComponent<UIPopup>();
            registry.popupInfos.Add(new PopupManager.PopupInfo { id = id, popup = popup });
        }
        obj.SetActive(true);
        Assert.Same(registry, PopupManager.instance);
        Assert.All(registry.popupInfos, p => Assert.False(p.popup!.gameObject.activeSelf));
        foreach (var id in new[] { "b", "a", "c" })
            registry.Show(id, (cancel, data) => order.Add(id + (cancel ? "!" : "") + (data == null ? "" : "+")));
        registry.HideAllPopup();
        Assert.Equal(["c", "a", "b"], order);
        Assert.Empty(registry.activePopups);
        Assert.Null(registry.Show("missing"));
    }
}
