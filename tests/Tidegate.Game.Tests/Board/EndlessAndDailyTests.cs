/*
 * Plays boards that are not catalogue levels (endless, daily and typed notation) and checks what a
 * win records and where the game goes next. The scene tests tap a row of the level select, wait
 * for the generated board to open, solve it by its hint script, then compare the progress in
 * memory with the file on disk. None of these boards may move the saved catalogue level. The two
 * classes at the end need no scene: they test the streak count and the versions of the progress
 * record directly.
 */
using Tidegate.Game.Board;
using Tidegate.Game.Localisation;
using Tidegate.Game.Persistence;
using Tidegate.Game.UI;
using Tidegate.Puzzle.Generation;

namespace Tidegate.Game.Tests.Board;

/// <summary>Endless play and the daily puzzle, chosen from the level select and played to their wins on the real scene.</summary>
public sealed class EndlessAndDailyTests : IDisposable
{
    // Generating a board takes a moment on a worker thread; the frames only poll for it.
    private const int BoardFrames = 60 * 120;

    private readonly GameSession m_s = new();
    public void Dispose() => m_s.Dispose();

    private string progressPath => Path.Combine(m_s.dataFolder, ProgressManager.FileName);

    /// <summary>Opens the level select by its HUD button, scrolls the row with this title into view and taps it.</summary>
    private void ChooseRow(string title)
    {
        m_s.Step();
        m_s.TapButton(m_s.world.Find("LevelsButton")!.GetComponent<Tidegate.Engine.UI.Button>()!);
        var select = Assert.IsType<UILevelSelect>(UIManager.instance.GetFrontView());
        // Rows can be inactive, so only active ones count. Assert.Single fails on no match as well
        // as on two, and returns the row.
        var row = Assert.Single(select.rows, r => r.gameObject.activeSelf && r.title!.text == title);
        // Positions grow upwards, so a row below the top has a negative y, and negating it gives
        // the distance down. Taking off half the viewport puts the row in the middle: 1000 down in
        // a viewport of 600 scrolls to 700.
        var y = -row.GetComponent<Tidegate.Engine.UI.RectTransform>()!.anchoredPosition.y;
        select.scroll!.ScrollTo(y - select.scroll.viewportHeight / 2f);
        m_s.Step();
        m_s.TapButton(row.button!);
        Assert.Equal(0, UIManager.instance.GetCount());
    }

    /// <summary>
    /// Waits for a generated board of this source, then for it to take input. After a win, pass the
    /// board just won as notThis: it is still the current one until the next opens, and the wait
    /// would otherwise end at once.
    /// </summary>
    private void WaitForBoard(BoardSource source, Puzzle.PlayableBoard? notThis = null)
    {
        Assert.True(m_s.CoarseStepUntil(() => m_s.game.CurrentLevel is { playerBoard: { } b } l && l.boardSource == source && b != notThis, BoardFrames),
            "the board never opened");
        m_s.WaitForInput();
    }

    [Fact]
    public void An_endless_row_plays_fresh_boards_in_its_par_range_each_win_counted_and_the_next_one_different()
    {
        // Kept to show at the end that endless wins leave the saved catalogue level alone.
        var saved = DataManager.instance.user.stagePlay.lastPlayStage;
        var range = EndlessModes.Ranges[0];
        var title = UtilLocal.GetCommon(UILevelSelect.EndlessTitleCode, UtilLocal.PackName(0, m_s.game.gameModeInfors[0].name));
        ChooseRow(title);
        WaitForBoard(BoardSource.Endless);
        Assert.Equal(0, m_s.game.endlessDifficulty);
        Assert.Equal(title, m_s.game.levelText!.text);
        // Meanwhile another instance on this folder has counted endless boards of its own: the counts add up.
        File.WriteAllText(progressPath, "{\"version\":2,\"levels\":{},\"endless\":{\"0\":{\"solved\":5,\"stars\":9}}}");

        // Add returns false for a notation already in the set, so a repeated board fails the
        // assert.
        var seen = new HashSet<string>();
        for (var won = 1; won <= 2; won++)
        {
            var board = m_s.game.CurrentLevel!.playerBoard!;
            Assert.True(range.Contains(board.Par), $"par {board.Par} outside {range}");
            Assert.True(seen.Add(board.Notation), "a board came twice in one run");
            m_s.SolveByHint();
            Assert.True(m_s.board.isWinGame);
            WaitForBoard(BoardSource.Endless, notThis: board);
            // The file's 5 solved and 9 stars must be added to, not overwritten. Solving by script
            // earns 3 stars, so the wins give 6 and 12, then 7 and 15.
            Assert.Equal(5 + won, ProgressManager.instance.Endless(0).solved);
            Assert.Equal(9 + 3 * won, ProgressManager.instance.Endless(0).stars);
        }
        // The third board is open but not played; it too must differ from the first two.
        Assert.True(seen.Add(m_s.game.CurrentLevel!.playerBoard!.Notation));
        Assert.Equal(saved, DataManager.instance.user.stagePlay.lastPlayStage);
        // Read from the file, not the manager, to prove that the merged count was written.
        Assert.Equal(7, ProgressRecord.FromJson(File.ReadAllText(progressPath)).endless![0].solved);

        // The row shows the count; choosing a level stops the run.
        m_s.Step();
        m_s.TapButton(m_s.world.Find("LevelsButton")!.GetComponent<Tidegate.Engine.UI.Button>()!);
        var select = Assert.IsType<UILevelSelect>(UIManager.instance.GetFrontView());
        var row = Assert.Single(select.rows, r => r.gameObject.activeSelf && r.title!.text == title);
        Assert.Equal(UtilLocal.GetCommon(UILevelSelect.EndlessProgressCode, 7), row.detail!.text);
        Assert.Equal("15", row.stars!.text);
        select.Choose(1);
        // -1 means that no endless run is on, while 0 is the first difficulty.
        Assert.Equal(-1, m_s.game.endlessDifficulty);
        m_s.WaitForInput();
        Assert.Null(m_s.game.CurrentLevel!.playerBoard);
    }

    [Fact]
    public void The_daily_row_plays_the_dates_board_and_its_win_records_the_day_and_returns_to_the_level_select()
    {
        var monday = new DateOnly(2026, 12, 21);
        var solvedBefore = new DateOnly(2026, 12, 20);
        // A day solved just before the played one, so that the win has a record to add to and a
        // streak to extend.
        ProgressManager.instance.RecordDaily(solvedBefore);
        // The last minute of the day in UTC: a date taken in a time zone ahead of UTC would
        // already be the next one, and the checks on the board and the recorded day would fail.
        m_s.game.utcNow = () => new DateTimeOffset(monday.ToDateTime(new TimeOnly(23, 59)), TimeSpan.Zero);
        var saved = DataManager.instance.user.stagePlay.lastPlayStage;
        var savedLevel = m_s.game.CurrentLevel;

        ChooseRow(UtilLocal.GetCommon(UILevelSelect.DailyTitleCode));
        WaitForBoard(BoardSource.Daily);
        Assert.Equal(UtilLocal.GetCommon(UILevelSelect.DailyTitleCode), m_s.game.levelText!.text);
        Assert.Equal(DailyPuzzle.For(monday).Notation, m_s.game.CurrentLevel!.playerBoard!.Notation);

        m_s.SolveByHint();
        Assert.True(m_s.board.isWinGame);
        Assert.True(m_s.CoarseStepUntil(() => UIManager.instance.GetFrontView() is UILevelSelect, 600), "the level select never opened");
        // The very same level object is current again, not a fresh copy of it.
        Assert.Same(savedLevel, m_s.game.CurrentLevel);
        Assert.Equal(saved, DataManager.instance.user.stagePlay.lastPlayStage);
        Assert.Equal(new[] { solvedBefore, monday }, ProgressManager.instance.dailySolved);
        Assert.Equal(new[] { solvedBefore, monday }, ProgressRecord.FromJson(File.ReadAllText(progressPath)).daily!);
        var select = (UILevelSelect)UIManager.instance.GetFrontView()!;
        var row = Assert.Single(select.rows, r => r.gameObject.activeSelf && r.title!.text == UtilLocal.GetCommon(UILevelSelect.DailyTitleCode));
        // Both numbers are 2: two days are recorded, and they form a run of two ending on the day
        // the clock shows.
        Assert.Equal(UtilLocal.GetCommon(UILevelSelect.DailyProgressCode, 2, 2), row.detail!.text);
    }

    [Fact]
    public void A_notation_boards_win_goes_back_to_the_level_select_over_the_saved_level()
    {
        var savedLevel = m_s.game.CurrentLevel;
        // Six rows of six cells, the top row first, with o for an empty cell. AA is the fish block
        // in row 3, and the vertical B at x = 4 stands in its way.
        Assert.True(m_s.game.OpenBoard("oooooo" + "oooooo" + "AAooBo" + "ooooBo" + "oooooo" + "oooooo"));
        m_s.WaitForInput();
        m_s.SolveByHint();
        Assert.True(m_s.CoarseStepUntil(() => UIManager.instance.GetFrontView() is UILevelSelect, 600), "the level select never opened");
        Assert.Same(savedLevel, m_s.game.CurrentLevel);
    }
}

/// <summary>
/// Tests DailyStreak.Of alone, with today passed in. For -5, -4, -2, -1 the count starts at
/// yesterday, takes two days and stops at the missing -3, giving 2.
/// </summary>
public sealed class DailyStreakTests
{
    // Days as offsets from today (0 = today, -1 = yesterday ...).
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new[] { -1 }, 1)]          // today not yet played: yesterday's run still counts
    [InlineData(new[] { -2 }, 0)]          // a day missed breaks it
    [InlineData(new[] { -3, -2, -1, 0 }, 4)]
    [InlineData(new[] { -5, -4, -2, -1 }, 2)]
    [InlineData(new[] { -9, -8, -7, 0 }, 1)]
    [InlineData(new[] { 1, 0 }, 1)]        // a day ahead (a clock set back) does not count
    public void The_streak_is_the_run_of_days_ending_today_or_yesterday(int[] offsets, int streak)
    {
        var today = new DateOnly(2027, 3, 1);   // after February: the run crosses a month's end
        // The set sorts the days, so the order of the offsets in the data does not matter.
        var days = new SortedSet<DateOnly>(offsets.Select(today.AddDays));
        Assert.Equal(streak, DailyStreak.Of(days, today));
    }
}

public sealed class ProgressRecordVersionTests
{
    /// <summary>
    /// The version written follows the content: a record with levels only goes back out as the same
    /// text, and merging in a daily date raises it to 2 while the level results stay.
    /// </summary>
    [Fact]
    public void A_version_1_file_still_loads_and_stays_version_1_until_endless_or_daily_is_played()
    {
        const string v1 = "{\"version\":1,\"levels\":{\"1\":{\"moves\":5,\"stars\":2}}}";
        var record = ProgressRecord.FromJson(v1);
        Assert.Equal(v1, record.ToJson());
        record.MergeFrom(ProgressRecord.FromJson("{\"version\":2,\"levels\":{},\"daily\":[\"2026-12-26\"]}"));
        Assert.Equal("{\"version\":2,\"levels\":{\"1\":{\"moves\":5,\"stars\":2}},\"daily\":[\"2026-12-26\"]}", record.ToJson());
    }

    /// <summary>
    /// An unknown version, a negative count and an unreadable date must all end in the same
    /// exception type, rather than load in part.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":3,\"levels\":{}}")]
    [InlineData("{\"version\":2,\"levels\":{},\"endless\":{\"0\":{\"solved\":-1,\"stars\":0}}}")]
    [InlineData("{\"version\":2,\"levels\":{},\"daily\":[\"not a date\"]}")]
    public void A_record_this_build_cannot_trust_is_refused(string json) =>
        Assert.Throws<System.Text.Json.JsonException>(() => ProgressRecord.FromJson(json));
}
