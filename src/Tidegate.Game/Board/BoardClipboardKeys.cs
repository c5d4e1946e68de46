using Tidegate.Engine;

namespace Tidegate.Game.Board;

/// <summary>
/// Copy and paste of boards on the game screen: the copy keys put the current level's start position on
/// the clipboard in notation, the paste keys open the clipboard's board. Neither acts while the board is
/// paused under a dialog or an ad, nor once a level is won (its win must still be saved).
/// </summary>
public sealed class BoardClipboardKeys : Component
{
    protected override void Update()
    {
        var input = world.input;
        var copy = input.KeyPressed(KeyPress.Copy);
        var paste = input.KeyPressed(KeyPress.Paste);
        if (!copy && !paste) return;
        var board = PlayingManager.instance;
        var game = GameManager.instance;
        if (game == null || board == null || board.isPause || board.isWinGame) return;
        if (copy) game.CopyBoard();
        if (paste) game.OpenBoard(world.clipboard.GetText());
    }
}
