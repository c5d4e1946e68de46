using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.Board;

/// <summary>
/// The board by keyboard and gamepad. Arrows (d-pad) move the focus to the nearest block that way, Tab and
/// Shift+Tab through the blocks in reading order; Enter, Space or A takes the focused block, then the
/// arrows along its axis slide it a cell at a time and Enter, Space or A puts it down. H (X) presses the
/// hint button, U, Ctrl+Z (Y) the undo button, R the replay button, each only when a press on that button
/// would reach it and it reacts. Nothing acts while the UI covers the board (a dialog, the consent form,
/// an ad, the black cover), as no press reaches it then. The focus ring shows only while keys are in use.
/// </summary>
public sealed class BoardKeys : Component
{
    public FocusRing? ring;
    /// <summary>The board point that tells whether the UI covers the board (its centre).</summary>
    public Vec2 coverProbe = new(2.5f, 2.5f);

    private readonly List<RaycastResult> m_hits = new();
    private BlockObj? m_focus;

    /// <summary>The block the keys act on.</summary>
    public BlockObj? focus => m_focus;

    protected override void Update()
    {
        var board = PlayingManager.instance;
        if (board == null || !board.isMoveBeginGame || board.isWinGame)
        {
            // A new layout starts from its fish block.
            m_focus = null;
            ring?.Hide();
            return;
        }
        if (board.isPause || Covered(coverProbe))
        {
            ring?.Hide();
            return;
        }
        var input = world.input;
        Shortcuts(board, input);
        if (!Usable(m_focus, board)) m_focus = board.blockObjsInGame.Count > 0 ? board.blockObjsInGame[0] : null;
        var keys = KeyFocus.For(world);
        if (keys.visible && !keys.revealedNow && m_focus != null) Navigate(board, input);
        if (keys.visible && m_focus != null && !board.isWinGame) ring?.Show(m_focus, board.isKeyHold && board.heldBlock == m_focus);
        else ring?.Hide();
    }

    private void Shortcuts(PlayingManager board, PointerFacts input)
    {
        if (input.KeyPressed(KeyPress.H) || input.PadPressed(PadPress.X)) PressReachable(board, 0);
        if (input.KeyPressed(KeyPress.U) || input.PadPressed(PadPress.Y)
            || (input.KeyPressed(KeyPress.Z) && (input.modifiers & KeyModifiers.Control) != 0))
            PressReachable(board, PlayingManager.UndoButtonIndex);
        if (input.KeyPressed(KeyPress.R)) PressReachable(board, PlayingManager.ReplayButtonIndex);
    }

    private void Navigate(PlayingManager board, PointerFacts input)
    {
        var put = input.KeyPressed(KeyPress.Enter) || input.KeyPressed(KeyPress.Space) || input.PadPressed(PadPress.A);
        var up = input.KeyPressed(KeyPress.Up) || input.PadPressed(PadPress.Up);
        var down = input.KeyPressed(KeyPress.Down) || input.PadPressed(PadPress.Down);
        var left = input.KeyPressed(KeyPress.Left) || input.PadPressed(PadPress.Left);
        var right = input.KeyPressed(KeyPress.Right) || input.PadPressed(PadPress.Right);
        if (board.isKeyHold)
        {
            var held = board.heldBlock!;
            m_focus = held;
            var cells = held.horizontal ? (right ? 1 : 0) - (left ? 1 : 0) : (up ? 1 : 0) - (down ? 1 : 0);
            if (cells != 0) board.SlideByKey(cells);
            if (put) board.PutDownByKey();
            return;
        }
        if (board.isBlockBusy) return;   // a block held by the pointer, or settling
        var blocks = board.blockObjsInGame;
        if (input.KeyPressed(KeyPress.Tab))
            m_focus = BlockFocusOrder.Next(blocks, m_focus, (input.modifiers & KeyModifiers.Shift) != 0);
        else if (up || down || left || right)
            m_focus = BlockFocusOrder.Nearest(blocks, m_focus!, (right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0)) ?? m_focus;
        else if (put && m_focus != null)
            board.TakeByKey(m_focus);
    }

    private static bool Usable(BlockObj? block, PlayingManager board) =>
        block != null && block.gameObject.activeInHierarchy && board.blockObjsInGame.Contains(block);

    /// <summary>Whether a press at this board point would go to the UI instead.</summary>
    private bool Covered(Vec2 boardPoint)
    {
        var camera = world.mainCamera;
        if (camera == null) return true;
        UiLayer.For(world).RaycastAll(camera.WorldToScreenPoint(new Vec3(boardPoint.x, boardPoint.y, 0)), m_hits);
        return m_hits.Count > 0;
    }

    /// <summary>Presses a booster button when a press at its centre would land on it.</summary>
    private void PressReachable(PlayingManager board, int index)
    {
        if (index >= board.buttonsInGame.Count) return;
        var button = board.buttonsInGame[index];
        if (!button.IsInteractable() || button.GetComponent<RectTransform>() is not { } rect) return;
        var layer = UiLayer.For(world);
        layer.RaycastAll(layer.CanvasToScreen(rect.worldCenter), m_hits);
        if (m_hits.Count == 0 || !m_hits[0].gameObject.transform.IsChildOf(button.transform)) return;
        button.Press();
    }
}
