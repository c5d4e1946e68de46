/*
 * Drives the screen manager through Show, Back and Home and checks the current screen, the back
 * stack and the order of its callbacks. The constructor runs before each test: it starts a
 * session, adds two hidden screens and then hooks both callbacks to one event list. Tests compare
 * that list with the exact sequence expected, clearing it first where earlier switches do not
 * matter. Switches take effect within the call, so frames are stepped only where the swipe's
 * positions are examined.
 */
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Engine.UI;
using Tidegate.Game.Tests.Board;
using Tidegate.Game.UI;

namespace Tidegate.Game.Tests.UI;

/// <summary>
/// The screen manager's switching and back stack in the running game: two more screens, "A" and "B"
/// (swipes), join "main" and "game" once the start-up has shown the game screen.
/// </summary>
public sealed class ScreenSwitchTests : IDisposable
{
    private readonly GameSession m_session;
    private readonly ScreenManager m_screens;
    private readonly List<string> m_events = new();

    public ScreenSwitchTests()
    {
        m_session = new GameSession();
        m_screens = ScreenManager.Instance!;
        var canvas = UIManager.instance.canvas!.transform;
        // Both screens start hidden, like any screen that is not current, and can be found by id
        // once they are in the manager's list.
        foreach (var id in new[] { "A", "B" })
        {
            var rect = RectTransform.Create("Screen" + id, canvas, new Vec2(1080, 1920));
            var screen = rect.gameObject.AddComponent<Screen>();
            screen.id = id;
            screen.showTransition = Swipe();
            screen.hideTransition = Swipe();
            screen.SetVisibility(false);
            m_screens.screens.Add(screen);
        }
        // Hooked up last, so the switches of the start-up are not in the list and each test begins
        // with it empty.
        m_screens.OnSwitchingScreens = (from, to) => m_events.Add(from + ">" + to);
        m_screens.OnShowingScreen = id => m_events.Add("shown " + id);
    }

    public void Dispose() => m_session.Dispose();

    /// <summary>
    /// Each call builds a new object, so a screen's show and hide settings are not shared.
    /// </summary>
    private static Screen.TransitionInfo Swipe() => new()
    {
        animate = true,
        animationType = Screen.TransitionInfo.Type.Swipe,
        animationDuration = 0.3f,
        animationStyle = UIAnimation.Style.Linear,
    };

    /// <summary>
    /// Searches the list directly, since the manager's own lookup writes an error for an unknown
    /// id; First throws instead.
    /// </summary>
    private Screen Get(string id) => m_screens.screens.First(s => s.id == id);

    [Fact]
    public void The_start_up_leaves_the_game_screen_current_with_nothing_on_the_back_stack()
    {
        Assert.Equal("game", m_screens.CurrentScreenId);
        Assert.False(m_screens.MainScreen);
        Assert.Equal("main", m_screens.HomeScreenId);
        Assert.Empty(m_screens.backStack);
        // The main screen stays in the list and is hidden by its alpha.
        Assert.Equal(0f, Get("main").canvasGroup.alpha);
    }

    [Fact]
    public void Forward_switches_stack_each_screen_left_once()
    {
        m_screens.Show("A");
        m_screens.Show("B");
        m_screens.Show("A");
        // Each switch stacks the screen it leaves: game, then A, then B. The current screen A is
        // therefore also in the stack, left from its first visit.
        Assert.Equal(["game", "A", "B"], m_screens.backStack);
        m_screens.Show("B");
        Assert.Equal(["game", "A", "B"], m_screens.backStack);        // A, the screen left, is there already
        Assert.Equal("B", m_screens.CurrentScreenId);
        // No frame is stepped between the calls, so both callbacks come from within Show, the
        // switching one before the shown one.
        Assert.Equal(["game>A", "shown A", "A>B", "shown B", "B>A", "shown A", "A>B", "shown B"], m_events);
    }

    [Fact]
    public void Showing_the_current_screen_does_nothing_but_the_full_call_hides_and_shows_it_again()
    {
        m_screens.Show("A");
        m_events.Clear();
        m_screens.Show("A");
        Assert.Empty(m_events);
        // The longer call gets past the check for the current screen, so A is both the screen left
        // and the screen shown.
        m_screens.Show("A", false, false);
        Assert.Equal(["A>A", "shown A"], m_events);
        Assert.Equal(["game", "A"], m_screens.backStack);             // the screen left is A itself, not yet stacked
    }

    [Fact]
    public void Back_shows_the_named_screen_with_the_back_swipe_and_drops_the_last_entry()
    {
        m_screens.Show("A");
        m_screens.Show("B");
        Assert.Equal(["game", "A"], m_screens.backStack);
        var a = Get("A").rectTransform;
        var b = Get("B").rectTransform;
        // Going back drops the last entry, here A itself, and does not stack B, the screen being
        // left. That leaves only "game".
        m_screens.Back("A");
        // At 60 frames a second the 0.3 s swipe lasts about 18 frames. Two frames in, both screens
        // are still moving and the sign of x gives their direction; 20 more take it past its end.
        m_session.Step(2);
        Assert.Equal("A", m_screens.CurrentScreenId);
        Assert.True(a.anchoredPosition.x < 0, "A comes in from the left when going back");
        Assert.True(b.anchoredPosition.x > 0, "B leaves to the right when going back");
        m_session.Step(20);
        Assert.Equal(0f, a.anchoredPosition.x);
        Assert.Equal(["game"], m_screens.backStack);

        m_screens.Back("");                                           // an empty name changes nothing
        Assert.Equal(["game"], m_screens.backStack);
        Assert.Equal("A", m_screens.CurrentScreenId);
    }

    [Fact]
    public void Back_with_an_empty_back_stack_warns_and_changes_nothing()
    {
        m_session.test.ExpectLog(LogLevel.Warning, "[ScreenController] There is no screen on the back stack to go back to.");
        // The start-up leaves the stack empty, so the very first Back has nothing to return to,
        // even though A exists.
        m_screens.Back("A");
        Assert.Equal(1, Log.Count(LogLevel.Warning, "[ScreenController] There is no screen on the back stack to go back to."));
        Assert.Equal("game", m_screens.CurrentScreenId);
        // No event means that no switch was even begun.
        Assert.Empty(m_events);
    }

    [Fact]
    public void Home_goes_to_main_and_empties_the_stack_and_on_main_does_nothing()
    {
        m_screens.Show("A");
        m_screens.Show("B");
        m_screens.Home();
        Assert.True(m_screens.MainScreen);
        Assert.Empty(m_screens.backStack);
        // Builds a stack that ends on the main screen: leaving main stacks "main", and leaving A
        // stacks "A".
        m_screens.Show("A");
        m_screens.Show("main");
        m_events.Clear();
        m_screens.Home();
        Assert.Empty(m_events);
        // On the main screen Home returns before it empties the stack, so both entries are still
        // there.
        Assert.Equal(["main", "A"], m_screens.backStack);
    }

    [Fact]
    public void An_unknown_screen_id_writes_both_errors_and_changes_nothing()
    {
        // One failed Show writes two errors, one from the lookup by id and one from the switch
        // that got no screen.
        m_session.test.ExpectLog(LogLevel.Error, "[ScreenTransitionController] No Screen exists with the id nowhere");
        m_session.test.ExpectLog(LogLevel.Error, "[ScreenController] Could not find screen with the given screenId: nowhere");
        m_screens.Show("nowhere");
        Assert.Equal(1, Log.Count(LogLevel.Error, "[ScreenTransitionController] No Screen exists with the id nowhere"));
        Assert.Equal(1, Log.Count(LogLevel.Error, "[ScreenController] Could not find screen with the given screenId: nowhere"));
        Assert.Equal("game", m_screens.CurrentScreenId);
        Assert.Empty(m_screens.backStack);
        // The lookup returns null and writes its own error again, which takes that message's count
        // from 1 to 2.
        Assert.Null(m_screens.GetScreenById("nowhere"));
        Assert.Equal(2, Log.Count(LogLevel.Error, "[ScreenTransitionController] No Screen exists with the id nowhere"));
    }
}
