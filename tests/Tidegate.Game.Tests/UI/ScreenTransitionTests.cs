/*
 * Drives Screen show and hide transitions frame by frame and checks alpha, position, input
 * blocking and the life of the UIAnimation on the screen. xUnit builds a new instance for each
 * test, so every test has its own host and canvas, and Dispose ends the host afterwards.
 * MakeScreen puts a screen on the canvas, then the test calls Show or Hide and steps the host. A
 * step is a sixtieth of a second, so 15 steps are half of a 0.5 s fade.
 */
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Engine.UI;
using Tidegate.Game.UI;

namespace Tidegate.Game.Tests.UI;

public sealed class ScreenTransitionTests : IDisposable
{
    private readonly TestHost m_host = new();
    private readonly Transform m_canvas;

    public ScreenTransitionTests()
    {
        var root = new GameObject("Canvas", null, m_host.world);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        m_canvas = root.transform;
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Each direction gets a TransitionInfo of its own, so a listener added to the hide transition
    /// is not raised by a show. One frame runs before the screen is handed back.
    /// </summary>
    private T MakeScreen<T>(Screen.TransitionInfo.Type kind, float duration = 0.5f, bool animate = true) where T : Screen, new()
    {
        var rect = RectTransform.Create("Screen", m_canvas, new Vec2(1080, 1920));
        var screen = rect.gameObject.AddComponent<T>();
        screen.showTransition = new Screen.TransitionInfo { animate = animate, animationType = kind, animationDuration = duration };
        screen.hideTransition = new Screen.TransitionInfo { animate = animate, animationType = kind, animationDuration = duration };
        m_host.Step();
        return screen;
    }

    private static UIAnimation? AnimationOf(Screen screen) => screen.GetComponent<UIAnimation>();

    [Fact]
    public void A_fade_in_starts_transparent_reaches_full_alpha_after_its_duration_and_removes_its_animation()
    {
        var screen = MakeScreen<Screen>(Screen.TransitionInfo.Type.Fade);
        screen.SetVisibility(false);
        screen.Show(false, false);
        Assert.Equal(0f, screen.canvasGroup.alpha);
        Assert.True(screen.canvasGroup.blocksRaycasts);
        m_host.Step(15);
        Assert.InRange(screen.canvasGroup.alpha, 0.45f, 0.55f);
        // This makes 31 frames where 0.5 s needs 30; the spare one absorbs rounding in the summed
        // frame times.
        m_host.Step(16);
        Assert.Equal(1f, screen.canvasGroup.alpha);
        m_host.Step();
        Assert.Null(AnimationOf(screen));
        Assert.NotNull(screen.GetComponent<CanvasGroup>()); // the screen's own group stays
    }

    [Fact]
    public void An_immediate_hide_with_a_fade_is_invisible_at_once_and_its_zero_length_fade_ends_next_frame()
    {
        var screen = MakeScreen<Screen>(Screen.TransitionInfo.Type.Fade);
        screen.Hide(false, true);
        // Checked before any step, so Hide itself must have set these values; the animation left
        // behind has only its own removal to do.
        Assert.Equal(0f, screen.canvasGroup.alpha);
        Assert.False(screen.canvasGroup.blocksRaycasts);
        Assert.False(screen.canvasGroup.interactable);
        Assert.NotNull(AnimationOf(screen));
        m_host.Step(2);
        Assert.Null(AnimationOf(screen));
        Assert.Equal(0f, screen.canvasGroup.alpha);
    }

    /// <summary>
    /// 1080 is the width MakeScreen gives the screen. Going forward, a new screen enters from the
    /// right (1080 to 0) and the old one leaves to the left (0 to -1080); back flips both signs.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1080f, 0f)]
    [InlineData(true, true, -1080f, 0f)]
    [InlineData(false, false, 0f, -1080f)]
    [InlineData(false, true, 0f, 1080f)]
    public void A_swipe_moves_the_panel_by_its_width_in_the_direction_of_travel(bool show, bool back, float from, float to)
    {
        var screen = MakeScreen<Screen>(Screen.TransitionInfo.Type.Swipe, 0.25f);
        var rect = screen.rectTransform;
        if (show) screen.Show(back, false);
        else screen.Hide(back, false);
        Assert.Equal(from, rect.anchoredPosition.x);
        m_host.Step(16);
        Assert.Equal(to, rect.anchoredPosition.x);
        m_host.Step();
        Assert.Equal(show ? 1f : 0f, screen.canvasGroup.alpha); // a hidden screen goes invisible when its swipe ends
    }

    [Fact]
    public void An_instant_transition_switches_at_once_and_still_raises_its_event()
    {
        var screen = MakeScreen<Screen>(Screen.TransitionInfo.Type.Fade, animate: false);
        var raised = 0;
        screen.hideTransition.onTransition.AddListener(() => raised++);
        screen.Hide(false, false);
        Assert.Equal(0f, screen.canvasGroup.alpha);
        // No frame has run since Hide, so the event is raised inside the call.
        Assert.Equal(1, raised);
        Assert.Null(AnimationOf(screen));
    }

    [Fact]
    public void A_time_scale_of_zero_holds_a_transition_and_one_lets_it_go_on()
    {
        var screen = MakeScreen<Screen>(Screen.TransitionInfo.Type.Fade);
        screen.SetVisibility(false);
        screen.Show(false, false);
        m_host.Step(15);
        var held = screen.canvasGroup.alpha;
        m_host.world.clock.timeScale = 0f;
        // 120 frames would be two seconds, four times the whole fade, if the transition ran on
        // unscaled time.
        m_host.Step(120);
        Assert.Equal(held, screen.canvasGroup.alpha);
        m_host.world.clock.timeScale = 1f;
        m_host.Step(20);
        Assert.Equal(1f, screen.canvasGroup.alpha);
    }

    [Fact]
    public void A_show_that_interrupts_a_running_hide_reuses_its_animation_and_cancels_the_pending_hide()
    {
        var screen = MakeScreen<Screen>(Screen.TransitionInfo.Type.Fade);
        screen.Hide(false, false);
        var hide = AnimationOf(screen);
        m_host.Step(10);
        screen.Show(false, false);
        Assert.Same(hide, AnimationOf(screen));
        // The hide had 20 frames left. Running 40 passes its old end, so a completion that was
        // still pending would make the screen invisible again.
        m_host.Step(40);
        Assert.Equal(1f, screen.canvasGroup.alpha);
        Assert.True(screen.canvasGroup.blocksRaycasts);
    }

    [Fact]
    public void The_main_screen_asks_for_sixty_frames_a_second()
    {
        // Starts from another rate, so the 60 can only come from the main screen.
        m_host.world.clock.targetFrameRate = 30;
        MakeScreen<MainScreen>(Screen.TransitionInfo.Type.Fade);
        Assert.Equal(60, m_host.world.clock.targetFrameRate);
    }
}
