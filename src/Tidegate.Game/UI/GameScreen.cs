using Tidegate.Engine;
using Tidegate.Game.Board;
using Tidegate.Game.Foundation;

namespace Tidegate.Game.UI;

/// <summary>
/// The screen that holds the puzzle board. Showing it lays the current level out (the board object is
/// switched on 0.04 s later and the level set-up is scheduled); hiding it switches the board off and hides
/// its blocks and any open popup. Its option and quit buttons push those dialogs.
/// </summary>
public class GameScreen : Screen
{
    public const float SetUpBoardDelay = 0.04f;

    // Scene-configured: the object holding the puzzle board.
    public GameObject? playingObj;

    public override void Show(bool back, bool immediate)
    {
        SetUpBoard();
        base.Show(back, immediate);
    }

    public void SetUpBoard() => Timer.Schedule(this, SetUpBoardDelay, () =>
    {
        playingObj?.SetActive(true);
        PlayingManager.instance?.PlayGame(PlayingManager.PlayGameDelay);
    });

    public override void Hide(bool back, bool immediate)
    {
        playingObj?.SetActive(false);
        PlayingManager.instance?.HideAllBlock();
        PopupManager.instance?.HideAllPopup();
        base.Hide(back, immediate);
    }

    public void VisibleBoardBG(bool visible) => playingObj?.SetActive(visible);

    public void OnOptionClick() => UIManager.instance.PushView(typeof(UIOptionPopup));

    public void OnQuitApplicationClick() => UIManager.instance.PushView(typeof(UIQuitApplication));
}
