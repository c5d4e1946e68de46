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

    [Fact]
    public void The_list_never_opens_over_a_dialog_and_closes_when_one_comes_up_leaving_it_the_back_key()
    {
        m_s.Play((0, 3, 2, 1), (1, 0, 2, 1), (4, 0, 1, 2));
        UIManager.instance.PushView(typeof(UIOptionPopup));
        m_s.Step(30);
        m_s.Key(KeyPress.F1);
        Assert.False(Help().isOpen);
        UIManager.instance.Back();
        m_s.Step(30);

        m_s.Key(KeyPress.F1);
        Assert.True(Help().isOpen);
        UIManager.instance.PushView(typeof(UIOptionPopup));
        m_s.Step();
        Assert.False(Help().isOpen);
        m_s.Step(30);
        m_s.input.PressBack();
        m_s.Step(30);
        Assert.Equal(0, UIManager.instance.GetCount());
        Assert.False(Help().isOpen);
    }
}
