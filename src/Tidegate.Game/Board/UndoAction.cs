using Tidegate.Engine;

namespace Tidegate.Game.Board;

/// <summary>One undo record: the block that moved and where it was taken from.</summary>
public sealed class UndoAction
{
    public UndoAction(BlockObj block, Vec3 position)
    {
        this.block = block;
        this.position = position;
    }

    public BlockObj block { get; }
    public Vec3 position { get; }
}
