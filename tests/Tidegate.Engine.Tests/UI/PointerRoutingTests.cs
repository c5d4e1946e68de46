/*
 * Checks who gets a pointer press, the UI or the world, and when a button then reports a click.
 * The constructor puts one play button on a fresh headless scene, and each test feeds input to the
 * host, runs a frame with Step and reads the pointer facts of that frame. Input has no effect on
 * the facts until a frame has run, so Step follows each change before anything is asserted. The
 * click counter, fed by a listener added in the constructor, is what tells a click from a mere
 * press.
 */
using Tidegate.Engine.UI;

namespace Tidegate.Engine.Tests.UI;

/// <summary>Only a press is routed: presses on pointer-blocking UI go to the UI; moves and releases always reach the world.</summary>
public sealed class PointerRoutingTests : IDisposable
{
    private readonly UiScene m_ui = new();
    private readonly Button m_button;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the count starts at zero
    /// every time.
    /// </summary>
    private int m_clicks;

    public PointerRoutingTests()
    {
        m_button = m_ui.Button("Play", new Vec2(300, 120), new Vec2(0, -400));
        // This listener stays first in the list, so tests that add their own listeners still see
        // it add one per click.
        m_button.onClick.AddListener(() => m_clicks++);
        m_ui.Step();
    }

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// Read through the world on each use, so an assertion sees the state after the latest Step.
    /// </summary>
    private PointerFacts facts => m_ui.world.input;
    /// <summary>
    /// Given in screen pixels, with y counted downwards from the top, which is what the input
    /// methods take; a canvas position would miss the button.
    /// </summary>
    private Vec2 onButton => m_ui.ScreenCentre(m_button);
    /// <summary>
    /// The button covers x 195 to 345 and y 650 to 710 on the screen, so this point near the top
    /// left corner is well clear of it.
    /// </summary>
    private static readonly Vec2 s_elsewhere = new(40, 40);

    [Fact]
    public void A_press_on_a_button_is_taken_by_the_ui_and_its_release_still_reaches_the_world()
    {
        Assert.Equal(new Vec2(270, 680), onButton);   // canvas (540, 560) at half scale
        m_ui.host.input.Press(onButton);
        m_ui.Step();
        Assert.True(facts.pressTakenByUi);
        // pointerDown is the world's view of the press and stays false once the UI has taken it,
        // while pointerHeld still tells that the pointer is down.
        Assert.False(facts.pointerDown);
        Assert.True(facts.pointerHeld);
        Assert.Equal(0, m_clicks);

        m_ui.host.input.Release();
        m_ui.Step();
        Assert.True(facts.pointerUp);
        Assert.Equal(1, m_clicks);
    }

    [Fact]
    public void A_press_elsewhere_reaches_the_world_and_clicks_nothing()
    {
        m_ui.host.input.Press(s_elsewhere);
        m_ui.Step();
        Assert.True(facts.pointerDown);
        Assert.False(facts.pressTakenByUi);
        m_ui.host.input.Release();
        m_ui.Step();
        Assert.True(facts.pointerUp);
        Assert.Equal(0, m_clicks);
    }

    /// <summary>
    /// Pressing alone decides nothing: the click is settled at the release, by where the pointer is
    /// then. Both cases press on the button and differ only in the move that follows.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_needs_the_release_on_the_pressed_button(bool releaseOnButton)
    {
        m_ui.host.input.Press(onButton);
        m_ui.Step();
        // The button reaches 75 pixels to either side of its centre on screen, so a move of 30
        // pixels is still on it.
        m_ui.host.input.MoveTo(releaseOnButton ? onButton + new Vec2(30, 0) : s_elsewhere);
        m_ui.Step();
        Assert.False(facts.pointerDown);
        m_ui.host.input.Release();
        m_ui.Step();
        Assert.True(facts.pointerUp);
        Assert.Equal(releaseOnButton ? 1 : 0, m_clicks);
    }

    /// <summary>
    /// Press and release arrive before the same frame, so a single Step has to report both the
    /// taken press and the release, and still click.
    /// </summary>
    [Fact]
    public void A_tap_within_one_frame_clicks()
    {
        m_ui.Click(m_button);
        Assert.True(facts.pressTakenByUi);
        Assert.True(facts.pointerUp);
        Assert.Equal(1, m_clicks);
    }

    /// <summary>
    /// The rows separate two questions that are easy to mix up: whether the element is hit at all,
    /// and whether it reacts. Losing interactability or the component leaves the image as a hit
    /// target, so the press is swallowed; losing the raycast or the object lets it through to the
    /// world.
    /// </summary>
    public static TheoryData<string, bool, bool> blockers => new()
    {
        // how the button is switched off, press taken by the UI, click
        { "button not interactable", true, false },
        { "group not interactable", true, false },
        { "group lets raycasts through", false, false },
        { "image is no raycast target", false, false },
        { "button object inactive", false, false },
        { "button component disabled", true, false },
    };

    [Theory]
    [MemberData(nameof(blockers))]
    public void Switched_off_buttons_do_not_click_and_only_raycast_blockers_take_the_press(string how, bool taken, bool clicks)
    {
        var obj = m_button.gameObject;
        switch (how)
        {
            case "button not interactable": m_button.interactable = false; break;
            // The group sits on the canvas object, above the button, so this row also shows that
            // the setting reaches down to descendants.
            case "group not interactable": m_ui.canvas.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case "group lets raycasts through": obj.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "image is no raycast target": obj.GetComponent<Image>()!.raycastTarget = false; break;
            case "button object inactive": obj.SetActive(false); break;
            case "button component disabled": m_button.enabled = false; break;
        }
        var at = onButton;
        m_ui.host.input.Press(at);
        m_ui.Step();
        Assert.Equal(taken, facts.pressTakenByUi);
        // A press goes to exactly one side, so the world's flag must be the opposite of the UI's.
        Assert.Equal(!taken, facts.pointerDown);
        m_ui.host.input.Release();
        m_ui.Step();
        Assert.True(facts.pointerUp);
        Assert.Equal(clicks ? 1 : 0, m_clicks);
    }

    [Fact]
    public void A_group_that_ignores_its_parents_blocks_again_below_one_that_lets_raycasts_through()
    {
        m_ui.canvas.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var inner = m_button.gameObject.AddComponent<CanvasGroup>();
        // The button's own group ends the walk up to the canvas group, so only its own raycast
        // setting counts, and that one was left as it is created.
        inner.ignoreParentGroups = true;
        m_ui.Click(m_button);
        Assert.True(facts.pressTakenByUi);
        Assert.Equal(1, m_clicks);
    }

    [Fact]
    public void A_press_on_a_label_inside_the_button_clicks_the_button()
    {
        // The label is a child at the button's centre, so it lies over the very point that Click
        // taps.
        var label = UiScene.Rect("Label", m_button.transform, new Vec2(200, 60)).gameObject.AddComponent<Text>();
        label.text = "Play";
        m_ui.Click(m_button);
        // The raycast names the label, the object really hit, while the click is handled by the
        // button above it in the hierarchy.
        Assert.Equal(label.gameObject, m_ui.layer.pointer.pointerPressRaycast.gameObject);
        Assert.Equal(1, m_clicks);
    }

    [Fact]
    public void A_panel_over_the_button_takes_the_press_and_the_button_does_not_click()
    {
        // The panel covers the whole 1080 × 1920 canvas and is created after the button under the
        // same parent, so it lies on top. Its clear colour shows that an invisible image still
        // blocks.
        m_ui.Panel("Dialog backdrop", new Vec2(2000, 3000)).color = Color.clear;
        m_ui.Click(m_button);
        Assert.True(facts.pressTakenByUi);
        Assert.Equal(0, m_clicks);
    }

    [Fact]
    public void A_higher_sorting_canvas_is_hit_first_whatever_the_creation_order()
    {
        var overlay = new GameObject("Overlay");
        var overlayCanvas = overlay.AddComponent<Canvas>();
        overlay.AddComponent<CanvasScaler>();
        // It has the same centre as the play button and is larger, so the tapped point lies on
        // both and only the sorting order can decide.
        var cover = UiScene.Button("Cover", overlay.transform, new Vec2(400, 400), new Vec2(0, -400));
        var covered = 0;
        cover.onClick.AddListener(() => covered++);

        overlayCanvas.sortingOrder = -1;         // below the first canvas: the play button wins
        m_ui.Click(m_button);
        overlayCanvas.sortingOrder = 5;          // above it now
        m_ui.Click(m_button);

        // One click each: had creation order decided, both taps would have gone to the same
        // button.
        Assert.Equal(1, m_clicks);
        Assert.Equal(1, covered);
    }

    [Fact]
    public void Pressing_shows_the_pressed_look_and_switching_off_shows_the_disabled_look()
    {
        var image = m_button.GetComponent<Image>()!;
        Assert.Equal(m_button.colors.normalColor, image.tint);
        m_ui.host.input.Press(onButton);
        m_ui.Step();
        Assert.Equal(m_button.colors.pressedColor, image.tint);
        m_ui.host.input.MoveTo(s_elsewhere);                       // held off the button: it looks idle
        m_ui.Step();
        Assert.Equal(m_button.colors.normalColor, image.tint);
        m_ui.host.input.MoveTo(onButton);
        m_ui.Step();
        Assert.Equal(m_button.colors.pressedColor, image.tint);
        m_ui.host.input.Release();
        m_ui.Step();
        Assert.Equal(m_button.colors.normalColor, image.tint);

        // A frame must run after the switch before the tint is compared, and the group on the
        // canvas must reach the button below it.
        m_ui.canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
        m_ui.Step();
        Assert.Equal(m_button.colors.disabledColor, image.tint);
        // Quads are placed in screen pixels, so the button's own quad can be found by its centre.
        // This checks that the tint gets as far as the drawing and is not just stored on the
        // image.
        var drawn = m_ui.Quads().Find(q => q.center == onButton);
        Assert.Equal(m_button.colors.disabledColor.a, drawn.color.a, 4);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_other_handlers_still_run()
    {
        // The expected error is announced before the click that raises it.
        m_ui.testHost.ExpectLog(Logging.LogLevel.Error, "click handler of 'Play' (Button) threw InvalidOperationException: boom");
        m_button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        m_button.onClick.AddListener(() => m_clicks += 10);
        m_ui.Click(m_button);
        // The constructor's listener adds 1 and the one after the throwing handler adds 10, so 11
        // proves that the handlers on both sides of the failure ran.
        Assert.Equal(11, m_clicks);
        var error = Assert.Single(Logging.Log.lines, l => l.text.Contains("boom"));
        Assert.Equal(Logging.LogLevel.Error, error.level);
        Assert.Contains("'Play' (Button)", error.text);
    }

    [Fact]
    public void Listeners_can_be_removed_one_by_one_or_all_at_once()
    {
        var extra = 0;
        void Extra() => extra++;
        m_button.onClick.AddListener(Extra);
        m_button.onClick.AddListener(Extra);
        // Each use of Extra makes a delegate, and delegates with the same target and method are
        // equal, so this finds an earlier entry. One of the two goes, and the next Invoke calls
        // Extra once.
        m_button.onClick.RemoveListener(Extra);
        m_button.onClick.Invoke();
        Assert.Equal((1, 1), (m_clicks, extra));
        // This drops the constructor's listener too, which is why the real click that follows
        // changes neither count.
        m_button.onClick.RemoveAllListeners();
        m_ui.Click(m_button);
        Assert.Equal((1, 1), (m_clicks, extra));
        Assert.Equal(0, m_button.onClick.listenerCount);
    }
}
