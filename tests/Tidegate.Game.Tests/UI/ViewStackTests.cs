/*
 * Tests UIManager's view stack and its toast in a simulated world that advances only when a test
 * steps it. xUnit builds the class anew for each test, so each starts from a freshly composed
 * scene and a front-change count of zero. The views log their hook calls in the shared
 * JournalView.journal, which several tests clear after setup so that they compare just the calls
 * that follow. Destroyed objects are checked after a further step.
 */
using Tidegate.Engine;
using Tidegate.Game.UI;

namespace Tidegate.Game.Tests.UI;

public sealed class ViewStackTests : IDisposable
{
    private readonly TestHost m_host = new();
    private readonly UIManager m_ui;
    private int m_frontChanges;

    public ViewStackTests()
    {
        m_ui = ViewStackScene.Compose(m_host.world);
        m_ui.onFrontViewChanged = () => m_frontChanges++;
        // The callback is already attached, so the stack cases below also rely on this first step
        // changing no front view.
        m_host.Step();
    }

    public void Dispose() => m_host.Dispose();

    private static Type KindOf(char c) => c == 'O' ? typeof(OpaqueView) : typeof(TransparentView);

    /// <summary>
    /// Both strings read from the bottom of the stack to the top. In TOT the top T lets the O below
    /// it show, and that O hides the lowest T.
    /// </summary>
    [Theory]
    [InlineData("OOT", "hidden visible visible")]
    [InlineData("TOT", "hidden visible visible")]
    [InlineData("OTO", "hidden hidden visible")]
    [InlineData("TTO", "hidden hidden visible")]
    [InlineData("OTT", "visible visible visible")]
    [InlineData("TTT", "visible visible visible")]
    [InlineData("OO", "hidden visible")]
    public void Views_below_the_first_opaque_one_from_the_top_are_hidden(string kinds, string expected)
    {
        // ToList makes the pushes happen here; a lazy query would read each view's state before
        // the later pushes and push again at each enumeration.
        var views = kinds.Select(k => m_ui.PushView(KindOf(k))!).ToList();
        var seen = string.Join(" ", views.Select(v => v.gameObject.activeSelf ? "visible" : "hidden"));
        Assert.Equal(expected, seen);
        Assert.Same(views[^1], m_ui.GetFrontView());
        Assert.Equal(kinds.Length, m_ui.GetCount());
        Assert.Equal(kinds.Length, m_frontChanges);
    }

    [Fact]
    public void A_push_copies_the_exact_class_onto_its_layer_and_calls_init_then_show()
    {
        var opaque = m_ui.PushView(typeof(OpaqueView))!;
        var popup = m_ui.PushView(typeof(TransparentView))!;
        Assert.Same(m_ui.mainLayer, opaque.transform.parent);
        Assert.Same(m_ui.popupLayer1, popup.transform.parent);
        Assert.Null(m_ui.PushView(typeof(JournalView)));          // only subclasses are registered
        Assert.Null(m_ui.PushView(typeof(UIView)));
        Assert.Equal(2, m_ui.GetCount());
        // The second push calls Hide on the new view, then on the old front view, and only then
        // Show. The opaque view gets Hide although a transparent view above leaves its object
        // active, as the OTT case shows, so the hook does not mean that the object was switched
        // off.
        Assert.Equal(new[] { "Opaque.Init", "Opaque.Show(True)", "Transparent.Init", "Transparent.Hide(True)", "Opaque.Hide(True)", "Transparent.Show(True)" }, JournalView.journal);
        Assert.Null(opaque.inMessage);                              // pushed without a message: none at all
    }

    [Fact]
    public void Two_copies_of_one_class_stack_and_find_returns_the_lower()
    {
        var lower = m_ui.PushView(typeof(TransparentView))!;
        var upper = m_ui.PushView(typeof(TransparentView))!;
        Assert.NotSame(lower, upper);
        Assert.Same(lower, m_ui.Find(typeof(TransparentView)));
        Assert.Null(m_ui.Find(typeof(OpaqueView)));
        // Moving the lower copy to the top leaves the other as the lowest match for Find.
        m_ui.SetFront(lower);
        Assert.Same(lower, m_ui.GetFrontView());
        Assert.Same(upper, m_ui.Find(typeof(TransparentView)));
    }

    [Fact]
    public void Removing_the_upper_of_two_shows_the_other_again_and_destroys_the_whole_object()
    {
        var lower = m_ui.PushView(typeof(OpaqueView))!;
        var upper = m_ui.PushView(typeof(OpaqueView))!;
        Assert.False(lower.gameObject.activeSelf);
        JournalView.journal.Clear();
        Assert.True(m_ui.RemoveView(upper));
        // Both views log under one name: Hide and Remove belong to the upper, Show to the one
        // uncovered. A removal passes False where a push passes True.
        Assert.Equal(new[] { "Opaque.Hide(False)", "Opaque.Remove", "Opaque.Show(False)" }, JournalView.journal);
        Assert.True(lower.gameObject.activeSelf);
        Assert.Equal(1, m_ui.GetCount());
        m_host.Step();
        Assert.True(upper.gameObject.destroyed);
        Assert.Equal(3, m_frontChanges);
    }

    [Fact]
    public void The_return_callback_runs_once_with_the_out_message_before_the_view_goes()
    {
        var calls = new List<(object value, bool alive)>();
        // The second value records that the message still held entries during the call; RemoveView
        // empties it afterwards, so a callback must read it there and then.
        var view = m_ui.PushView(typeof(OpaqueView), new Dictionary<string, object> { ["level"] = 7 }, msg => calls.Add((msg["answer"], !msg.Count.Equals(0))))!;
        Assert.Equal(7, view.inMessage!["level"]);
        view.outMessage["answer"] = "yes";
        m_ui.RemoveView(view);
        Assert.Equal(new[] { ((object)"yes", true) }, calls);
        Assert.Empty(view.outMessage);
        Assert.Null(view.returnCallback);
        // RemoveView returns false on an empty stack, so another view has to be on it for the
        // second removal to run its steps.
        m_ui.PushView(typeof(OpaqueView));
        Assert.True(m_ui.RemoveView(view));                       // not on the stack: goes through the steps again
        Assert.Single(calls);
    }

    [Fact]
    public void Remove_and_back_on_an_empty_stack_do_nothing_and_back_asks_the_top_view()
    {
        var loose = m_ui.PushView(typeof(OpaqueView))!;
        m_ui.RemoveView(loose);
        m_host.Step();
        JournalView.journal.Clear();
        m_ui.Back();
        Assert.False(m_ui.RemoveView(loose));
        Assert.Empty(JournalView.journal);
        Assert.Equal(0, m_ui.GetCount());

        var stubborn = (JournalView)m_ui.PushView(typeof(OpaqueView))!;
        stubborn.answerBack = false;
        m_ui.Back();
        Assert.Equal(1, m_ui.GetCount());
        stubborn.answerBack = true;
        m_ui.Back();
        Assert.Equal(0, m_ui.GetCount());
        Assert.Null(m_ui.GetFrontView());
    }

    [Fact]
    public void Pending_removals_are_destroyed_one_per_tick_and_only_once_the_view_agrees()
    {
        var a = (JournalView)m_ui.PushView(typeof(PendingView))!;
        var b = (JournalView)m_ui.PushView(typeof(PendingView))!;
        var c = (JournalView)m_ui.PushView(typeof(PendingView))!;
        // A view that is not ready is passed over and does not hold up the queue: the first tick
        // takes b, the second c, and a waits until it agrees.
        a.readyToGo = false;
        m_ui.RemoveView(a);
        m_ui.RemoveView(b);
        m_ui.RemoveView(c);
        Assert.Contains("Pending.Pending", JournalView.journal);
        Assert.DoesNotContain("Pending.Remove", JournalView.journal);
        Assert.Equal(new[] { a, b, c }, m_ui.pendingViews);

        m_host.Step();
        Assert.True(b.gameObject.destroyed);                      // the whole object, as an immediate removal does
        Assert.False(c.gameObject.destroyed);
        m_host.Step();
        Assert.True(c.gameObject.destroyed);
        m_host.Step(3);
        Assert.False(a.gameObject.destroyed);
        a.readyToGo = true;
        m_host.Step();
        Assert.True(a.gameObject.destroyed);
        Assert.Empty(m_ui.pendingViews);
    }

    [Fact]
    public void Views_destroyed_elsewhere_leave_the_stack_at_the_next_push_and_remove_all_runs_no_hooks()
    {
        var a = m_ui.PushView(typeof(OpaqueView))!;
        var b = m_ui.PushView(typeof(TransparentView))!;
        GameObject.Destroy(a.gameObject);
        m_host.Step();
        // The manager does not notice the outside destruction by itself; the next push, even one
        // that returns null for a dead view, drops the stale entry.
        Assert.Equal(2, m_ui.GetCount());
        Assert.Null(m_ui.PushView(a));
        Assert.Equal(1, m_ui.GetCount());

        var called = false;
        m_ui.PushView(typeof(OpaqueView), null, _ => called = true);
        JournalView.journal.Clear();
        m_ui.RemoveAll();
        m_host.Step();
        Assert.Equal(0, m_ui.GetCount());
        Assert.True(b.gameObject.destroyed);
        Assert.False(called);
        Assert.Empty(JournalView.journal);
    }

    [Fact]
    public void A_second_toast_a_second_later_replaces_the_text_and_goes_with_the_first()
    {
        var toast = m_ui.basicToast!;
        m_ui.ShowToast("first");
        Assert.True(toast.gameObject.activeSelf);
        m_host.Step(60);
        UIManager.instance.basicToast!.Show("second");
        Assert.Equal("second", toast.message!.text);
        // One second is 60 steps, so this is step 119 of the first toast's 120; the second Show
        // changed the text without restarting the time.
        m_host.Step(59);
        Assert.True(toast.gameObject.activeSelf);
        m_host.Step(2);
        Assert.False(toast.gameObject.activeSelf);                 // 2 s after the first: the second had 1 s
        Assert.Equal("second", toast.message.text);
    }

    [Fact]
    public void A_toast_stays_up_while_game_time_stands_still()
    {
        m_ui.ShowToast("paused");
        m_host.world.clock.timeScale = 0;
        // These 600 steps would be five times the toast's two seconds if it did not count game
        // time.
        m_host.Step(600);
        Assert.True(m_ui.basicToast!.gameObject.activeSelf);
        m_host.world.clock.timeScale = 1;
        m_host.Step(121);
        Assert.False(m_ui.basicToast.gameObject.activeSelf);
    }
}
