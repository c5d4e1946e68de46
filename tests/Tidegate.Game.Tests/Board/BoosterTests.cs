/*
 * Plays the hint, undo and replay boosters on the game screen through a GameSession, mostly by
 * button taps and block slides. SetStock fixes the number of hints before a hint is used, and a
 * level is then loaded from the saved set or from text written in the test. Hint mode restarts the
 * level and walks through the script's steps, guided by a shadow block and a hand. Results are
 * read from the board, the counters and the texts, and saved data is loaded again where storing it
 * matters.
 */
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Game.Board;
using Tidegate.Game.Persistence;

namespace Tidegate.Game.Tests.Board;

/// <summary>The hint, undo and replay buttons pressed on the real game screen.</summary>
public sealed class BoosterTests : IDisposable
{
    /// <summary>
    /// Built anew for each test, so the stock, the level and the tutorial state start fresh; the
    /// managers used below are reached through static instances.
    /// </summary>
    private readonly GameSession m_s = new();
    public void Dispose() => m_s.Dispose();

    private static BoosterManager boosters => BoosterManager.instance;

    /// <summary>
    /// Changes the stock, saves it and refreshes the button's text. All three are needed: LoadData
    /// would bring back an unsaved number, and the text does not follow the field by itself.
    /// </summary>
    private void SetStock(int hints)
    {
        DataManager.instance.user.hintCount = hints;
        DataManager.instance.SaveData();
        boosters.UpdateTextHint();
    }

    [Fact]
    public void A_hint_after_three_moves_restarts_the_level_at_once_dims_all_but_the_hinted_block_and_marks_its_target()
    {
        SetStock(2);
        m_s.PlaySaved(3);
        // A copy is taken, so later changes to the board's own list cannot alter the expected
        // positions.
        var start = m_s.board.listStartPosition.ToList();
        var steps = m_s.game.CurrentLevel!.hintContainer.hints;
        // Any block but the first hinted one will do: block 1, or block 2 when the script starts
        // with 1.
        var other = steps[0].blockIndex == 1 ? 2 : 1;
        // Slides the block to the far end it can reach. The distance is that end minus the present
        // cell on the block's own axis, so an end at 4 and a cell at 1 give 3.
        m_s.Slide(other, m_s.Block(other).PointCanMoveInLine(true) - (m_s.Block(other).horizontal ? m_s.Block(other).GetIntPositionX : m_s.Block(other).GetIntPositionY));
        // Two more counted moves without touching the board, so the counter stands at 3 before the
        // hint resets it.
        m_s.game.UpdateMove(null);
        m_s.game.UpdateMove(null);
        m_s.TapButton(m_s.HintButton());

        Assert.Equal(1, DataManager.instance.user.hintCount);
        Assert.Equal("1", boosters.hintText!.text);
        Assert.True(boosters.hintTween!.isPlaying);               // the button pulses
        // Reading the data back from storage shows that the spent hint was saved, not just changed
        // in memory.
        DataManager.instance.LoadData();
        Assert.Equal(1, DataManager.instance.user.hintCount);   // saved
        // Half a second of frames lets the pulse finish, so the scale can be compared with its
        // resting value.
        m_s.Step(30);
        Assert.Equal(Vec3.one, m_s.HintButton().transform.localScale, new VecNear(1e-3f));
        Assert.True(m_s.game.useHint);
        Assert.Equal("My Move : 0", m_s.game.moveText!.text);
        Assert.Equal(start, m_s.board.blockObjsInGame.Select(b => b.transform.position));   // no fly-in
        Assert.True(m_s.board.isMoveBeginGame);
        var hinted = m_s.Block(steps[0].blockIndex);
        foreach (var b in m_s.board.blockObjsInGame)
        {
            // The hinted block alone is undimmed and outlined; both conditions are checked on each
            // block, so a second highlight would fail.
            Assert.Equal(b != hinted, b.fadeObj!.activeSelf);
            Assert.Equal(b == hinted, b.boxsObj!.activeSelf);
        }
        var shadow = m_s.board.shadowBlock!;
        Assert.Equal((hinted.horizontal, hinted.blockRange), (shadow.horizontal, shadow.blockRange));
        // The shadow stands where the hinted block will be after its step, a signed number of
        // cells along the block's axis.
        Assert.Equal(hinted.GetHintPosition(steps[0].numberMove), shadow.transform.position);
        Assert.True(shadow.hintObj!.activeSelf);
        Assert.False(shadow.image!.gameObject.activeSelf);
        Assert.Equal("Block_Shadow_" + hinted.name, shadow.name);
        // Replay and undo are locked in hint mode, as either would pull the board away from the
        // script.
        Assert.False(m_s.ReplayButton().interactable);
        Assert.False(m_s.UndoButton().interactable);
        Assert.True(HandMove.instance!.isUpdate);
        Assert.Equal(shadow.transform.position, HandMove.instance.to);
    }

    [Fact]
    public void In_hint_mode_only_a_release_on_the_shadow_counts_and_the_last_step_ends_the_walk_through()
    {
        SetStock(3);
        m_s.PlaySaved(2);
        var steps = m_s.game.CurrentLevel!.hintContainer.hints;
        m_s.TapButton(m_s.HintButton());
        var first = steps[0];
        var hinted = m_s.Block(first.blockIndex);
        var start = hinted.transform.position;
        // Taking off the sign shortens the move in either direction: 3 becomes 2 and -3 becomes
        // -2. The release misses the shadow, so the block springs back and neither counter moves.
        m_s.Slide(first.blockIndex, first.numberMove - Math.Sign(first.numberMove));   // one cell short
        Assert.Equal(start, hinted.transform.position);
        Assert.Equal(0, m_s.game.move);
        Assert.Equal(0, m_s.board.countHint);

        for (var k = 0; k < steps.Count; k++)
        {
            // The level can be won before the script runs out, and then there are no further steps
            // to slide.
            if (m_s.board.isWinGame) break;
            Assert.Equal(k, m_s.board.countHint);
            m_s.Slide(steps[k].blockIndex, steps[k].numberMove);
            // The counter is not checked after the final step, where the win takes over.
            if (k < steps.Count - 1) Assert.Equal(k + 1, m_s.game.move);
        }
        Assert.True(m_s.board.isWinGame);
        Assert.False(m_s.board.isHint);
        Assert.All(m_s.board.blockObjsInGame, b => Assert.False(b.fadeObj!.activeSelf));
        Assert.False(HandMove.instance!.isUpdate);
        Assert.Equal(HandMove.parking, HandMove.instance.transform.position);
        // The next level starts with no guide and no shadow.
        Assert.True(m_s.host.StepUntil(() => m_s.game.CurrentLevel!.levelNum == 3, 400));
        m_s.WaitForInput();
        Assert.False(HandMove.instance.isUpdate);
        Assert.Null(m_s.board.shadowBlock);
        Assert.All(m_s.board.buttonsInGame, b => Assert.True(b.interactable));
    }

    [Fact]
    public void The_last_hint_step_ends_hint_mode_with_every_button_on()
    {
        // A script whose last step moves another block: the walk-through ends on the board, not with a win.
        SetStock(1);
        // Block 1 starts at column 0 of row 0 and the script moves it 2 cells. Block 0 stays where
        // it is, so finishing the script cannot win the level.
        m_s.PlayText(GameSession.LevelText((0, 3, 2, 1), (0, 0, 2, 1)), "{\"private_ad\":[{\"blockIndex\":1,\"numberMove\":2}]}");
        m_s.TapButton(m_s.HintButton());
        m_s.Slide(1, 2);
        Assert.False(m_s.board.isHint);
        Assert.All(m_s.board.blockObjsInGame, b => Assert.False(b.fadeObj!.activeSelf));
        Assert.All(m_s.board.buttonsInGame, b => Assert.True(b.interactable));
        Assert.Equal(1, m_s.game.move);
        Assert.Contains(Log.lines, l => l.text == "Finish Place Block");
    }

    [Fact]
    public void The_fish_blocks_shadow_is_a_plain_horizontal_two_cell_block()
    {
        SetStock(1);
        // Each tuple begins with the block's column and row. Block 0 starts at (1, 3) and is moved
        // 3 cells, so its shadow belongs at (4, 3).
        m_s.PlayText(GameSession.LevelText((1, 3, 2, 1), (0, 0, 2, 1)), "{\"private_ad\":[{\"blockIndex\":0,\"numberMove\":3}]}");
        m_s.TapButton(m_s.HintButton());
        var shadow = m_s.board.shadowBlock!;
        // The shadow must not be taken for the special block, or the board would have two of them.
        Assert.False(shadow.blockSpecial);
        Assert.NotSame(m_s.board.blockSpecial, shadow);
        Assert.Contains(shadow, m_s.board.blockObjsWidth2);
        Assert.Equal(new Vec3(4, 3, 0), shadow.transform.position);
    }

    [Fact]
    public void Undo_takes_three_moves_back_then_shows_an_interstitial_then_goes_on()
    {
        // The interstitial on the fourth press needs a client that has started and a quiet period
        // that is over.
        m_s.WaitForAds();
        m_s.host.StepSeconds(21);   // past the ads' quiet start
        m_s.Play((0, 3, 2, 1), (0, 0, 2, 1), (0, 5, 2, 1));
        // Blocks 1 and 2 take turns, one cell each time, so both end at column 2 with four entries
        // to undo.
        m_s.Slide(1, 1); m_s.Slide(2, 1); m_s.Slide(1, 1); m_s.Slide(2, 1);
        Assert.Equal(4, m_s.board.undoActions.Count);
        m_s.audio.ClearRecord();
        for (var i = 0; i < 3; i++) m_s.TapButton(m_s.UndoButton());
        // Undo counts as a move: four slides and three undos make 7.
        Assert.Equal(7, m_s.game.move);
        Assert.Equal(3, m_s.CountOf("box_move"));
        // The entries come off in reverse order: block 2 goes from 2 to 1, block 1 from 2 to 1,
        // then block 2 from 1 to 0.
        Assert.Equal(new Vec3(1, 0, 0), m_s.Block(1).transform.position);
        Assert.Equal(new Vec3(0, 5, 0), m_s.Block(2).transform.position);
        var ads = GameSession.InterstitialsShown();
        m_s.TapButton(m_s.UndoButton());   // the fourth press: an interstitial, nothing taken back
        Assert.Equal(ads + 1, GameSession.InterstitialsShown());
        // Showing the interstitial sets the count of presses back to 0, so the press after it
        // takes a move back again.
        Assert.Equal(0, boosters.countAds);
        m_s.CloseAd();
        // The press that brought the ad changed neither the move counter nor the undo list, which
        // still holds one entry.
        Assert.Equal(7, m_s.game.move);
        Assert.Single(m_s.board.undoActions);
        m_s.TapButton(m_s.UndoButton());
        Assert.Equal(new Vec3(0, 0, 0), m_s.Block(1).transform.position);
        Assert.Empty(m_s.board.undoActions);
        // With the list empty the button locks, so there is no press on an empty history.
        Assert.False(m_s.UndoButton().interactable);
        Assert.Equal(6, m_s.TakenCells());   // three 2-cell blocks, the grid rebuilt
    }

    [Fact]
    public void Replay_flies_the_level_in_again_with_the_counter_at_0()
    {
        m_s.Play((0, 3, 2, 1), (0, 0, 2, 1), (0, 5, 2, 1));
        m_s.Slide(1, 2);
        m_s.TapButton(m_s.ReplayButton());
        Assert.Equal("My Move : 0", m_s.game.moveText!.text);
        Assert.Empty(m_s.board.undoActions);
        // Input stays closed while the blocks fly in, which is why the buttons are off until
        // WaitForInput returns.
        Assert.False(m_s.board.isMoveBeginGame);
        Assert.All(m_s.board.buttonsInGame, b => Assert.False(b.interactable));
        Assert.Equal(10f, m_s.Block(1).transform.position.x, 3);   // back off to the right
        m_s.WaitForInput();
        Assert.Equal(new Vec3(0, 0, 0), m_s.Block(1).transform.position);
        Assert.All(m_s.board.buttonsInGame, b => Assert.True(b.interactable));
    }

    [Fact]
    public void Boosters_do_nothing_while_a_block_is_held_or_thrown()
    {
        SetStock(2);
        m_s.Play((0, 3, 2, 1), (0, 0, 2, 1), (0, 5, 2, 1));
        // Leaves one finished move on the undo list, so that an undo let through by mistake would
        // be seen.
        m_s.Slide(2, 1);
        m_s.Drag(0, 0, 2f, 0, frames: GameSession.FlickFrames);   // a flick under way
        Assert.True(m_s.board.autoMoveBlock);
        // The handlers are called directly, not by taps, so it is their own check that must
        // refuse, whatever state the buttons are in.
        boosters.OnEventUndo();
        boosters.OnEventReplay();
        boosters.OnEventHint();
        Assert.Single(m_s.board.undoActions);
        Assert.Equal(2, DataManager.instance.user.hintCount);
        Assert.Equal(0, boosters.countAds);
        // Lets the throw finish. Block 1 lands where the flick takes it, and block 2 still holds
        // its finished move.
        m_s.Step(60);
        Assert.Equal(new Vec3(4, 0, 0), m_s.Block(1).transform.position);
        Assert.Equal(new Vec3(1, 5, 0), m_s.Block(2).transform.position);
    }

    [Fact]
    public void An_empty_stock_shows_AD_and_a_level_without_a_script_spends_nothing()
    {
        m_s.test.ExpectLog(LogLevel.Warning, "has no hint script; no hint is spent");
        SetStock(0);
        Assert.Equal("AD", boosters.hintText!.text);
        // With a stock of 0 the press does not start hint mode by itself; a hint would first have
        // to be earned.
        m_s.TapButton(m_s.HintButton());
        Assert.False(m_s.board.isHint);
        SetStock(2);
        // The level has a script container with no steps in it, and the stock must stay at 2 after
        // the press.
        m_s.PlayText(GameSession.LevelText((0, 3, 2, 1), (0, 0, 2, 1)), "{\"private_ad\":[]}");
        m_s.TapButton(m_s.HintButton());
        Assert.Equal(2, DataManager.instance.user.hintCount);
        Assert.False(m_s.board.isHint);
        Assert.False(m_s.game.useHint);
    }

    [Fact]
    public void The_tutorial_pointer_shows_for_a_new_player_until_the_first_hint()
    {
        Assert.True(DataManager.instance.user.isTutorial);
        Assert.True(m_s.board.tutorialHint!.activeSelf);
        // The press ends the tutorial for good: the saved user flag is cleared together with the
        // pointer.
        m_s.TapButton(m_s.HintButton());
        Assert.False(m_s.board.tutorialHint.activeSelf);
        Assert.False(DataManager.instance.user.isTutorial);
        DataManager.instance.user.hintCount = 3;
        // Loading the level again with hints in stock would be the moment for the pointer to
        // return, and it must not.
        m_s.TapButton(m_s.ReplayButton());
        m_s.WaitForInput();
        Assert.False(m_s.board.tutorialHint.activeSelf);
    }

    [Fact]
    public void A_three_star_win_without_a_hint_saves_one_hint_at_once_and_shows_it_2_seconds_after_the_banner()
    {
        m_s.PlaySaved(1);
        var before = DataManager.instance.user.hintCount;
        string Count(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_s.SolveByHint();
        Assert.True(m_s.host.StepUntil(() => m_s.game.result!.gameObject.activeSelf, 120));
        // Game time at the banner's first frame, the start of the 2 seconds measured below.
        var shown = m_s.world.clock.time;

        // Closing the game while the banner shows loses nothing: the file holds the next level and the hint.
        var onDisk = DataManager.FromJson(UtilCryption.Decrypt(File.ReadAllText(GlobalApp.GetAppLocalFileName())))!;
        // Compares the file with the state before the win: the next level is 2 and the hint has
        // been added, although the text checked after it still shows the old number.
        Assert.Equal((2, before + 1), (onDisk.stagePlay.lastPlayStage, onDisk.hintCount));
        Assert.Equal(Count(before), boosters.hintText!.text);

        Assert.True(m_s.host.StepUntil(() => boosters.hintText!.text != Count(before), 200));
        // The window around 2 seconds leaves room for a frame or so, as the steps are whole
        // frames.
        Assert.InRange(m_s.world.clock.time - shown, 1.98f, 2.04f);
        Assert.Equal(Count(before + 1), boosters.hintText!.text);
        Assert.True(m_s.host.StepUntil(() => m_s.game.CurrentLevel!.levelNum == 2, 60));
        Assert.Equal(before + 1, DataManager.instance.user.hintCount);       // the delayed step added none
        // A second saved hint, added when the text changes, would show up after reading the data
        // back.
        DataManager.instance.LoadData();
        Assert.Equal(before + 1, DataManager.instance.user.hintCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_hint_left_a_rewarded_ad_watched_adds_one_and_one_skipped_shows_the_toast(bool watched)
    {
        m_s.WaitForAds();
        SetStock(0);
        // Kept to show at the end that watching or skipping the ad neither moves a block nor
        // begins a walk-through.
        var start = m_s.board.blockObjsInGame.Select(b => b.transform.position).ToList();
        m_s.TapButton(m_s.HintButton());
        Assert.NotNull(m_s.adShowing);
        m_s.Step();
        Assert.True(m_s.board.isPause);
        // Watched means past the full viewing time. Skipped means just long enough for the close
        // button to appear, but too short for the reward.
        m_s.host.StepSeconds(watched ? GameSession.adSettings.rewardedSeconds + 0.2 : GameSession.adSettings.interstitialCloseAfter + 0.1);
        m_s.input.Tap(Tidegate.Platform.Ads.LocalAdNetwork.current!.screen!.closeButtonScreenPoint);
        m_s.Step(3);
        Assert.Null(m_s.adShowing);
        Assert.False(m_s.board.isPause);
        Assert.Equal(watched ? 1 : 0, DataManager.instance.user.hintCount);
        Assert.Equal(watched ? "1" : "AD", boosters.hintText!.text);
        var toast = Tidegate.Game.UI.UIManager.instance.basicToast!;
        // The toast is for the skipped ad alone; a reward is announced by the new number on the
        // button.
        Assert.Equal(!watched, toast.gameObject.activeSelf);
        if (!watched) Assert.Equal(GlobalString.AdNotComplete, toast.message!.text);
        DataManager.instance.LoadData();
        Assert.Equal(watched ? 1 : 0, DataManager.instance.user.hintCount);
        // The board is as it was: no hint started.
        Assert.False(m_s.board.isHint);
        Assert.Equal(start, m_s.board.blockObjsInGame.Select(b => b.transform.position));
    }

    [Fact]
    public void The_hand_guide_of_a_new_step_glides_straight_along_its_path_whatever_the_last_glide_was()
    {
        var hand = HandMove.instance!;
        hand.ActiveHandMove(new Vec3(0, 1, 0), new Vec3(3, 1, 0));
        // Stops part of the way along the first path, so a glide that was not ended properly would
        // still pull the hand to the right.
        m_s.Step(40);   // mid-glide to the right, at speed
        hand.DeActiveHandMove();
        // The new path runs straight up at x 2, so any change in x must come from the old glide.
        hand.ActiveHandMove(new Vec3(2, 0, 0), new Vec3(2, 4, 0));
        for (var i = 0; i < 30; i++)
        {
            m_s.Step();
            Assert.Equal(2f, hand.transform.position.x, 3);   // no drift across the path
        }
        // Rules out a hand that keeps its x only because it never moves.
        Assert.True(hand.transform.position.y > 0.5f);
    }
}
