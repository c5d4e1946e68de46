/*
 * Plays through the level select with taps, keys, wheel and drags in a running session, and checks
 * both the view and the game behind it. A test usually sets progress first, since the tiles take
 * their state from it, then opens a pack through OpenPack and picks tiles by level number with
 * Tile. SomeProgress gives one example of each kind of tile: solved with a record, solved without
 * one, next to solve, and locked. The view, progress and player data are static instances, while
 * the board, clock and input are reached through the session.
 */
using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Board;
using Tidegate.Game.Persistence;
using Tidegate.Game.Tests.Board;
using Tidegate.Game.UI;

namespace Tidegate.Game.Tests.UI;

/// <summary>The level select in the real scene: opening, the pack list, a pack's tiles, scrolling, choosing, the back key.</summary>
public sealed class LevelSelectTests : IDisposable
{
    private readonly GameSession m_s = new();
    public void Dispose() => m_s.Dispose();

    private Button levelsButton => m_s.world.Find("LevelsButton")!.GetComponent<Button>()!;
    /// <summary>
    /// Null both when no view is open and when another kind of view is in front. Where a test needs
    /// to know that nothing at all is open, it asks for the view count.
    /// </summary>
    private static UILevelSelect? view => UIManager.instance.GetFrontView() as UILevelSelect;

    /// <summary>Progress of a player who reached level 40, with a record for level 3 (three stars, 7 moves) and one for 12.</summary>
    private void SomeProgress()
    {
        // Reaching 40 makes levels 1 to 39 solved, 40 the next to solve and 41 the first locked
        // one.
        DataManager.instance.user.stagePlay.lastPlayStage = 40;
        // The arguments are level, moves, stars.
        ProgressManager.instance.RecordWin(3, 7, 3);
        ProgressManager.instance.RecordWin(12, 20, 1);
    }

    private UILevelSelect OpenPack(int row)
    {
        // The levels button becomes usable a frame after the board takes input, so a tap without
        // this step would come too early.
        m_s.Step();
        m_s.TapButton(levelsButton);
        var select = Assert.IsType<UILevelSelect>(view);
        m_s.TapButton(select.rows[row].button!);
        Assert.False(select.isPackList);
        return select;
    }

    /// <summary>
    /// Finds tiles that are switched off as well. Single throws when no tile, or more than one,
    /// carries the number.
    /// </summary>
    private LevelTile Tile(UILevelSelect select, int levelNum) => select.tiles.Single(t => t.levelNum == levelNum);

    [Fact]
    public void The_button_and_the_key_open_it_only_while_a_board_takes_input_and_it_stops_time()
    {
        m_s.Step();   // the button follows the board from the frame after it takes input
        Assert.True(levelsButton.interactable);
        m_s.Press(3, 3);   // not a fish at (3, 3) in level 1: a press on the board changes nothing here
        m_s.Release();
        m_s.input.PressKey(KeyPress.L);
        m_s.Step();
        Assert.NotNull(view);
        // Opening the view both stops the clock and pauses the board, so the two are checked
        // separately.
        Assert.Equal(0f, m_s.world.clock.timeScale);
        Assert.True(m_s.board.isPause);
        m_s.input.PressBack();
        m_s.Step(2);
        Assert.Null(view);
        Assert.Equal(1f, m_s.world.clock.timeScale);

        // From the win until the next board takes input it cannot open, by button or by key.
        m_s.SolveByHint();
        // The board is read anew in each round, and the pattern also fails on null, so a moment
        // without a board counts as still waiting. If the limit of 400 runs out first, the check
        // after the loop fails on a button that is still disabled.
        for (var frame = 0; frame < 400 && !(m_s.board is { isMoveBeginGame: true, isWinGame: false, isSetUpPending: false }); frame++)
        {
            Assert.False(levelsButton.interactable);
            m_s.input.PressKey(KeyPress.L);
            m_s.TapButton(levelsButton);
            // The count would reveal any opened view, not just a level select.
            Assert.Equal(0, UIManager.instance.GetCount());
        }
        // The button lags the board by one frame here too.
        m_s.Step();
        Assert.True(levelsButton.interactable);
    }

    [Fact]
    public void The_pack_list_shows_each_pack_with_its_solved_levels_and_stars()
    {
        SomeProgress();
        m_s.Step();
        m_s.TapButton(levelsButton);
        var select = Assert.IsType<UILevelSelect>(view);
        Assert.True(select.isPackList);
        var shown = select.rows.Where(r => r.gameObject.activeSelf).ToList();
        // The packs, endless play at each pack's difficulty, the daily puzzle, then the row that pastes a board in notation.
        var packs = m_s.game.AllLevels.Count;
        // Rows run packs, endless modes, daily, paste. With 2 packs and 3 modes there are 7: the
        // first endless row has index 2, the daily puzzle 5 and the paste row 6.
        Assert.Equal(packs + EndlessModes.Count + 2, shown.Count);
        Assert.Equal("Endless · Beginner", shown[packs].title!.text);
        Assert.Equal("0 boards solved", shown[packs].detail!.text);
        Assert.Equal("0", shown[packs].stars!.text);
        Assert.Equal("Daily puzzle", shown[^2].title!.text);
        Assert.Equal("0 solved · streak 0", shown[^2].detail!.text);
        Assert.False(shown[^2].stars!.gameObject.activeSelf);
        Assert.Equal("Paste a board", shown[^1].title!.text);
        Assert.Equal("Beginner", shown[0].title!.text);
        var count = m_s.game.AllLevels[0].Count;
        // 39 levels count as solved because the reached level is 40, whether or not they have a
        // record.
        Assert.Equal($"39 / {count}", shown[0].detail!.text);
        // Stars come from records only: 3 for level 3 and 1 for level 12. The other 37 solved
        // levels add none, and the total allows three a level.
        Assert.Equal($"4 / {3 * count}", shown[0].stars!.text);
        // Level 40 lies in the first pack, so the second has nothing solved.
        Assert.Equal($"0 / {m_s.game.AllLevels[1].Count}", shown[1].detail!.text);
        Assert.Equal("Levels", select.title!.text);
    }

    [Fact]
    public void A_packs_tiles_show_number_stars_and_best_moves_and_only_solved_levels_and_the_next_are_open()
    {
        SomeProgress();
        var select = OpenPack(0);
        // A tile exists for every level of the pack, including those far outside the viewport,
        // which are merely switched off.
        Assert.Equal(m_s.game.AllLevels[0].Count, select.tiles.Count());
        var known = Tile(select, 3);
        Assert.True(known.isOpen && known.isSolved);
        Assert.Equal("3", known.number!.text);
        Assert.Equal("7", known.moves!.text);
        // Lit and unlit stars differ by sprite, so they are told apart by comparing the sprite
        // object itself.
        Assert.All(known.stars, s => Assert.Same(known.starOn, s.sprite));
        var oneStar = Tile(select, 12);
        Assert.Equal(1, oneStar.stars.Count(s => s.sprite == oneStar.starOn));
        // Solved before moves were kept: open, with a dash and no stars.
        var unknown = Tile(select, 20);
        Assert.True(unknown.isOpen && unknown.isSolved);
        Assert.Equal(LevelTile.NoMoves, unknown.moves!.text);
        Assert.All(unknown.stars, s => Assert.Same(unknown.starOff, s.sprite));
        var next = Tile(select, 40);
        Assert.True(next.isOpen);
        Assert.False(next.isSolved);
        // The next level is open like a solved one, and its own face sets it apart.
        Assert.Same(next.nextFace, next.face!.sprite);
        var locked = Tile(select, 41);
        Assert.False(locked.isOpen);
        Assert.False(locked.button!.interactable);
        Assert.True(locked.lockIcon!.activeSelf);
        Assert.False(locked.number!.gameObject.activeSelf);
        // The grid opens scrolled to the next level to solve.
        Assert.True(next.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Choosing_a_level_plays_it_and_its_win_goes_on_without_lowering_the_reached_level()
    {
        SomeProgress();
        // Switched on beforehand so that the check after the tap can show that choosing a level
        // clears it.
        m_s.game.useHint = true;
        var select = OpenPack(0);
        // The grid opens scrolled to level 40, which can leave level 2 switched off. The step
        // after scrolling lets the tiles follow the new offset before the tap.
        select.scroll!.ScrollTo(0);
        m_s.Step();
        m_s.TapButton(Tile(select, 2).button!);
        Assert.Equal(0, UIManager.instance.GetCount());
        Assert.False(m_s.game.useHint);
        m_s.WaitForInput();
        Assert.Equal(2, m_s.game.CurrentLevel!.levelNum);
        Assert.Equal("Level : 2", m_s.game.levelText!.text);
        m_s.SolveByHint();
        // StepUntil reports whether the next level came up within 400 frames, so a game that stays
        // on level 2 fails here.
        Assert.True(m_s.host.StepUntil(() => m_s.game.CurrentLevel!.levelNum == 3, 400));
        // Winning level 2 would put the reached level at 3 if it were simply overwritten; it has
        // to stay at 40.
        Assert.Equal(40, DataManager.instance.user.stagePlay.lastPlayStage);
        // SomeProgress makes no record for level 2, so this one comes from the win just played.
        Assert.NotNull(ProgressManager.instance.Best(2));
    }

    [Fact]
    public void A_locked_tile_does_nothing_and_the_back_key_steps_back_to_the_packs_then_closes()
    {
        SomeProgress();
        var select = OpenPack(0);
        var locked = Tile(select, 41);
        m_s.TapButton(locked.button!);
        Assert.Same(select, view);
        Assert.Equal(1, m_s.game.CurrentLevel!.levelNum);
        // The first back press changes the page inside the same view, the second closes the view.
        m_s.input.PressBack();
        m_s.Step();
        Assert.Same(select, view);
        Assert.True(select.isPackList);
        m_s.input.PressBack();
        m_s.Step(2);
        Assert.Equal(0, UIManager.instance.GetCount());
    }

    [Fact]
    public void The_grid_scrolls_by_wheel_and_drag_within_its_bounds_and_a_drag_over_a_tile_chooses_nothing()
    {
        SomeProgress();
        var select = OpenPack(0);
        var scroll = select.scroll!;
        scroll.ScrollTo(0);
        m_s.Step();
        Assert.Equal(0f, scroll.offset);
        // A negative wheel amount moves down the list, which raises the offset; a positive one
        // lowers it.
        m_s.input.Scroll(-2);
        m_s.Step();
        Assert.Equal(2 * scroll.wheelStep, scroll.offset);
        m_s.input.Scroll(1);
        m_s.Step();
        Assert.Equal(scroll.wheelStep, scroll.offset);
        // Far more than the grid's length, so the offset has to stop at its bound; the opposite
        // turn below does the same at 0.
        m_s.input.Scroll(-1000);
        m_s.Step();
        Assert.Equal(scroll.maxOffset, scroll.offset);
        // Makes sure the grid is long enough for the bounds to mean something.
        Assert.True(scroll.maxOffset > 10 * select.tileSize);
        m_s.input.Scroll(1000);
        m_s.Step();
        Assert.Equal(0f, scroll.offset);
        Assert.False(Tile(select, 150).gameObject.activeSelf);   // far below the viewport: switched off

        // A drag that starts on an open tile moves the grid up with the pointer and plays nothing.
        var tile = Tile(select, 7);
        var start = m_s.host.CanvasToScreen(tile.GetComponent<RectTransform>()!.worldCenter);
        m_s.input.Press(start);
        m_s.Step();
        for (var i = 1; i <= 10; i++)
        {
            // Screen y grows downwards, so taking 20 off it each round moves the pointer up, 200
            // pixels in all.
            m_s.input.MoveTo(start - new Vec2(0, 20 * i));
            m_s.Step();
        }
        m_s.input.Release();
        m_s.Step();
        var scale = UIManager.instance.canvas!.scaleFactor;
        // The pointer moves in screen pixels and the offset is in canvas units, hence the
        // division. At a scale of 0.5 the accepted range is 300 to 402, with the full 200 pixels
        // giving 400.
        Assert.InRange(scroll.offset, 150 / scale, 201 / scale);
        Assert.Same(select, view);
        Assert.Equal(1, m_s.game.CurrentLevel!.levelNum);
    }

    [Fact]
    public void The_grid_follows_a_resize_with_more_columns_on_a_wide_window()
    {
        var select = OpenPack(0);
        var portrait = select.columns;
        Assert.True(portrait >= 4);
        m_s.host.screenSize = new Vec2(1280, 720);
        m_s.Step(3);
        Assert.True(select.columns > portrait, $"{select.columns} columns after the resize, {portrait} before");
        var rects = select.tiles.Take(2).Select(t => t.GetComponent<RectTransform>()!.worldRect).ToList();
        Assert.True(rects[1].xMin > rects[0].xMax, "tiles side by side without overlap");
        var viewport = select.scroll!.viewport!.worldRect;
        // Checks centres only, so a tile cut by the viewport's edge still passes.
        Assert.True(select.tiles.Take(select.columns).All(t => viewport.Contains(t.GetComponent<RectTransform>()!.worldRect.center)), "a whole row inside the viewport");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(900, 900)]
    [InlineData(1080, 2340)]
    public void The_HUD_button_lies_whole_on_screen_clear_of_the_other_buttons_and_the_labels(int width, int height)
    {
        m_s.host.screenSize = new Vec2(width, height);
        m_s.Step(70);   // the layouts follow a resize for a second
        var canvas = UIManager.instance.canvas!.rectTransform.worldRect;
        var button = levelsButton.GetComponent<RectTransform>()!.worldRect;
        Assert.True(canvas.Contains(new Vec2(button.xMin, button.yMin)) && canvas.Contains(new Vec2(button.xMax, button.yMax)), $"button {button} off the canvas {canvas}");
        foreach (var other in new[] { "OptionButton", "QuitButton", "Labels", "Boosters" })
        {
            var rect = m_s.world.Find(other)!.GetComponent<RectTransform>()!.worldRect;
            // Two rectangles are apart when one ends before the other begins on either axis.
            // Touching counts as apart: 10 to 60 beside 60 to 110 passes.
            var apart = button.xMax <= rect.xMin || rect.xMax <= button.xMin || button.yMax <= rect.yMin || rect.yMax <= button.yMin;
            Assert.True(apart, $"the levels button {button} overlaps {other} {rect} on {width} × {height}");
        }
    }
}
