using Tidegate.Engine;
using Tidegate.Game.UI;
using Tidegate.Platform.Ads;

namespace Tidegate.Game.Board;

/// <summary>
/// Keeps the board paused while a view of the view stack or a full-screen ad is up: the stack reports
/// its changes at once, and an ad's start and end are seen after each frame's updates. The board is told
/// whenever its pause differs from what it should be (a level start clears it), not only on changes.
/// </summary>
public sealed class BoardPause : Component
{
    public PlayingManager? board;
    public UIManager? views;

    public bool shouldPause => (views.IsAlive() && views!.GetCount() > 0) || LocalAdNetwork.current?.showing != null;

    public void Refresh()
    {
        if (!board.IsAlive()) return;
        var pause = shouldPause;
        if (board!.isPause != pause) board.OnEventPause(pause);
    }

    protected override void LateUpdate() => Refresh();
}
