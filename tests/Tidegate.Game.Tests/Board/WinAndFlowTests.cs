/*
 * Follows a level from its fly-in through the win to the start of the next one, with real input
 * and a clock moved on by Step. Play lays out a board from (x, y, width, height) tuples whose
 * first block is the fish, while PlaySaved goes through the stored level number as a launch does.
 * A win is seen at once in isWinGame; the clearing, the save, the banner and the next level follow
 * on timers, so the number of steps between checks matters. Other tests cover the spacing of ads
 * and saved numbers that cannot be played as they stand.
 */
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Game.Persistence;
using Tidegate.Game.UI;
using Tidegate.Platform.Haptics;

namespace Tidegate.Game.Tests.Board;

/// <summary>The win test, the win sequence, the flow to the next level, the stars and the banner.</summary>
public sealed class WinAndFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no board, save or log
    /// carries over.
    /// </summary>
    private readonly GameSession m_s = new();
    public void Dispose() => m_s.Dispose();

    [Fact]
    public void Dragging_the_fish_block_past_column_2_wins_before_release_and_that_slide_is_not_counted()
    {
        m_s.Play((0, 3, 2, 1), (0, 0, 2, 1));
        m_s.Press(0, 3);
        var winAt = -1f;
        for (var i = 1; i <= 30 && winAt < 0; i++)
        {
            // Moves the pointer 4/30 of a column a step: it is at 2.0 when i is 15 and at 2.13
            // when i is 16, which is why the win is accepted up to 2.2.
            m_s.input.MoveTo(m_s.Screen(4f * i / 30, 3));
            m_s.Step();
            if (m_s.board.isWinGame) winAt = m_s.Block(0).transform.position.x;
        }
        Assert.InRange(winAt, 2f, 2.2f);
        // Buttons go off with the win itself, not a second later.
        Assert.All(m_s.board.buttonsInGame, b => Assert.False(b.interactable));
        // The win lets go of the block while the pointer is still down, so the release below has
        // no slide to finish or count.
        Assert.Null(m_s.board.selectedBlock);
        m_s.Release();
        Assert.Equal(0, m_s.game.move);
        Assert.Empty(m_s.board.undoActions);
        // The fish glides on out through the exit by itself.
        m_s.Step(50);
        Assert.True(m_s.Block(0).transform.position.x > 5.5f);
    }

    /// <summary>
    /// The second block lies in row 0, so the fish's row is free in each case and only the column
    /// decides. From column 2 the fish covers 2 and 3, with 4 and 5 open ahead; from column 1 the
    /// way is just as open, yet a touch is not enough.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]    // at column 4 the fish fills the exit cell (5, 3) itself
    [InlineData(1, false)]   // left of column 2: a touch alone does not win
    public void Touching_a_fish_block_whose_way_is_free_wins_at_once(int x, bool wins)
    {
        m_s.Play((x, 3, 2, 1), (0, 0, 2, 1));
        m_s.Press(x, 3);
        Assert.Equal(wins, m_s.board.isWinGame);
        m_s.Release();
    }

    /// <summary>
    /// The exit row is 3. The first block covers rows 2 and 3 of column 5, the second rows 3 and 4
    /// of column 4, so each blocks a different cell between the fish and the way out.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 1, 2)]   // a vertical block over (5, 3)
    [InlineData(4, 3, 1, 2)]   // a vertical block over (4, 3)
    public void A_block_in_an_exit_cell_keeps_the_fish_in(int bx, int by, int bw, int bh)
    {
        m_s.Play((2, 3, 2, 1), (bx, by, bw, bh));
        m_s.Press(2, 3);
        Assert.False(m_s.board.isWinGame);
        m_s.Release();
        // Moved out of the way, the next touch of the fish wins.
        m_s.Slide(1, 2);
        // The win test runs on a touch or drag of the fish, so clearing the way has to be followed
        // by a new press.
        m_s.Press(2, 3);
        Assert.True(m_s.board.isWinGame);
    }

    [Fact]
    public void One_second_after_the_win_the_board_clears_with_the_clear_sound_and_a_selection_tick()
    {
        m_s.Play((3, 3, 2, 1), (0, 0, 2, 1), (0, 5, 3, 1));
        // Drops the sounds recorded so far, so the counts below cover only the win.
        m_s.audio.ClearRecord();
        m_s.Press(3, 3);
        Assert.True(m_s.board.isWinGame);
        Assert.False(m_s.board.arrowImage!.activeSelf);
        m_s.Release();
        m_s.Step(56);   // 0.95 s
        Assert.All(m_s.board.blockObjsInGame, b => Assert.True(b.gameObject.activeSelf));
        Assert.Equal(0, m_s.CountOf("clear"));
        // These five steps cross the one-second mark. The sound is then counted once for the
        // board, not once for each block.
        m_s.Step(5);
        Assert.All(m_s.board.blockObjsInGame, b => Assert.False(b.gameObject.activeSelf));
        Assert.Equal(1, m_s.CountOf("clear"));
        Assert.Equal(HapticPattern.Selection, Haptics.lastRequested);
        Assert.Contains(Log.lines, l => l.text.StartsWith("[Haptics]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_fly_in_brings_the_fish_from_the_left_and_the_others_from_the_right_and_input_waits_for_the_last()
    {
        var level = GameSession.LevelText((1, 3, 2, 1), (0, 0, 2, 1), (3, 0, 3, 1), (0, 4, 1, 2), (5, 1, 1, 3));
        // The level is built by hand and started through PlayGame so that the fly-in can be
        // watched from its first step. The hint list may be empty, but it is still given as valid
        // JSON.
        m_s.game.CurrentLevel = new Tidegate.Game.Board.Level { levelNum = 1, data = level, hintData = "{\"private_ad\":[]}" };
        m_s.game.CurrentLevel.Load();
        m_s.board.PlayGame();
        var start = m_s.world.clock.time;
        m_s.Step(5);   // the set-up has run (0.06 s)
        // Each block starts ten columns from its own place: the fish of column 1 at 1 - 10 = -9,
        // the block of column 0 at 0 + 10 = 10.
        Assert.Equal(new Vec3(-9, 3, 0), m_s.Block(0).transform.position);
        Assert.Equal(new Vec3(10, 0, 0), m_s.Block(1).transform.position);
        Assert.Equal("Block_4", m_s.Block(4).gameObject.name);
        Assert.False(m_s.board.isMoveBeginGame);
        Assert.All(m_s.board.buttonsInGame, b => Assert.False(b.interactable));
        Assert.True(m_s.host.StepUntil(() => m_s.board.isMoveBeginGame, 200));
        Assert.InRange(m_s.world.clock.time - start, 1.55f, 1.6f);   // 0.06 + 5 × 0.2 + 0.5
        Assert.All(m_s.board.buttonsInGame, b => Assert.True(b.interactable));
        // The sum of each block's width times height, 12 cells: the finished layout marks each
        // block's cells as taken, and no more.
        Assert.Equal(2 + 2 + 3 + 2 + 3, m_s.TakenCells());
    }

    [Fact]
    public void A_block_waiting_for_its_turn_to_fly_in_is_not_drawn_and_shows_as_it_starts_to_move()
    {
        var level = GameSession.LevelText((1, 3, 2, 1), (0, 0, 2, 1), (3, 0, 3, 1), (0, 4, 1, 2), (5, 1, 1, 3));
        m_s.game.CurrentLevel = new Tidegate.Game.Board.Level { levelNum = 1, data = level, hintData = "{\"private_ad\":[]}" };
        m_s.game.CurrentLevel.Load();
        m_s.board.PlayGame();
        m_s.Step(5);   // set up: the fish starts after 0.2 s, the last block after 1.0 s
        var last = m_s.Block(4);
        Assert.False(last.image!.gameObject.activeInHierarchy);   // parked beside the board, out of sight
        // The last block belongs in column 5 and waits at 5 + 10 = 15, so any x below 15 means it
        // has begun to move.
        Assert.True(m_s.host.StepUntil(() => last.transform.position.x < 15f, 120));
        m_s.Step();
        Assert.True(last.image.gameObject.activeInHierarchy);     // on its way in
        m_s.WaitForInput();
        Assert.All(m_s.board.blockObjsInGame, b => Assert.True(b.image!.gameObject.activeInHierarchy));
        // A replay without the fly-in shows every block at once.
        m_s.board.ReplayGame(true);
        m_s.Step();
        // Cuts into the replay begun one step earlier, when blocks may still be hidden waiting for
        // their turn; this call has to show them itself.
        m_s.board.ReplayGame(false);
        Assert.All(m_s.board.blockObjsInGame, b => Assert.True(b.image!.gameObject.activeInHierarchy));
    }

    [Fact]
    public void Two_requests_to_lay_a_level_out_leave_one_layout()
    {
        m_s.board.PlayGame();
        m_s.Step(2);
        // Two steps in, the set-up of the first request has not run yet, so both requests are
        // pending together.
        m_s.board.PlayGame();
        m_s.WaitForInput();
        // The level's list has one entry more than the blocks laid out, hence the - 1.
        var count = m_s.game.CurrentLevel!.levelData.blockInfors.Count - 1;
        Assert.Equal(count, m_s.board.blockObjsInGame.Count);
        Assert.Equal(count, CountActiveBlocks());
    }

    [Fact]
    public void A_win_saves_the_next_level_and_it_starts_with_nothing_left_of_the_last()
    {
        m_s.PlaySaved(3);
        // A copy, so that the old blocks can still be examined once the board holds the next
        // level.
        var before = m_s.board.blockObjsInGame.ToList();
        m_s.SolveByHint();
        Assert.True(m_s.board.isWinGame);
        // Just past the clear at one second: the next number is already saved by then, before the
        // new level is waited for.
        m_s.Step(61);
        Assert.Equal(4, DataManager.instance.user.stagePlay.lastPlayStage);
        Assert.True(m_s.host.StepUntil(() => m_s.game.CurrentLevel!.levelNum == 4, 300));
        m_s.WaitForInput();
        Assert.Equal("Level : 4", m_s.game.levelText!.text);
        Assert.Equal("My Move : 0", m_s.game.moveText!.text);
        var now = m_s.board.blockObjsInGame;
        Assert.Equal(m_s.game.CurrentLevel!.levelData.blockInfors.Count - 1, now.Count);
        Assert.Equal(now.Count, CountActiveBlocks());
        // A block object may serve again in the new level and be moving there, so only those no
        // longer in use must be without a tween.
        foreach (var old in before)
            if (!now.Contains(old)) Assert.False(m_s.world.tweens.IsTweening(old.transform));
        var cells = 0;
        foreach (var b in now) cells += b.blockRange;
        // A cell still marked from the old level would make this count larger than the sum of the
        // new blocks.
        Assert.Equal(cells, m_s.TakenCells());
        Assert.True(m_s.board.arrowImage!.activeSelf);
        // The save file on disk holds it too.
        DataManager.instance.LoadData();
        Assert.Equal(4, DataManager.instance.user.stagePlay.lastPlayStage);
    }

    [Theory]
    // Level 1 has a par of 3; its script counts 2 moves, since the fish's last slide wins mid-drag.
    [InlineData(0, false, true)]    // three stars, no hint → the banner
    [InlineData(2, false, true)]    // par + 1 is still three stars
    [InlineData(3, false, false)]   // par + 2: two stars, no banner
    [InlineData(0, true, false)]    // a hint used: no banner whatever the stars
    public void Three_stars_without_a_hint_show_the_banner_before_the_next_level(int extraMoves, bool hintUsed, bool banner)
    {
        m_s.PlaySaved(1);
        // Set after the level has started, because starting a level clears the flag, as the check
        // on level 2 below shows.
        m_s.game.useHint = hintUsed;
        // Raises the move count without moving a block, so the hint script still fits the board.
        for (var i = 0; i < extraMoves; i++) m_s.game.UpdateMove(null);
        m_s.SolveByHint();
        // The steps add up from the win: 62 is just past the clear at 1 s; 92, about 1.5 s, is
        // inside the banner's two-second hold; 187, about 3.1 s, is after it; 307, about 5.1 s, is
        // after the banner has gone.
        m_s.Step(62);
        Assert.Equal(banner, m_s.game.result!.gameObject.activeSelf);
        m_s.Step(30);
        Assert.Equal(banner ? 1 : 2, m_s.game.CurrentLevel!.levelNum);   // the banner holds the next level back 2 s
        m_s.Step(95);
        Assert.Equal(2, m_s.game.CurrentLevel!.levelNum);
        Assert.False(m_s.game.useHint);
        m_s.Step(120);
        Assert.False(m_s.game.result!.gameObject.activeSelf);             // the banner hides itself after 4 s
    }

    /// <summary>
    /// In the third case the stored number runs 1, 1, 1, 2, 3, 4, 5, so level 5 comes with the 7th
    /// transition. The ad already due at the 5th is shown then, and the next follows five
    /// transitions later, at the 12th.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 5, 10 })]    // a fresh player: the 5th transition (to level 6), then the 10th
    [InlineData(20, new[] { 5, 10 })]   // resuming at 20: the 5th transition after launch
    [InlineData(-2, new[] { 7, 12 })]   // transitions to levels 1 to 4 count, but the ad waits for level 5
    public void Interstitials_come_at_the_fifth_transition_once_the_player_is_at_level_5(int startLevel, int[] expected)
    {
        m_s.WaitForAds();
        m_s.host.StepSeconds(21);   // past the ads' quiet start
        var shown = new List<int>();
        var level = startLevel;
        for (var transition = 1; transition <= expected[^1]; transition++)
        {
            // No level is won here, so the test moves the stored number on itself; Max keeps it at
            // 1 or above while level is still negative.
            DataManager.instance.user.stagePlay.lastPlayStage = Math.Max(1, ++level);
            var before = GameSession.InterstitialsShown();
            m_s.game.NextLevel();
            if (GameSession.InterstitialsShown() > before)
            {
                shown.Add(transition);
                m_s.Step();
                Assert.True(m_s.board.isPause);
                // The board stays paused until the ad is closed, so it must be closed before the
                // next transition.
                m_s.CloseAd();
                m_s.Step();
                Assert.False(m_s.board.isPause);
            }
            m_s.host.StepSeconds(5);   // a level's worth of play between transitions
        }
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void A_saved_level_outside_the_catalogue_is_clamped_for_play_and_the_stored_number_kept()
    {
        m_s.test.ExpectLog(LogLevel.Warning, "is not in the catalogue; level");
        var last = m_s.game.m_newAllLevels.Count;
        DataManager.instance.user.stagePlay.lastPlayStage = last + 40;
        // Written to disk as well, so the later reads of the file start from the high number.
        DataManager.instance.SaveData();
        m_s.game.StartSavedLevel();
        m_s.WaitForInput();
        Assert.Equal(last, m_s.game.CurrentLevel!.levelNum);
        Assert.Equal(last + 40, DataManager.instance.user.stagePlay.lastPlayStage);
        Assert.Equal(last + 40, SavedOnDisk());
        Assert.Single(Log.lines, l => l.level == LogLevel.Warning && l.text.Contains("not in the catalogue"));

        // Winning the clamped level stores nothing lower either.
        m_s.SolveByHint();
        Assert.True(m_s.host.StepUntil(() => m_s.board.isSetUpPending, 400));
        m_s.WaitForInput();
        Assert.Equal(last + 40, SavedOnDisk());

        // The lower bound: a stored 0 is played as level 1.
        m_s.PlaySaved(0);
        Assert.Equal(1, m_s.game.CurrentLevel!.levelNum);
    }

    /// <summary>
    /// Reads the file back into DataManager, so the number comes from disk; whatever was only in
    /// memory is replaced, for the rest of the test too.
    /// </summary>
    private int SavedOnDisk()
    {
        DataManager.instance.LoadData();
        return DataManager.instance.user.stagePlay.lastPlayStage;
    }

    [Fact]
    public void A_level_whose_text_does_not_load_is_skipped_and_the_next_one_saved_with_one_line_naming_the_file_and_a_toast()
    {
        m_s.test.ExpectLog(LogLevel.Error, "[Level] Levels/Beginner/007.json (the level text of level 7) is not valid JSON");
        m_s.test.ExpectLog(LogLevel.Warning, "[GameManager] Levels/Beginner/007.json did not load; skipped to level 8");
        var damaged = m_s.game.m_newAllLevels[7];
        // Only the text in memory is spoiled; the messages still name the level's file. The
        // control character after the brace and the space is the third byte, hence "byte 3" in the
        // error.
        damaged.data = "{ \u0001\u00ff not a level";
        m_s.PlaySaved(7);
        Assert.Equal(8, m_s.game.CurrentLevel!.levelNum);
        Assert.Equal(8, DataManager.instance.user.stagePlay.lastPlayStage);
        var error = Assert.Single(Log.lines, l => l.level == LogLevel.Error);
        Assert.Equal("[Level] Levels/Beginner/007.json (the level text of level 7) is not valid JSON (line 1, byte 3)", error.text);
        Assert.Single(Log.lines, l => l.level == LogLevel.Warning && l.text.Contains("Levels/Beginner/007.json did not load; skipped to level 8"));
        Assert.Equal("Level 7 could not be loaded and was skipped.", UIManager.instance.basicToast!.message!.text);
    }

    [Fact]
    public void Winning_the_last_level_keeps_the_save_and_plays_it_again()
    {
        var last = m_s.game.m_newAllLevels.Count;
        m_s.PlaySaved(last);
        m_s.SolveByHint();
        // Turns true when another layout has been requested, which shows that play goes on after
        // the last level.
        Assert.True(m_s.host.StepUntil(() => m_s.board.isSetUpPending, 400));
        m_s.WaitForInput();
        Assert.Equal(last, m_s.game.CurrentLevel!.levelNum);
        Assert.Equal(last, DataManager.instance.user.stagePlay.lastPlayStage);
    }

    /// <summary>
    /// Counts what is active under the container rather than in the board's own list, so a block
    /// left behind by an earlier layout is found too.
    /// </summary>
    private int CountActiveBlocks()
    {
        var n = 0;
        var container = m_s.board.blockContainer!.transform;
        for (var i = 0; i < container.childCount; i++)
            if (container.GetChild(i).gameObject.activeSelf) n++;
        return n;
    }
}
