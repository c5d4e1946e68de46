using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Audio;
using Tidegate.Game.Board;
using Tidegate.Game.Persistence;
using Tidegate.Game.Scene;
using Tidegate.Game.Tests.Ads;
using Tidegate.Game.Tests.Board;
using Tidegate.Game.UI;

namespace Tidegate.Game.Tests.UI;

/// <summary>The screen's controls by keyboard and gamepad: focus order in each dialog, presses, hand-over from the board.</summary>
[Collection("Game")]
public sealed class KeyNavigationTests : IDisposable
{
    private readonly GameSession m_s = new();
    public void Dispose() => m_s.Dispose();

    private KeyNavigator navigator => m_s.world.FindObjectOfType<KeyNavigator>()!;

    /// <summary>Where the keys stand: the control's parent and name, or the board's focused block.</summary>
    private string focusName => navigator.focus is { } f
        ? f.transform.parent!.gameObject.name + "/" + f.gameObject.name
        : m_s.Ring().gameObject.activeSelf ? "block " + m_s.board.blockObjsInGame.IndexOf(m_s.Keys().focus!) : "-";

    private List<string> TabOrder(int presses, KeyModifiers modifiers = KeyModifiers.None)
    {
        var names = new List<string> { focusName };
        for (var i = 0; i < presses; i++) { m_s.Key(KeyPress.Tab, modifiers); names.Add(focusName); }
        return names;
    }

    private void Open(Type view)
    {
        UIManager.instance.PushView(view);
        m_s.Step(40);
        m_s.Key(KeyPress.Tab);   // the first key only shows the focus
    }

    [Fact]
    public void The_options_dialog_is_tabbed_in_reading_order_pressed_by_enter_and_closed_by_escape()
    {
        Open(typeof(UIOptionPopup));
        Assert.Equal(
            ["Panel/Close", "Music/On", "Music/Off", "Sound/On", "Sound/Off", "Vibration/On", "Vibration/Off",
             "MusicUnfocused/On", "MusicUnfocused/Off", "Panel/Privacy", "Panel/Close"],
            TabOrder(10));
        Assert.Equal(["Panel/Close", "Panel/Privacy", "MusicUnfocused/Off"], TabOrder(2, KeyModifiers.Shift));
        // From MusicUnfocused/Off: up to the music row, then left along it.
        m_s.Key(KeyPress.Up);
        m_s.Key(KeyPress.Up);
        m_s.Key(KeyPress.Up);
        Assert.Equal("Music/Off", focusName);
        m_s.Key(KeyPress.Enter);
        Assert.False(SoundManager.instance.enableBgm);
        m_s.Key(KeyPress.Left);
        Assert.Equal("Music/On", focusName);
        m_s.Key(KeyPress.Space);
        Assert.True(SoundManager.instance.enableBgm);
        m_s.input.PressBack();
        m_s.Step(40);
        Assert.Equal(0, UIManager.instance.GetCount());
        Assert.Equal(1f, m_s.world.clock.timeScale);
    }

    [Fact]
    public void The_quit_dialog_starts_on_cancel_so_enter_at_once_closes_it_and_tab_reaches_ok()
    {
        Open(typeof(UIQuitApplication));
        Assert.Equal(["Panel/Cancel", "Panel/Ok", "Panel/Cancel"], TabOrder(2));
        m_s.Key(KeyPress.Enter);
        m_s.Step(40);
        Assert.Equal(0, UIManager.instance.GetCount());
        Assert.False(m_s.world.quitRequested);

        // A keyboard player on the board: Escape brings the dialog up, and an Enter straight after keeps the game.
        m_s.FocusByTab(m_s.Block(0));
        m_s.input.PressBack();
        m_s.Step(40);
        Assert.IsType<UIQuitApplication>(UIManager.instance.GetFrontView());
        Assert.Equal("Panel/Cancel", focusName);
        m_s.Key(KeyPress.Enter);
        m_s.Step(40);
        Assert.Equal(0, UIManager.instance.GetCount());
        Assert.False(m_s.world.quitRequested);
        // On a gamepad the same: B brings the dialog up, A straight after keeps the game.
        m_s.Pad(PadPress.B);
        m_s.Step(40);
        Assert.IsType<UIQuitApplication>(UIManager.instance.GetFrontView());
        m_s.Pad(PadPress.A);
        m_s.Step(40);
        Assert.Equal(0, UIManager.instance.GetCount());
        Assert.False(m_s.world.quitRequested);
        // Ok still quits, one Tab away.
        m_s.input.PressBack();
        m_s.Step(40);
        m_s.Key(KeyPress.Tab);
        Assert.Equal("Panel/Ok", focusName);
        m_s.Key(KeyPress.Enter);
        Assert.True(m_s.world.quitRequested);
    }

    [Fact]
    public void Tab_goes_from_the_last_block_on_to_the_screens_buttons_and_back_to_the_first_block()
    {
        m_s.Play((0, 3, 2, 1), (2, 5, 3, 1), (5, 2, 1, 3));
        m_s.FocusByTab(m_s.Block(0));
        Assert.Equal(
            ["block 0", "GameScreen/OptionButton", "GameScreen/LevelsButton", "GameScreen/QuitButton", "Boosters/HintButton", "Boosters/ReplayButton", "Boosters/UndoButton", "block 1", "block 2", "block 0", "GameScreen/OptionButton"],
            TabOrder(10));
        Assert.Equal(["GameScreen/OptionButton", "block 0", "block 2"], TabOrder(2, KeyModifiers.Shift));
        // Up from the top block: on to the nearest control that way; down from there: back on the board.
        m_s.FocusByTab(m_s.Block(1));
        m_s.Key(KeyPress.Up);
        Assert.NotNull(navigator.focus);
        Assert.False(m_s.Ring().gameObject.activeSelf);
        m_s.Key(KeyPress.Down);
        Assert.Null(navigator.focus);
        Assert.StartsWith("block ", focusName);
    }

    [Fact]
    public void A_gamepad_alone_wins_a_level_and_opens_and_closes_the_options()
    {
        // Fish at (0, 3), a 2-block standing at (3, 2) across its way.
        m_s.Play((0, 3, 2, 1), (3, 2, 1, 2));
        m_s.Pad(PadPress.Right);                 // shows the focus on the fish block
        Assert.Same(m_s.Block(0), m_s.Keys().focus);
        m_s.Pad(PadPress.Right);
        Assert.Same(m_s.Block(1), m_s.Keys().focus);
        m_s.Pad(PadPress.A);
        m_s.Pad(PadPress.Up);
        m_s.Pad(PadPress.Up);
        m_s.Pad(PadPress.A);
        Assert.True(m_s.host.StepUntil(() => !m_s.board.isKeyHold, 60));
        Assert.Equal(new Vec3(3, 4, 0), m_s.Block(1).transform.position);
        m_s.Pad(PadPress.Left);
        Assert.Same(m_s.Block(0), m_s.Keys().focus);
        m_s.Pad(PadPress.A);
        m_s.Pad(PadPress.Right);
        m_s.Pad(PadPress.Right);
        Assert.True(m_s.host.StepUntil(() => m_s.board.isWinGame, 60), "the fish block never won");
        Assert.Equal(1, m_s.game.move);

        m_s.WaitForInput();
        m_s.Step();
        Assert.Null(navigator.focus);              // the board has the keys again
        for (var i = 0; i < 8 && navigator.focus?.gameObject.name != "OptionButton"; i++)
        {
            m_s.Pad(navigator.focus == null ? PadPress.Up : PadPress.Left);
        }
        Assert.Equal("OptionButton", navigator.focus?.gameObject.name);
        m_s.Pad(PadPress.A);
        m_s.Step(40);
        Assert.IsType<UIOptionPopup>(UIManager.instance.GetFrontView());
        Assert.Equal("Panel/Close", focusName);
        m_s.Pad(PadPress.B);
        m_s.Step(40);
        Assert.Equal(0, UIManager.instance.GetCount());
    }

    [Fact]
    public void The_level_select_is_worked_by_keys_a_pack_then_a_level_chosen_by_enter()
    {
        DataManager.instance.user.stagePlay.lastPlayStage = 40;
        m_s.Step();
        m_s.Key(KeyPress.L);
        var select = Assert.IsType<UILevelSelect>(UIManager.instance.GetFrontView());
        m_s.Step(10);
        // The focus starts on the row of the pack in play; Enter opens it.
        Assert.Same(select.rows[0].button, navigator.focus);
        m_s.Key(KeyPress.Enter);
        Assert.False(select.isPackList);
        m_s.Step(2);
        // The grid opens scrolled to the reached level: Tab on to the first tile in view.
        for (var i = 0; i < 6 && !select.tiles.Any(t => t.button == navigator.focus); i++) m_s.Key(KeyPress.Tab);
        var first = select.tiles.Single(t => t.button == navigator.focus);
        m_s.Key(KeyPress.Right);
        m_s.Key(KeyPress.Right);
        var chosen = select.tiles.Single(t => t.button == navigator.focus);
        Assert.Equal(first.levelNum + 2, chosen.levelNum);
        Assert.True(chosen.levelNum <= 40);
        m_s.Key(KeyPress.Space);
        m_s.WaitForInput();
        Assert.Equal(chosen.levelNum, m_s.game.CurrentLevel!.levelNum);
        Assert.Equal(0, UIManager.instance.GetCount());
    }

    [Fact]
    public void The_ad_screens_close_button_is_pressed_by_keys_once_it_shows()
    {
        m_s.WaitForAds();
        DataManager.instance.user.hintCount = 0;
        m_s.PlaySaved(1);
        m_s.Key(KeyPress.H);
        Assert.NotNull(m_s.adShowing);
        m_s.host.StepSeconds(GameSession.adSettings.rewardedSeconds + 0.5);
        m_s.Key(KeyPress.Tab);
        Assert.Same(Tidegate.Platform.Ads.LocalAdNetwork.current!.screen!.closeButton, navigator.focus);
        m_s.Key(KeyPress.Enter);
        m_s.Step();
        Assert.Null(m_s.adShowing);
        Assert.Equal(1, DataManager.instance.user.hintCount);   // watched to the end: the hint is earned
    }
}

/// <summary>The consent form answered by keys.</summary>
[Collection("Game")]
public sealed class ConsentKeyTests
{
    [Fact]
    public void The_consent_form_is_tabbed_and_answered_by_enter()
    {
        using var launch = new ConsentLaunch(start: false);
        var navigator = KeyNavigationComposition.Compose(launch.world);
        launch.Start();
        Assert.True(launch.StepUntil(() => launch.form != null, 120), "the form never came up");
        launch.Step(10);
        var names = new List<string>();
        launch.host.input.PressKey(KeyPress.Tab);
        launch.Step();
        for (var i = 0; i < 3; i++)
        {
            names.Add(navigator.focus?.gameObject.name ?? "-");
            launch.host.input.PressKey(KeyPress.Tab);
            launch.Step();
        }
        Assert.Equal(names[0], navigator.focus?.gameObject.name);
        Assert.Contains("Consent", names);
        Assert.Contains("Do not consent", names);
        for (var i = 0; i < 3 && navigator.focus?.gameObject.name != "Do not consent"; i++)
        {
            launch.host.input.PressKey(KeyPress.Tab);
            launch.Step();
        }
        launch.host.input.PressKey(KeyPress.Enter);
        launch.Step();
        Assert.True(launch.StepUntil(() => launch.reports.Count > 0, 120));
        Assert.Null(launch.form);
    }
}
