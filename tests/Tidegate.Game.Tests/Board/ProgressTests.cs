using Tidegate.Engine.Logging;
using Tidegate.Game.Persistence;

namespace Tidegate.Game.Tests.Board;

/// <summary>The progress record through real wins: moves and stars kept, never lowered, "New best", the reached level.</summary>
public sealed class ProgressTests : IDisposable
{
    private readonly GameSession m_s = new();
    public void Dispose() => m_s.Dispose();

    private static ProgressManager progress => ProgressManager.instance;
    private string progressPath => Path.Combine(m_s.dataFolder, ProgressManager.FileName);
    private int stage => DataManager.instance.user.stagePlay.lastPlayStage;

    /// <summary>Solves the current level by its script after <paramref name="wasted"/> moves taken back by undo, then waits for the next board.</summary>
    private void Win(int wasted = 0)
    {
        for (var i = 0; i < wasted; i += 2)
        {
            // A free block slid and slid back: two counted moves.
            var (index, cells) = FreeSlide();
            m_s.Slide(index, cells);
            m_s.Slide(index, -cells);
        }
        m_s.SolveByHint();
        Assert.True(m_s.board.isWinGame);
        Assert.True(m_s.host.StepUntil(() => m_s.board.isSetUpPending, 400), "the next level never started");
        m_s.WaitForInput();
    }

    private (int index, int cells) FreeSlide()
    {
        for (var i = 1; i < m_s.board.blockObjsInGame.Count; i++)
        {
            var block = m_s.Block(i);
            if (block.PointCanMoveInLine(true) > (block.horizontal ? block.GetIntPositionX : block.GetIntPositionY)) return (i, 1);
            if (block.PointCanMoveInLine(false) < (block.horizontal ? block.GetIntPositionX : block.GetIntPositionY)) return (i, -1);
        }
        throw new InvalidOperationException("no block can move");
    }

    [Fact]
    public void A_win_records_moves_against_par_and_stars_and_a_worse_replay_never_lowers_them()
    {
        m_s.PlaySaved(3);
        var par = m_s.game.CurrentLevel!.hintContainer.hints.Count;
        Win();
        var best = progress.Best(3)!;
        // Solved by the script itself: the moves equal the par, the winning slide included.
        Assert.Equal(par, best.moves);
        Assert.Equal(3, best.stars);
        Assert.Equal($"Moves {par} / {par}", m_s.game.result!.score!.text);
        Assert.Contains("\"3\":{\"moves\":" + par + ",\"stars\":3}", File.ReadAllText(progressPath));

        Assert.True(m_s.game.PlayLevel(3));
        m_s.WaitForInput();
        Win(wasted: 6);
        Assert.Equal(par, progress.Best(3)!.moves);
        Assert.Equal(3, progress.Best(3)!.stars);
        Assert.False(m_s.game.lastWinNewBest);
        // No banner at two stars: the small line tells the moves instead.
        Assert.True(m_s.game.resultLine!.gameObject.activeSelf);
        Assert.Equal($"Moves {par + 6} / {par}", m_s.game.resultLine.label!.text);
        // Past such a win a level can be chosen again.
        Assert.False(m_s.game.isBetweenLevels);
        Assert.True(m_s.game.PlayLevel(1));
    }

    [Fact]
    public void Beating_a_known_best_shows_New_best_on_the_banner()
    {
        m_s.PlaySaved(2);
        var par = m_s.game.CurrentLevel!.hintContainer.hints.Count;
        Win(wasted: 2);
        Assert.False(m_s.game.lastWinNewBest);   // the first win sets the record; nothing was beaten
        Assert.Equal(par + 2, progress.Best(2)!.moves);
        m_s.game.PlayLevel(2);
        m_s.WaitForInput();
        Win();
        Assert.True(m_s.game.lastWinNewBest);
        Assert.Equal(par, progress.Best(2)!.moves);
        Assert.Equal($"Moves {par} / {par}  \u00B7  New best!", m_s.game.result!.score!.text);
    }

    [Fact]
    public void A_replayed_early_level_goes_on_to_the_level_after_it_and_never_lowers_the_reached_level()
    {
        m_s.PlaySaved(6);
        Win();
        Assert.Equal(7, stage);
        Assert.True(m_s.game.PlayLevel(2));
        m_s.WaitForInput();
        Assert.Equal(2, m_s.game.CurrentLevel!.levelNum);
        Assert.False(m_s.game.useHint);
        Win();
        Assert.Equal(3, m_s.game.CurrentLevel!.levelNum);
        Assert.Equal(7, stage);
        DataManager.instance.LoadData();
        Assert.Equal(7, DataManager.instance.user.stagePlay.lastPlayStage);
    }

    [Fact]
    public void Levels_below_the_reached_one_count_as_solved_with_unknown_moves_and_only_the_next_unsolved_is_open()
    {
        m_s.test.ExpectLog(LogLevel.Warning, "[GameManager] level 11 is not open; it is not played");
        DataManager.instance.user.stagePlay.lastPlayStage = 10;
        Assert.True(progress.IsSolved(9));
        Assert.Null(progress.Best(9));
        Assert.False(progress.IsSolved(10));
        Assert.True(progress.IsOpen(10));
        Assert.False(progress.IsOpen(11));
        Assert.False(m_s.game.PlayLevel(11));
        Assert.Single(Log.lines, l => l.level == LogLevel.Warning && l.text.Contains("level 11 is not open"));
    }

    [Fact]
    public void Another_instance_writing_the_same_file_is_merged_and_neither_lowers_the_other()
    {
        m_s.PlaySaved(4);
        var par = m_s.game.CurrentLevel!.hintContainer.hints.Count;
        // Meanwhile another instance on this folder has solved level 4 worse and level 9 that this one never saw.
        File.WriteAllText(progressPath, "{\"version\":1,\"levels\":{\"4\":{\"moves\":" + (par + 9) + ",\"stars\":1},\"9\":{\"moves\":12,\"stars\":2}}}");
        Win();
        var onDisk = ProgressRecord.FromJson(File.ReadAllText(progressPath));
        Assert.Equal(par, onDisk.levels[4].moves);
        Assert.Equal(3, onDisk.levels[4].stars);
        Assert.Equal(12, onDisk.levels[9].moves);
        Assert.Equal(12, progress.Best(9)!.moves);
    }

    [Fact]
    public void Merging_keeps_the_fewest_moves_and_the_most_stars_of_each_level()
    {
        var mine = ProgressRecord.FromJson("{\"version\":1,\"levels\":{\"1\":{\"moves\":5,\"stars\":2},\"2\":{\"moves\":0,\"stars\":1}}}");
        mine.MergeFrom(ProgressRecord.FromJson("{\"version\":1,\"levels\":{\"1\":{\"moves\":7,\"stars\":3},\"2\":{\"moves\":9,\"stars\":0},\"3\":{\"moves\":4,\"stars\":3}}}"));
        Assert.Equal("{\"version\":1,\"levels\":{\"1\":{\"moves\":5,\"stars\":3},\"2\":{\"moves\":9,\"stars\":1},\"3\":{\"moves\":4,\"stars\":3}}}", mine.ToJson());
    }
}

/// <summary>A damaged progress file at start-up: moved aside with one line, and the game plays and records on.</summary>
public sealed class DamagedProgressTests
{
    [Theory]
    [InlineData("{\"version\":1,\"levels\":{\"1\":{\"moves\":")]   // cut off mid-write by an older build
    [InlineData("{\"version\":7,\"levels\":{}}")]                  // a format this build does not know
    [InlineData("[1,2,3]")]
    public void A_damaged_progress_record_gives_one_line_and_a_playable_game(string content)
    {
        var folder = Tidegate.Tests.Shared.TestHost.NewTempFolder("data");
        File.WriteAllText(Path.Combine(folder, ProgressManager.FileName), content);
        using var s = new GameSession(folder);
        s.test.ExpectLog(LogLevel.Error, "[ProgressManager] the progress file " + Path.Combine(folder, ProgressManager.FileName) + " could not be read");
        Assert.Single(Log.lines, l => l.level == LogLevel.Error && l.text.StartsWith("[ProgressManager]", StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(folder, ProgressManager.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        s.SolveByHint();
        Assert.True(s.host.StepUntil(() => ProgressManager.instance.Best(1) != null, 200));
        Assert.StartsWith("{\"version\":1,\"levels\":{\"1\":", File.ReadAllText(Path.Combine(folder, ProgressManager.FileName)));
    }
}
