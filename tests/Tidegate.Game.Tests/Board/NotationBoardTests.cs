/*
 * Plays boards written as 36-character notation, opened by paste, by the level select, by
 * OpenBoard or at start, and checks that they leave the player's save and resume record alone.
 * Text rows run from the top, so the first six characters are y = 5 and the last six y = 0. Most
 * tests open the Walled board, wait for input, then slide blocks and compare the level, move count
 * and saved data with values taken before. The last ones turn shipped levels into notation and
 * back.
 */
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Game.Board;
using Tidegate.Game.Persistence;
using Tidegate.Game.UI;
using Tidegate.Puzzle;

namespace Tidegate.Game.Tests.Board;

/// <summary>Boards opened from notation (pasted, or given at start), their walls, and copying a level's board.</summary>
public sealed class NotationBoardTests : IDisposable
{
    // B (x = 4, y = 2..3) bars the fish; a wall above keeps it from going up, so C (y = 1, x = 3..4)
    // must first step left, which the wall at (1, 1) limits to one cell: C-1, B-1, A+4.
    private const string Walled = "oooooo" + "ooooxo" + "AAooBo" + "ooooBo" + "oxoCCo" + "oooooo";

    /// <summary>
    /// Not readonly, because the test of the board given at start replaces the session; Dispose
    /// then ends the latest one.
    /// </summary>
    private GameSession m_s = new();
    public void Dispose() => m_s.Dispose();

    /// <summary>
    /// The text alone does not prove that the toast is visible, so the bad-notation test also
    /// checks that its object is active.
    /// </summary>
    private string toast => UIManager.instance.basicToast!.message!.text;

    /// <summary>
    /// Rows come first in the grid, so y picks the row and x the cell; null means a free cell.
    /// </summary>
    private GameObject? Slot(int x, int y) => m_s.board.gridInGame[y].grids[x];

    [Fact]
    public void A_pasted_board_opens_as_a_level_of_its_own_with_the_solvers_par_and_walls_that_never_move()
    {
        var saved = DataManager.instance.user.stagePlay.lastPlayStage;
        m_s.world.clipboard.SetText(Walled);
        m_s.input.PressKey(KeyPress.Paste);
        m_s.Step();
        m_s.WaitForInput();

        var level = m_s.game.CurrentLevel!;
        Assert.NotNull(level.playerBoard);
        Assert.Equal(3, level.hintContainer.hints.Count);
        Assert.Equal(BoardMessages.Label, m_s.game.levelText!.text);
        Assert.Equal(3, m_s.board.blockObjsInGame.Count);
        Assert.Equal(saved, DataManager.instance.user.stagePlay.lastPlayStage);
        AssertWalls();

        // B cannot go up into the wall; C goes left one cell only.
        m_s.Slide(1, 2);
        // B's top cell is y = 3 and the wall is at y = 4, so it stays.
        Assert.Equal(new Vec3(4, 2, 0), m_s.Block(1).transform.position);
        m_s.Slide(2, -2);
        // Two cells were asked for, but from x = 3 the wall at x = 1 leaves only x = 2.
        Assert.Equal(new Vec3(2, 1, 0), m_s.Block(2).transform.position);
        // Only C's slide counts; B's blocked one adds nothing.
        Assert.Equal(1, m_s.game.move);
        AssertWalls();
        // A press on a wall takes nothing.
        m_s.Press(4, 4);
        Assert.Null(m_s.board.selectedBlock);
        m_s.Release();

        m_s.TapButton(m_s.UndoButton());
        Assert.Equal(new Vec3(3, 1, 0), m_s.Block(2).transform.position);
        // Undo adds to the count instead of taking the slide back: one slide and one undo make 2.
        Assert.Equal(2, m_s.game.move);
        AssertWalls();
        m_s.Slide(2, -1);
        m_s.TapButton(m_s.ReplayButton());
        m_s.WaitForInput();
        Assert.Equal(new Vec3(3, 1, 0), m_s.Block(2).transform.position);
        AssertWalls();

        // Its walls go back out with the board when it is copied.
        m_s.world.clipboard.SetText("");
        // The clipboard was emptied just before, so the text found below can only come from this
        // copy.
        m_s.input.PressKey(KeyPress.Copy);
        m_s.Step();
        Assert.Equal(Walled, m_s.world.clipboard.GetText());
    }

    /// <summary>
    /// Run after opening, slides, undo and replay, since each of these could shift a wall or leave
    /// a stale cell in the grid.
    /// </summary>
    private void AssertWalls()
    {
        // The x in the second text row, column 4, is (4, 4); the one in the fifth row, column 1,
        // is (1, 1).
        foreach (var (x, y) in new[] { (4, 4), (1, 1) })
        {
            var post = Slot(x, y);
            Assert.NotNull(post);
            Assert.Equal(new Vec3(x, y, 0), post!.transform.position);
            Assert.True(post.activeInHierarchy);
            // With neither the block tag nor a collider, inactive children included, a wall offers
            // a press nothing to take.
            Assert.False(post.CompareTag(PlayingManager.BlockTag));
            Assert.Null(post.GetComponentInChildren<BoxCollider2D>(includeInactive: true));
        }
        Assert.Equal(2 + 2 + 2 + 2, m_s.TakenCells());   // the fish, B, C and the two walls
    }

    [Fact]
    public void The_hint_on_a_notation_board_wins_it_in_par_moves_and_the_saved_level_stays()
    {
        // One hint in stock lets the button spend it; with none it would show a rewarded ad.
        DataManager.instance.user.hintCount = 1;
        var saved = DataManager.instance.user.stagePlay.lastPlayStage;
        var savedLevel = m_s.game.CurrentLevel;
        Assert.True(m_s.game.OpenBoard(Walled));
        m_s.WaitForInput();
        var par = m_s.game.CurrentLevel!.hintContainer.hints.Count;

        m_s.TapButton(m_s.HintButton());
        // The list is copied because changing a List while it is enumerated throws, and the last
        // slide wins the level.
        foreach (var step in m_s.game.CurrentLevel.hintContainer.hints.ToList())
        {
            Assert.False(m_s.board.isWinGame);
            m_s.Slide(step.blockIndex, step.numberMove);
        }

        // The fish's last slide wins during its drag, before the release that would count it.
        Assert.True(m_s.board.isWinGame);
        // The par is 3, so the count reads 2, which still grades as three stars.
        Assert.Equal(par - 1, m_s.game.move);
        Assert.Equal(3, m_s.game.CaculatorStarLevel());
        m_s.WaitForInput();
        Assert.Equal(saved, DataManager.instance.user.stagePlay.lastPlayStage);
        Assert.Same(savedLevel, m_s.game.CurrentLevel);   // back to the saved level
    }

    [Fact]
    public void A_three_star_win_on_a_notation_board_earns_no_hint_and_saves_nothing()
    {
        Assert.True(m_s.game.OpenBoard(Walled));
        m_s.WaitForInput();
        // Read after the board has opened, so the comparison below covers the win and the return
        // to the saved level.
        var save = File.ReadAllBytes(GlobalApp.GetAppLocalFileName());
        var hints = DataManager.instance.user.hintCount;

        m_s.SolveByHint();
        Assert.True(m_s.board.isWinGame);
        m_s.WaitForInput();

        Assert.Equal(hints, DataManager.instance.user.hintCount);
        Assert.Equal(save, File.ReadAllBytes(GlobalApp.GetAppLocalFileName()));
        Assert.Null(m_s.game.CurrentLevel!.playerBoard);
    }

    [Fact]
    public void The_level_selects_paste_row_opens_the_clipboards_board_and_closes_the_select()
    {
        m_s.world.clipboard.SetText(Walled);
        m_s.Step();
        m_s.TapButton(m_s.world.Find("LevelsButton")!.GetComponent<Tidegate.Engine.UI.Button>()!);
        var select = Assert.IsType<UILevelSelect>(UIManager.instance.GetFrontView());
        // Rows can be present but inactive, so the paste row is the last active one, not simply
        // the last.
        var paste = select.rows.Last(r => r.gameObject.activeSelf);
        Assert.Equal(BoardMessages.Paste, paste.title!.text);
        select.scroll!.ScrollTo(select.scroll.maxOffset);
        // A frame passes after the scroll so that the tap lands on the row where it now stands.
        m_s.Step();

        m_s.TapButton(paste.button!);
        Assert.Equal(0, UIManager.instance.GetCount());
        m_s.WaitForInput();
        Assert.NotNull(m_s.game.CurrentLevel!.playerBoard);
        Assert.Equal(Walled, PlayerBoards.NotationOf(m_s.game.CurrentLevel));
    }

    [Fact]
    public void Playing_a_notation_board_leaves_the_record_of_the_level_left_mid_way_as_it_was()
    {
        m_s.PlaySaved(3);
        var step = m_s.game.CurrentLevel!.hintContainer.hints[0];
        m_s.Slide(step.blockIndex, step.numberMove);
        m_s.Step();
        // Flush must report success within five seconds; otherwise the file read next might not
        // hold the slide yet.
        Assert.True(ResumeManager.instance.Flush(TimeSpan.FromSeconds(5)));
        var record = File.ReadAllText(ResumeManager.filePath);

        // Quitting while on the pasted board: the next launch still finds level 3 as it was left.
        Assert.True(m_s.game.OpenBoard(Walled));
        m_s.WaitForInput();
        // A slide and an undo give the recorder two changes it would have written, had it followed
        // this board.
        m_s.Slide(2, -1);
        m_s.TapButton(m_s.UndoButton());
        m_s.Step();
        Assert.True(ResumeManager.instance.Flush(TimeSpan.FromSeconds(5)));

        Assert.Equal(record, File.ReadAllText(ResumeManager.filePath));
    }

    /// <summary>
    /// Each row holds the text, the toast and a fragment of the log line. Characters are counted
    /// from 1: '#' follows two full rows and four more characters, 12 + 4 + 1 = 17. In the
    /// unsolvable board a wall stands in the fish's own row, and since walls never move the exit
    /// stays barred.
    /// </summary>
    public static TheoryData<string, string, string> bad => new()
    {
        { "AAoo", "A board has 36 characters, not 4", "a board is 36 characters, this one has 4" },
        { "oooooo" + "oooooo" + "AAoo#o" + "oooooo" + "oooooo" + "oooooo", "Character 17 ('#') is not o, ., x or A-Z", "bad character '#' at 17" },
        { "oooooo" + "oooooo" + "AAoooo" + "oooooo" + "oooooo" + "BBBBoo", "Block B has 4 cells; blocks have 2 or 3", "block 'B' has 4 cells" },
        { "oooooo" + "oooooo" + "AAoooo" + "oooooo" + "oooooo" + "BooBoo", "Block B is not one straight line", "block 'B' is not one straight" },
        { "oooooo" + "AAoooo" + "oooooo" + "oooooo" + "oooooo" + "oooooo", "Fish block A lies across, 2 cells, in the third row", "the fish block 'A' must be" },
        { "oooooo" + "oooooo" + "oooooo" + "oooooo" + "oooooo" + "oooooo", "The board has no fish block A", "no fish block 'A'" },
        { "oooooo" + "oooooo" + "AAooxo" + "oooooo" + "oooooo" + "oooooo", "This board has no solution", "has no solution" },
        { "oooooo" + "oooooo" + "ooooAA" + "oooooo" + "oooooo" + "oooooo", "The fish is already at the exit", "already at the exit" },
    };

    [Theory]
    [MemberData(nameof(bad))]
    public void A_bad_notation_gets_one_message_on_screen_and_in_the_log_and_the_level_stays(string text, string shown, string logged)
    {
        var level = m_s.game.CurrentLevel;
        var positions = m_s.board.blockObjsInGame.Select(b => b.transform.position).ToList();
        m_s.test.ExpectLog(LogLevel.Warning, "does not open");
        // Counted beforehand, as the log may already hold such a warning; the test wants exactly
        // one more.
        var warnings = Log.Count(LogLevel.Warning, "does not open");
        m_s.world.clipboard.SetText(text);
        m_s.input.PressKey(KeyPress.Paste);
        m_s.Step();

        Assert.Equal(shown, toast);
        Assert.True(UIManager.instance.basicToast!.gameObject.activeSelf);
        Assert.Equal(warnings + 1, Log.Count(LogLevel.Warning, "does not open"));
        Assert.Contains(Log.lines, l => l.level == LogLevel.Warning && l.text.Contains(logged));
        // Thirty more frames would let a delayed change of level show itself.
        m_s.Step(30);
        Assert.Same(level, m_s.game.CurrentLevel);
        Assert.True(m_s.board.isMoveBeginGame);
        Assert.Equal(positions, m_s.board.blockObjsInGame.Select(b => b.transform.position));
    }

    [Fact]
    public void Copy_puts_the_levels_start_in_notation_on_the_clipboard_and_paste_plays_that_same_board()
    {
        m_s.PlaySaved(120);
        var level = m_s.game.CurrentLevel!;
        var start = m_s.board.blockObjsInGame.Select(b => b.transform.position).ToList();
        // Sorted, because the notation need not list the blocks in the board's order.
        var startCells = start.Select(p => (p.x, p.y)).Order().ToList();
        // Copying takes the start, not where the blocks are now.
        var free = m_s.board.blockObjsInGame.FindIndex(b => b.PointCanMoveInLine(true) > (b.horizontal ? b.GetIntPositionX : b.GetIntPositionY));
        // The block chosen is the first whose farthest forward cell lies beyond its own. FindIndex
        // gives -1 when there is none, so the level played here must have one.
        m_s.Slide(free, 1);
        Assert.Equal(1, m_s.game.move);
        m_s.input.PressKey(KeyPress.Copy);
        m_s.Step();

        var text = m_s.world.clipboard.GetText()!;
        Assert.Equal(BoardMessages.Copied, toast);
        var board = BoardNotation.Parse(text);
        Assert.Equal(0UL, board.Walls);
        // Cast to float so that the tuples match those made from transform positions.
        Assert.Equal(startCells, board.Blocks.Select(b => ((float)b.X, (float)b.Y)).Order());

        m_s.input.PressKey(KeyPress.Paste);
        m_s.Step();
        m_s.WaitForInput();
        // Pasting makes a new Level object even for a board equal to the one in play; par, cells
        // and fish must still agree.
        Assert.NotSame(level, m_s.game.CurrentLevel);
        Assert.Equal(level.hintContainer.hints.Count, m_s.game.CurrentLevel!.hintContainer.hints.Count);
        Assert.Equal(startCells, m_s.board.blockObjsInGame.Select(b => (b.transform.position.x, b.transform.position.y)).Order());
        Assert.Equal(start[0], m_s.Block(0).transform.position);
    }

    [Fact]
    public void The_board_given_at_start_opens_once_the_saved_level_is_up_and_a_bad_one_leaves_the_saved_level()
    {
        // The session made with the class is ended before another starts, and so is the second
        // before the third.
        m_s.Dispose();
        m_s = new GameSession(boardOnStart: Walled);
        Assert.NotNull(m_s.game.CurrentLevel!.playerBoard);
        Assert.Equal(3, m_s.board.blockObjsInGame.Count);
        Assert.Equal(2, m_s.board.blockObjsInGame.Count(b => b.gameObject.activeSelf) - 1);

        m_s.Dispose();
        // Without startAtInput: false the bad board could be refused inside the constructor; this
        // way the warning is declared as expected before WaitForInput brings it up.
        m_s = new GameSession(boardOnStart: "AAoo", startAtInput: false);
        m_s.test.ExpectLog(LogLevel.Warning, "does not open");
        m_s.WaitForInput();
        Assert.Null(m_s.game.CurrentLevel!.playerBoard);
        Assert.Equal(1, m_s.game.CurrentLevel.levelNum);
        Assert.Equal("A board has 36 characters, not 4", toast);
    }

    [Fact]
    public void Every_shipped_levels_notation_opens_as_that_same_level()
    {
        var solver = new Solver();
        var levels = m_s.game.m_newAllLevels.Values.ToList();
        // A fixed count keeps the loop from passing on a catalogue that is empty or short.
        Assert.Equal(750, levels.Count);
        foreach (var level in levels)
        {
            // Levels are parsed only on Load; before it blockInfors is empty, and the [0] below
            // would throw.
            level.Load();
            var opened = PlayerBoards.ToLevel(PlayableBoard.Open(PlayerBoards.NotationOf(level)!, solver));
            Assert.Equal(Cells(level), Cells(opened));
            // Sorting loses which block is the fish, so it is compared on its own; it comes first
            // in both lists.
            var (fish, openedFish) = (level.levelData.blockInfors[0], opened.levelData.blockInfors[0]);
            Assert.Equal((fish.x, fish.y, fish.width, fish.height), (openedFish.x, openedFish.y, openedFish.width, openedFish.height));
            // The solver's par must equal the length of the shipped hint script.
            Assert.Equal(level.hintContainer.hints.Count, opened.hintContainer.hints.Count);
        }
    }

    /// <summary>
    /// Leaves out the last element, which the board ignores, and sorts the rest so that block order
    /// does not matter: three elements give two tuples.
    /// </summary>
    private static List<(int, int, int, int)> Cells(Level level) =>
        level.levelData.blockInfors.Take(level.levelData.blockInfors.Count - 1).Select(b => (b.x, b.y, b.width, b.height)).Order().ToList();
}
