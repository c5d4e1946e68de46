using Tidegate.Engine;

namespace Tidegate.Game.Board;

/// <summary>
/// The board's keyboard hold: a block taken by a key (not by the pointer) slides one cell per key press
/// along its axis, moving there at a steady speed, and is put down by a key. The put-down is the
/// pointer's snap, so a changed cell is recorded, counted and tested for the win exactly as a drag's.
/// A put-down waits until the block has reached its cell, so the win test sees every step of the way
/// as it sees a drag's (a fish block that reaches the open exit wins on the way, as when dragged).
/// A pointer press while a block is held by key puts it down.
/// </summary>
public sealed partial class PlayingManager
{
    /// <summary>How fast a block taken by key glides to the cell it was sent to.</summary>
    public const float KeySlideCellsPerSecond = 10f;

    private bool m_keyHold;
    private bool m_putDownDue;
    private int m_keyTarget;

    /// <summary>A block is held by the keyboard.</summary>
    public bool isKeyHold => m_keyHold;

    /// <summary>The block taken by key or pointer, if any.</summary>
    public BlockObj? heldBlock => m_held;

    /// <summary>Whether the board takes a block now: input on, nothing held, thrown or settling.</summary>
    public bool canTakeBlock => isMoveBeginGame && !isPause && !isWinGame && !isBlockBusy;

    /// <summary>Takes <paramref name="block"/> by key; false when the board takes no block now.</summary>
    public bool TakeByKey(BlockObj block)
    {
        if (!canTakeBlock || !block.gameObject.activeInHierarchy || !blockObjsInGame.Contains(block)) return false;
        m_held = block;
        m_keyHold = true;
        m_putDownDue = false;
        selectedBlock = block.gameObject;
        blockDrag = true;
        originPositionBlock = block.transform.position;
        FirstBlockPoint = new Vec2(originPositionBlock.x, originPositionBlock.y);
        selectedPositionBlock = originPositionBlock;
        startDrag = world.clock.time;
        blockMovePointMax = block.PointCanMoveInLine(true);
        blockMovePointMin = block.PointCanMoveInLine(false);
        m_keyTarget = Mathf.RoundToInt(block.horizontal ? originPositionBlock.x : originPositionBlock.y);
        // As a drag does in the frame of its press: a fish block whose way is already free wins here.
        CheckWinGame(block);
        return true;
    }

    /// <summary>Sends the held block <paramref name="cells"/> cells on along its axis, within its free range.</summary>
    public void SlideByKey(int cells)
    {
        if (!m_keyHold || m_putDownDue) return;
        m_keyTarget = Math.Clamp(m_keyTarget + cells, blockMovePointMin, blockMovePointMax);
    }

    /// <summary>Puts the block held by key down on the cell it was sent to, once it is there.</summary>
    public void PutDownByKey()
    {
        if (!m_keyHold) return;
        m_putDownDue = true;
        if (AtTarget(m_held!)) PutDownNow();
    }

    private bool AtTarget(BlockObj block) => (block.horizontal ? block.transform.position.x : block.transform.position.y) == m_keyTarget;

    private void PutDownNow()
    {
        var block = m_held!;
        if (block.horizontal) selectedPositionBlock.x = m_keyTarget;
        else selectedPositionBlock.y = m_keyTarget;
        m_keyHold = false;
        autoMoveBlock = false;
        triggerAutoMoveBlock = false;
        NewPositionSelectedBlock();
    }

    /// <summary>The held block glides toward its cell; the win test runs as it does on every drag frame.</summary>
    private void KeyHoldFrame()
    {
        var block = m_held!;
        var pos = block.transform.position;
        var step = KeySlideCellsPerSecond * world.clock.deltaTime;
        if (block.horizontal) pos.x = Mathf.MoveTowards(pos.x, m_keyTarget, step);
        else pos.y = Mathf.MoveTowards(pos.y, m_keyTarget, step);
        pos.z = 0;
        block.transform.position = pos;
        selectedPositionBlock = pos;
        if (CheckWinGame(block)) return;
        if (m_putDownDue && AtTarget(block)) PutDownNow();
    }
}
