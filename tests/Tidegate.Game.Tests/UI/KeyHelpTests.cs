using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Localisation;
using Tidegate.Game.Persistence;
using Tidegate.Game.Tests.Board;
using Tidegate.Game.UI;

namespace Tidegate.Game.Tests.UI;

/// <summary>The list of keys: what opens and closes it, its texts in the player's language, the keys it holds back.</summary>
[Collection("Game")]
public sealed class KeyHelpTests : IDisposable
{
    private readonly GameSession m_s = new();
    public void Dispose() => m_s.Dispose();

    private KeyHelp Help() => m_s.world.FindObjectOfType<KeyHelp>()!;

    private List<string> ShownTexts() =>
        Help().overlay!.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy && t.text.Length > 0).Select(t => t.text).ToList();

    [Fact]
    public void F1_lists_the_keys_in_the_players_language_and_F1_question_mark_escape_or_a_click_close_it()
    {
        LocalManager.instance.curLanguage = LocalManager.Language.De;
        m_s.Play((0, 3, 2, 1), (1, 0, 2, 1), (4, 0, 1, 2));
        m_s.Key(KeyPress.F1);
        Assert.True(Help().isOpen);
        m_s.Step();
        var texts = ShownTexts();
        foreach (var expected in new[] { "Tasten", "Fokus bewegen", "Pfeiltasten / Tab", "Enter / Leertaste", "Rückgängig", "U / Strg+Z", "Vollbild", "F11 / Alt+Enter", "Steuerkreuz / Stick", "Tipp", "H", "X" })
            Assert.Contains(expected, texts);

        m_s.Key(KeyPress.F1);
        Assert.False(Help().isOpen);
        m_s.Key(KeyPress.Question);
        Assert.True(Help().isOpen);
        m_s.Key(KeyPress.Question);
        Assert.False(Help().isOpen);

        // Escape closes the list and nothing else: no quit dialog opens behind it.
        m_s.Key(KeyPress.F1);
        m_s.input.PressBack();
        m_s.Step(2);
        Assert.False(Help().isOpen);
        Assert.Equal(0, UIManager.instance.GetCount());

        // A click closes it and never reaches the board: the block under it is not taken.
        m_s.Key(KeyPress.F1);
        m_s.Press(1.5f, 0.5f);
        Assert.False(Help().isOpen);
        Assert.False(m_s.board.isBlockBusy);
        m_s.Release();
        m_s.Step(20);
        Assert.Equal(0, m_s.game.move);
    }

    [Fact]
    public void While_the_list_is_up_no_board_or_hud_key_acts()
    {
        DataManager.instance.user.hintCount = 1;
        m_s.Play((0, 3, 2, 1), (1, 0, 2, 1), (4, 0, 1, 2));
        m_s.SlideByKeys(1, 1);
        Assert.Equal(1, m_s.game.move);
        m_s.Key(KeyPress.F1);
        foreach (var key in new[] { KeyPress.Tab, KeyPress.Enter, KeyPress.Left, KeyPress.Space, KeyPress.Right, KeyPress.Enter, KeyPress.H, KeyPress.U, KeyPress.R })
            m_s.Key(key);
        m_s.Pad(PadPress.A);
        m_s.Pad(PadPress.Y);
        m_s.Step(20);
        Assert.True(Help().isOpen);
        Assert.False(m_s.board.isKeyHold);
        Assert.False(m_s.board.isHint);
        Assert.Equal(1, DataManager.instance.user.hintCount);
        Assert.Equal((1, 1), (m_s.game.move, m_s.board.undoActions.Count));
        Assert.Null(m_s.world.FindObjectOfType<KeyNavigator>()!.focus);
        Assert.False(m_s.Ring().gameObject.activeSelf);

        // The gamepad's B is the back key: it closes the list, and the board's keys work again.
        m_s.Pad(PadPress.B);
        Assert.False(Help().isOpen);
        m_s.Key(KeyPress.U);
        Assert.Empty(m_s.board.undoActions);
    }

    private KeyNavigator navigator => m_s.world.FindObjectOfType<KeyNavigator>()!;

    [Fact]
    public void Over_a_dialog_it_lists_the_screens_keys_holds_the_dialogs_keys_back_and_gives_the_focus_back()
    {
        m_s.Play((0, 3, 2, 1), (1, 0, 2, 1), (4, 0, 1, 2));
        UIManager.instance.PushView(typeof(UIQuitApplication));
        m_s.Step(30);
        m_s.Key(KeyPress.Tab);                     // shows the focus (on Cancel)
        m_s.Key(KeyPress.Tab);
        Assert.Equal("Ok", navigator.focus?.gameObject.name);
        m_s.Key(KeyPress.F1);
        Assert.True(Help().isOpen);
        Assert.False(Help().showsBoardKeys);
        m_s.Step();
        var texts = ShownTexts();
        foreach (var expected in new[] { "Move the focus", "Press the focused button", "Page through a list", "PgUp / PgDn / Home / End", "Back", "Full screen" })
            Assert.Contains(expected, texts);
        Assert.DoesNotContain("Hint", texts);
        Assert.Null(navigator.focus);
        m_s.Key(KeyPress.Enter);                   // the focused Ok is out of reach: nothing quits
        m_s.Key(KeyPress.Tab);
        Assert.False(m_s.world.quitRequested);
        m_s.input.PressBack();                     // the list takes the back key: the dialog stays
        m_s.Step(2);
        Assert.False(Help().isOpen);
        Assert.IsType<UIQuitApplication>(UIManager.instance.GetFrontView());
        Assert.Equal("Ok", navigator.focus?.gameObject.name);   // where it stood before the list

        // It closes when the view under it goes, and leaves the back key to a view pushed over the board's list.
        m_s.Key(KeyPress.F1);
        Assert.True(Help().isOpen);
        UIManager.instance.Back();
        m_s.Step();
        Assert.False(Help().isOpen);
        m_s.Step(30);
        m_s.Key(KeyPress.F1);
        Assert.True(Help().showsBoardKeys);
        UIManager.instance.PushView(typeof(UIOptionPopup));
        m_s.Step();
        Assert.False(Help().isOpen);
        m_s.Step(30);
        m_s.input.PressBack();
        m_s.Step(30);
        Assert.Equal(0, UIManager.instance.GetCount());
        Assert.False(Help().isOpen);
    }

    [Fact]
    public void Over_the_level_select_it_opens_and_closing_it_gives_the_focus_back_to_the_far_tile()
    {
        DataManager.instance.user.stagePlay.lastPlayStage = 100;
        m_s.Step();
        m_s.Key(KeyPress.L);
        m_s.Step(10);
        m_s.Key(KeyPress.Enter);                   // the pack in play
        m_s.Step();
        m_s.Key(KeyPress.End);
        var select = Assert.IsType<UILevelSelect>(UIManager.instance.GetFrontView());
        var far = select.tiles.Single(t => t.levelNum == 100);
        Assert.Same(far.button, navigator.focus);
        var offset = select.scroll!.offset;
        m_s.Key(KeyPress.F1);
        Assert.True(Help().isOpen);
        Assert.False(Help().showsBoardKeys);
        m_s.Step();
        Assert.Null(navigator.focus);
        m_s.Key(KeyPress.Question);
        Assert.False(Help().isOpen);
        m_s.Step();
        Assert.Same(far.button, navigator.focus);
        Assert.Equal(offset, select.scroll.offset);
        Assert.Same(select, UIManager.instance.GetFrontView());
    }

    [Fact]
    public void It_never_opens_over_an_ad()
    {
        m_s.WaitForAds();
        DataManager.instance.user.hintCount = 0;
        m_s.PlaySaved(1);
        m_s.Key(KeyPress.H);
        Assert.NotNull(m_s.adShowing);
        m_s.Key(KeyPress.F1);
        Assert.False(Help().isOpen);
    }
}
