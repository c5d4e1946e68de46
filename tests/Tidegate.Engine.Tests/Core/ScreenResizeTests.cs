/*
 * Changes the screen size through host.screenSize and listens on the world's ScreenResize. The
 * setter raises nothing; the next Step notices the new size, raises Changed with the old and the
 * new one, and only then runs the component updates. Handler and Watcher write into one journal,
 * which makes that order visible.
 */
using Tidegate.Engine.Logging;

namespace Tidegate.Engine.Tests.Core;

/// <summary>The screen-size change: raised once, in the frame that sees the new size, before the per-frame calls.</summary>
public sealed class ScreenResizeTests : IDisposable
{
    private readonly TestHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>Notes, in its per-frame call, whether the change for the current size was already raised.</summary>
    private sealed class Watcher : Component
    {
        public readonly List<string> journal = new();
        public ScreenResize? resize;
        protected internal override void Update() => journal.Add($"update {world.screenSize.x}x{world.screenSize.y} after {resize!.changes} changes");
    }

    [Fact]
    public void A_new_headless_screen_size_is_raised_once_in_the_next_frame_before_the_updates()
    {
        var resize = ScreenResize.For(m_host.world);
        // The same world gives the same instance, so handlers and the change count are shared by
        // its callers.
        Assert.Same(resize, ScreenResize.For(m_host.world));
        var watcher = new GameObject("watcher").AddComponent<Watcher>();
        watcher.resize = resize;
        var seen = new List<(Vec2, Vec2)>();
        resize.Changed += (from, to) =>
        {
            seen.Add((from, to));
            watcher.journal.Add($"changed to {to.x}x{to.y}");
        };
        m_host.Step(3);
        // The size a world starts with is not reported as a change.
        Assert.Empty(seen);

        m_host.host.screenSize = new Vec2(1200, 900);
        Assert.Empty(seen);   // raised by the frame, not by the setter
        // Drops the updates of the first three steps, leaving the frame of the change alone in the
        // journal.
        watcher.journal.Clear();
        m_host.Step();
        Assert.Equal([(new Vec2(540, 960), new Vec2(1200, 900))], seen);
        Assert.Equal(["changed to 1200x900", "update 1200x900 after 1 changes"], watcher.journal);
        m_host.Step(5);
        Assert.Single(seen);
        Assert.Equal(new Vec2(1200, 900), resize.size);

        // Setting the same size again is no change.
        m_host.host.screenSize = new Vec2(1200, 900);
        m_host.Step();
        Assert.Single(seen);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear_the_change()
    {
        m_host.ExpectLog(LogLevel.Error, "failed: boom");
        var resize = ScreenResize.For(m_host.world);
        var heard = 0;
        // The throwing handler is subscribed first, so heard would stay 0 if its exception ended
        // the raise.
        resize.Changed += (_, _) => throw new InvalidOperationException("boom");
        resize.Changed += (_, _) => heard++;
        m_host.host.screenSize = new Vec2(800, 600);
        m_host.Step();
        Assert.Equal(1, heard);
        Assert.Contains(Log.lines, l => l.level == LogLevel.Error && l.text.Contains("[ScreenResize]") && l.text.Contains("boom"));
    }

    /// <summary>
    /// Zero, negative and not-a-number. NaN needs its own case because every ordered comparison
    /// with it is false, so a test for "&lt;= 0" alone would let it pass.
    /// </summary>
    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, -1)]
    [InlineData(float.NaN, 960)]
    public void A_screen_without_area_is_refused(float width, float height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => m_host.host.screenSize = new Vec2(width, height));
        // A refused size leaves the previous one in force.
        Assert.Equal(new Vec2(540, 960), m_host.world.screenSize);
    }
}
