using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Engine.UI;
using Tidegate.Platform.Ads;
using Tidegate.Game.Board;
using Tidegate.Game.Persistence;
using Tidegate.Game.UI;

namespace Tidegate.Game.Tests.Board;

/// <summary>The board by keys alone: focus order, the keyboard hold and its put-down, shortcuts, what keys leave alone.</summary>
[Collection("Game")]
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly GameSession m_s = new();
    public void Dispose() => m_s.Dispose();

    // Fish (0, 3); a 3-block on the top row from x 2; a 3-block standing at x 5 from y 2; a 2-block at the
    // bottom left; a 2-block standing at x 3 from y 0. Reading order: 1, 2, fish, 4, 3.
    private void LayOutFive() => m_s.Play((0, 3, 2, 1), (2, 5, 3, 1), (5, 2, 1, 3), (0, 0, 2, 1), (3, 0, 1, 2));

    [Fact]
    public void Tab_and_shift_tab_go_through_the_blocks_in_reading_order_and_wrap()
    {
        LayOutFive();
        m_s.Key(KeyPress.Tab);   // only shows the focus, on the fish block
        Assert.True(m_s.Ring().gameObject.activeSelf);
        Assert.Same(m_s.Block(0), m_s.Keys().focus);
        Assert.Equal(["4", "3", "1", "2", "0"], Tabs(5, KeyModifiers.None));
        Assert.Equal(["2", "1", "3", "4", "0"], Tabs(5, KeyModifiers.Shift));
    }

    /// <summary>The blocks the focus comes to, Tab after Tab (the screen's buttons between the last block and the first are passed over).</summary>
    private List<string> Tabs(int count, KeyModifiers modifiers)
    {
        var seen = new List<string>();
        for (var i = 0; i < count + 10 && seen.Count < count; i++)
        {
            m_s.Key(KeyPress.Tab, modifiers);
            if (m_s.Ring().gameObject.activeSelf) seen.Add(m_s.board.blockObjsInGame.IndexOf(m_s.Keys().focus!).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return seen;
    }

    [Theory]
    // from, arrow, to: the nearest block within 45° of the arrow; -1: none that way, the screen's controls take the focus
    [InlineData(0, KeyPress.Right, 2)]
    [InlineData(0, KeyPress.Down, 3)]
    [InlineData(0, KeyPress.Up, -1)]
    [InlineData(0, KeyPress.Left, -1)]
    [InlineData(2, KeyPress.Left, 0)]
    [InlineData(2, KeyPress.Up, 1)]
    [InlineData(3, KeyPress.Right, 4)]
    [InlineData(4, KeyPress.Up, 1)]
    [InlineData(1, KeyPress.Down, 4)]
    public void Arrows_move_the_focus_to_the_nearest_block_that_way(int from, KeyPress arrow, int to)
    {
        LayOutFive();
        m_s.FocusByTab(m_s.Block(from));
        m_s.Key(arrow);
        Assert.False(m_s.board.isKeyHold);
        var onUi = m_s.world.FindObjectOfType<Tidegate.Engine.UI.KeyNavigator>()!.focus;
        if (to < 0)
        {
            Assert.NotNull(onUi);
            Assert.False(m_s.Ring().gameObject.activeSelf);
            return;
        }
        Assert.Null(onUi);
        Assert.Same(m_s.Block(to), m_s.Keys().focus);
    }

    [Fact]
    public void A_block_taken_by_key_slides_a_cell_a_press_within_its_range_and_is_counted_once_when_put_down()
    {
        m_s.Play((0, 3, 2, 1), (1, 0, 2, 1), (4, 0, 1, 2));
        var block = m_s.Block(1);
        m_s.FocusByTab(block);
        m_s.Key(KeyPress.Space);
        Assert.True(m_s.board.isKeyHold);
        // No pointer is down: the board's mend for a lost release must leave a key hold alone.
        m_s.Step(30);
        Assert.True(m_s.board.isKeyHold);
        m_s.Key(KeyPress.Right);
        m_s.Step();
        var x = block.transform.position.x;
        Assert.InRange(x, 1.01f, 1.99f);                              // shown moving, not jumping
        m_s.Step(10);
        Assert.Equal(2f, block.transform.position.x, 4);
        m_s.Key(KeyPress.Right);                                     // the vertical block at x 4 stops it
        m_s.Key(KeyPress.Up);                                        // across its axis: nothing
        m_s.Step(10);
        Assert.Equal(new Vec3(2, 0, 0), block.transform.position);
        Assert.Equal(0, m_s.game.move);
        m_s.Key(KeyPress.Enter);
        Assert.False(m_s.board.isKeyHold);                           // at its cell: down at once
        Assert.Equal(1, m_s.game.move);
        Assert.Single(m_s.board.undoActions);
        Assert.Equal(1, m_s.CountOf("box_move"));
        Assert.True(m_s.UndoButton().interactable);
        Assert.Same(block.gameObject, m_s.board.gridInGame[0].grids[2]!.transform.parent!.parent!.gameObject);

        // Taken and put down on its own cell: nothing recorded.
        m_s.Key(KeyPress.Enter);
        m_s.Key(KeyPress.Left);
        m_s.Key(KeyPress.Right);
        m_s.Key(KeyPress.Enter);
        Assert.Equal((1, 1), (m_s.game.move, m_s.board.undoActions.Count));
    }

    [Fact]
    public void Undo_and_replay_keys_press_their_buttons_only_while_those_react()
    {
        m_s.Play((0, 3, 2, 1), (1, 0, 2, 1), (4, 0, 1, 2));
        m_s.Key(KeyPress.U);                                           // nothing to undo: the button does not react
        Assert.Equal(0, m_s.game.move);
        m_s.SlideByKeys(1, 1);
        Assert.Equal(new Vec3(2, 0, 0), m_s.Block(1).transform.position);
        m_s.Key(KeyPress.Z, KeyModifiers.Control);
        Assert.Equal(new Vec3(1, 0, 0), m_s.Block(1).transform.position);
        Assert.Empty(m_s.board.undoActions);
        m_s.Key(KeyPress.Z);                                           // a plain Z is no undo
        m_s.SlideByKeys(1, 1);
        m_s.Key(KeyPress.U);
        Assert.Equal(new Vec3(1, 0, 0), m_s.Block(1).transform.position);

        m_s.SlideByKeys(1, 1);
        m_s.Key(KeyPress.R);
        m_s.WaitForInput();
        Assert.Equal(new Vec3(1, 0, 0), m_s.Block(1).transform.position);
        Assert.Equal(0, m_s.game.move);

    }

    [Fact]
    public void The_hint_key_spends_a_hint_or_with_none_left_shows_the_rewarded_ad_and_no_key_reaches_the_board_under_it()
    {
        m_s.WaitForAds();
        DataManager.instance.user.hintCount = 1;
        BoosterManager.instance.UpdateTextHint();
        m_s.PlaySaved(1);
        m_s.Key(KeyPress.H);
        Assert.True(m_s.board.isHint);
        Assert.Equal(0, DataManager.instance.user.hintCount);

        m_s.PlaySaved(2);
        m_s.Key(KeyPress.H);
        Assert.NotNull(m_s.adShowing);
        Assert.False(m_s.board.isHint);
        // The keys now work the ad's controls, never the board under it.
        m_s.Key(KeyPress.Tab);
        m_s.Key(KeyPress.Right);
        m_s.Key(KeyPress.H);
        Assert.False(m_s.board.isKeyHold);
        Assert.False(m_s.Ring().gameObject.activeSelf);
        Assert.NotNull(m_s.adShowing);
        Assert.Same(LocalAdNetwork.current!.screen!.closeButton, m_s.world.FindObjectOfType<KeyNavigator>()!.focus);
    }

    [Fact]
    public void No_board_key_acts_while_a_dialog_is_up_and_a_mouse_click_hides_the_focus_until_a_key()
    {
        DataManager.instance.user.hintCount = 1;
        m_s.Play((0, 3, 2, 1), (1, 0, 2, 1), (4, 0, 1, 2));
        m_s.FocusByTab(m_s.Block(1));
        UIManager.instance.PushView(typeof(UIOptionPopup));
        m_s.Step(30);
        Assert.False(m_s.Ring().gameObject.activeSelf);
        foreach (var key in new[] { KeyPress.Tab, KeyPress.Enter, KeyPress.Right, KeyPress.H, KeyPress.R, KeyPress.Space })
            m_s.Key(key);
        Assert.False(m_s.board.isKeyHold);
        Assert.False(m_s.board.isHint);
        Assert.Equal(1, DataManager.instance.user.hintCount);
        UIManager.instance.Back();
        m_s.Step(30);
        Assert.Same(m_s.Block(1), m_s.Keys().focus);
        Assert.True(m_s.Ring().gameObject.activeSelf);

        // A click on the board hides the ring; the next key only shows it again, where it was.
        m_s.input.Tap(m_s.Screen(3, 4));
        m_s.Step();
        Assert.False(m_s.Ring().gameObject.activeSelf);
        m_s.Key(KeyPress.Right);
        Assert.True(m_s.Ring().gameObject.activeSelf);
        Assert.Same(m_s.Block(1), m_s.Keys().focus);
    }

    [Fact]
    public void A_pointer_press_puts_a_block_held_by_key_down_and_never_drags_it()
    {
        m_s.Play((0, 3, 2, 1), (1, 0, 2, 1), (4, 0, 1, 2));
        m_s.FocusByTab(m_s.Block(1));
        m_s.Key(KeyPress.Enter);
        m_s.Key(KeyPress.Right);
        m_s.Press(0, 5);
        m_s.Step(10);
        Assert.False(m_s.board.isKeyHold);
        m_s.input.MoveTo(m_s.Screen(-2, 5));
        m_s.Step(3);
        m_s.Release();
        Assert.Equal(new Vec3(2, 0, 0), m_s.Block(1).transform.position);
        Assert.Equal(1, m_s.game.move);
    }
}

/// <summary>Whole levels by keys alone, against the same levels dragged.</summary>
[Collection("Game")]
public sealed class KeyboardLevelsTests : IDisposable
{
    private readonly GameSession m_s = new();
    public void Dispose() => m_s.Dispose();

    private (int moves, int records, int sounds) Win(int level, Action<GameSession> solve)
    {
        m_s.PlaySaved(level);
        Assert.Equal(level, m_s.game.CurrentLevel!.levelNum);
        var sounds = m_s.CountOf("box_move") + m_s.CountOf("se_fish_flap");
        solve(m_s);
        Assert.True(m_s.board.isWinGame, $"level {level} was not won");
        var result = (m_s.game.move, m_s.board.undoActions.Count, m_s.CountOf("box_move") + m_s.CountOf("se_fish_flap") - sounds);
        Assert.True(m_s.board.blockSpecial!.isUpdate, "the fish block does not glide out");
        Assert.True(m_s.host.StepUntil(() => m_s.game.CurrentLevel!.levelNum == level + 1, 400), $"level {level + 1} did not start");
        return result;
    }

    [Fact]
    public void The_first_five_levels_of_every_pack_are_won_by_keys_alone_with_the_moves_of_pointer_play()
    {
        var first = 1;
        foreach (var group in m_s.game.gameModeInfors)
        {
            for (var level = first; level < first + 5; level++)
            {
                var dragged = Win(level, s => s.SolveByHint());
                var keyed = Win(level, s => s.SolveByKeys());
                Assert.Equal(dragged, keyed);
                Assert.True(keyed.moves > 0, $"level {level}: no move counted");
            }
            first += group.datas.Count;
        }
        Assert.DoesNotContain(Log.lines, l => l.level == LogLevel.Error);
    }
}
