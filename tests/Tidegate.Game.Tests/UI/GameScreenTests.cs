using Tidegate.Game.Board;
using Tidegate.Game.Tests.Board;
using Tidegate.Game.UI;

namespace Tidegate.Game.Tests.UI;

public sealed class GameScreenTests
{
    [Fact]
    public void Hiding_the_game_screen_switches_the_board_off_and_showing_it_lays_the_level_out_again_behind_a_fade()
    {
        using var s = new GameSession();
        var screen = s.world.FindObjectOfType<GameScreen>()!;
        Assert.Equal("game", screen.Id);
        var board = screen.playingObj!;
        Assert.Same(PlayingManager.instance!.transform.parent!.gameObject, board);
        var popups = new Tidegate.Engine.GameObject("Popups", screen.transform);
        popups.SetActive(false);
        var registry = popups.AddComponent<PopupManager>();
        var popup = new Tidegate.Engine.GameObject("Popup", popups.transform).AddComponent<UIPopup>();
        registry.popupInfos.Add(new PopupManager.PopupInfo { id = "p", popup = popup });
        popups.SetActive(true);
        registry.Show("p");

        screen.Hide(false, false);
        Assert.False(board.activeSelf);
        Assert.All(s.board.blockObjsInGame, b => Assert.False(b.gameObject.activeSelf));
        Assert.False(popup.gameObject.activeSelf);
        Assert.Empty(registry.activePopups);
        s.Step(31);
        Assert.Equal(0f, screen.canvasGroup.alpha);

        screen.Show(false, false);
        Assert.Equal(0f, screen.canvasGroup.alpha);
        s.Step(2);
        Assert.False(board.activeSelf); // switched on 0.04 s after the show
        s.Step(2);
        Assert.True(board.activeSelf);
        s.WaitForInput();
        Assert.NotEmpty(s.board.blockObjsInGame);
        Assert.All(s.board.blockObjsInGame, b => Assert.True(b.gameObject.activeSelf));
        s.Step(30);
        Assert.Equal(1f, screen.canvasGroup.alpha);

        screen.VisibleBoardBG(false);
        Assert.False(board.activeSelf);
    }
}
