using Tidegate.Engine;

namespace Tidegate.Game.Board;

/// <summary>One undo record: the block that moved and where it was before the move.</summary>
public sealed class UndoAction
{
    public UndoAction(GameObject block, Vec3 prevPosition)
    {
        this.block = block;
        this.prevPosition = prevPosition;
    }

    public GameObject block;
    public Vec3 prevPosition;

    /// <summary>Puts the block back where it was.</summary>
    public void Action() => block.transform.position = prevPosition;
}
