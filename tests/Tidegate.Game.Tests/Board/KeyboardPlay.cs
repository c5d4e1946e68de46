using Tidegate.Engine;
using Tidegate.Game.Board;

namespace Tidegate.Game.Tests.Board;

/// <summary>The board played by injected keys and gamepad buttons, one frame per press.</summary>
internal static class KeyboardPlay
{
    public static BoardKeys Keys(this GameSession s) => s.world.FindObjectOfType<BoardKeys>(includeInactive: true)!;

    public static FocusRing Ring(this GameSession s) => s.world.FindObjectOfType<FocusRing>(includeInactive: true)!;

    public static void Key(this GameSession s, KeyPress key, KeyModifiers modifiers = KeyModifiers.None)
    {
        s.input.PressKey(key, modifiers);
        s.Step();
    }

    public static void Pad(this GameSession s, PadPress button)
    {
        s.input.PressPad(button);
        s.Step();
    }

    /// <summary>
    /// Tabs the focus onto a block (the first key only shows the focus; Tab passes the screen's buttons
    /// after the last block); fails when it never gets there.
    /// </summary>
    public static void FocusByTab(this GameSession s, BlockObj target)
    {
        if (!s.Ring().gameObject.activeSelf) s.Key(KeyPress.Tab);
        for (var i = 0; i <= s.board.blockObjsInGame.Count + MaxScreenButtons && !OnBlock(s, target); i++) s.Key(KeyPress.Tab);
        Assert.True(OnBlock(s, target), $"the focus never came to {target.name}");
    }

    /// <summary>More than the game screen has buttons.</summary>
    private const int MaxScreenButtons = 10;

    private static bool OnBlock(GameSession s, BlockObj target) => s.Ring().gameObject.activeSelf && s.Keys().focus == target;

    /// <summary>Takes the focused block, slides it <paramref name="cells"/> along its axis and puts it down.</summary>
    public static void SlideByKeys(this GameSession s, int blockIndex, int cells, bool pad = false)
    {
        var block = s.Block(blockIndex);
        s.FocusByTab(block);
        Take(s, pad);
        if (!s.board.isKeyHold) return;   // taken and won at once: the fish block's way was free
        for (var i = 0; i < Math.Abs(cells); i++)
        {
            var forward = cells > 0;
            if (pad) s.Pad(block.horizontal ? (forward ? PadPress.Right : PadPress.Left) : (forward ? PadPress.Up : PadPress.Down));
            else s.Key(block.horizontal ? (forward ? KeyPress.Right : KeyPress.Left) : (forward ? KeyPress.Up : KeyPress.Down));
            if (!s.board.isKeyHold) return;   // won on the way
        }
        Take(s, pad);
        Assert.True(s.host.StepUntil(() => !s.board.isKeyHold, 120), "the block was never put down");
    }

    private static void Take(GameSession s, bool pad)
    {
        if (pad) s.Pad(PadPress.A);
        else s.Key(KeyPress.Enter);
    }

    /// <summary>Plays the current level's hint script by keys alone.</summary>
    public static void SolveByKeys(this GameSession s, bool pad = false)
    {
        foreach (var step in s.game.CurrentLevel!.hintContainer.hints)
        {
            Assert.False(s.board.isWinGame, "won before the script's end");
            s.SlideByKeys(step.blockIndex, step.numberMove, pad);
        }
    }
}
