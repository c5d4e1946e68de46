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

    protected override void Awake() => KeyFocus.For(world).worldReceiver = TakeHandOver;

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
        var input = world.input;
        var keys = KeyFocus.For(world);
        // A player on the pointer alone costs nothing here: no key, no focus shown, nothing to look at.
        if (!keys.visible && input.keys == KeyPress.None && input.pad == PadPress.None)
        {
            ring?.Hide();
            return;
        }
        if (board.isPause || Covered())
        {
            ring?.Hide();
            return;
        }
        Shortcuts(board, input);
        if (!Usable(m_focus, board)) m_focus = board.blockObjsInGame.Count > 0 ? board.blockObjsInGame[0] : null;
        keys.TakeKeysForWorld(ProbeOnScreen());
        if (keys.uiFocused)
        {
            ring?.Hide();
            return;
        }
        if (keys.visible && !keys.revealedNow && m_focus != null) Navigate(board, input, keys);
        ShowRing(board, keys);
    }

    private void ShowRing(PlayingManager board, KeyFocus keys)
    {
        if (keys.visible && !keys.uiFocused && m_focus != null) ring?.Show(m_focus, board.isKeyHold && board.heldBlock == m_focus);
        else ring?.Hide();
    }

    /// <summary>
    /// The focus comes back from the screen's controls (in the UI's turn of the frame): by Tab to this end
    /// of the blocks, by an arrow to the block nearest that way from the control it left.
    /// </summary>
    private void TakeHandOver()
    {
        var keys = KeyFocus.For(world);
        var board = PlayingManager.instance;
        if (board == null || keys.handOver == KeyFocus.HandOver.None) return;
        m_focus = keys.handOver == KeyFocus.HandOver.Toward
            ? NearestFromScreen(board, keys.handFrom, keys.handArrow.dx, keys.handArrow.dy) ?? m_focus
            : BlockFocusOrder.Next(board.blockObjsInGame, null, keys.handOver == KeyFocus.HandOver.Last);
        keys.TakeHandOver();
        ShowRing(board, keys);
    }

    private void Shortcuts(PlayingManager board, PointerFacts input)
    {
        if (input.KeyPressed(KeyPress.H) || input.PadPressed(PadPress.X)) PressReachable(board, 0);
        if (input.KeyPressed(KeyPress.U) || input.PadPressed(PadPress.Y)
            || (input.KeyPressed(KeyPress.Z) && (input.modifiers & KeyModifiers.Control) != 0))
            PressReachable(board, PlayingManager.UndoButtonIndex);
        if (input.KeyPressed(KeyPress.R)) PressReachable(board, PlayingManager.ReplayButtonIndex);
    }

    private void Navigate(PlayingManager board, PointerFacts input, KeyFocus keys)
    {
        var put = FocusSearch.Activate(input);
        var (dx, dy) = FocusSearch.Arrow(input);
        if (board.isKeyHold)
        {
            var held = board.heldBlock!;
            m_focus = held;
            var cells = held.horizontal ? dx : dy;
            if (cells != 0) board.SlideByKey(cells);
            if (put) board.PutDownByKey();
            return;
        }
        if (board.isBlockBusy) return;   // a block held by the pointer, or settling
        var blocks = board.blockObjsInGame;
        if (input.KeyPressed(KeyPress.Tab))
        {
            var backwards = (input.modifiers & KeyModifiers.Shift) != 0;
            var next = BlockFocusOrder.Next(blocks, m_focus, backwards);
            // Past the last block (or before the first) the focus goes on to the controls on the screen.
            if (next != null && m_focus != null && BlockFocusOrder.Compare(next, m_focus) < 0 != backwards)
            {
                keys.HandToUi(backwards);
                return;
            }
            m_focus = next;
        }
        else if (dx != 0 || dy != 0)
        {
            var next = BlockFocusOrder.Nearest(blocks, m_focus!, dx, dy);
            if (next != null) m_focus = next;
            else if (world.mainCamera is { } camera)
            {
                // No block further that way: on to the screen's controls that way.
                var c = BlockFocusOrder.Centre(m_focus!);
                keys.HandToward(true, camera.WorldToScreenPoint(new Vec3(c.x, c.y, 0)), dx, dy);
            }
        }
        else if (put && m_focus != null)
            board.TakeByKey(m_focus);
    }

    private BlockObj? NearestFromScreen(PlayingManager board, Vec2 screenPoint, int dx, int dy)
    {
        if (world.mainCamera is not { } camera) return null;
        var from = camera.ScreenToWorldPoint(screenPoint);
        BlockObj? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var b in board.blockObjsInGame)
        {
            if (!b.gameObject.activeInHierarchy) continue;
            var score = FocusSearch.Score(BlockFocusOrder.Centre(b) - new Vec2(from.x, from.y), dx, dy);
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    /// <summary>Whether the board takes keys now: a level in play and nothing of the UI over its centre.</summary>
    public bool OpenForKeys()
    {
        var board = PlayingManager.instance;
        return board != null && board.isMoveBeginGame && !board.isWinGame && !board.isPause && !Covered();
    }

    private static bool Usable(BlockObj? block, PlayingManager board) =>
        block != null && block.gameObject.activeInHierarchy && board.blockObjsInGame.Contains(block);

    /// <summary>Whether a press at the board's centre would go to the UI instead.</summary>
    private bool Covered()
    {
        if (world.mainCamera == null) return true;
        UiLayer.For(world).RaycastAll(ProbeOnScreen(), m_hits);
        return m_hits.Count > 0;
    }

    private Vec2 ProbeOnScreen() => world.mainCamera!.WorldToScreenPoint(new Vec3(coverProbe.x, coverProbe.y, 0));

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
