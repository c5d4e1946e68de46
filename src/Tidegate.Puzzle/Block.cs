namespace Tidegate.Puzzle;

/// <summary>
/// One straight block on the 6 × 6 board. (X, Y) is the anchor cell: the leftmost cell of a
/// horizontal block, the lowest cell of a vertical one. y grows upwards, row 3 is the exit row.
/// </summary>
public readonly record struct Block(bool Horizontal, int Length, int X, int Y)
{
    /// <summary>The coordinate the block can never change: its row or its column.</summary>
    public int Line => Horizontal ? Y : X;

    /// <summary>The coordinate the block slides along.</summary>
    public int Position => Horizontal ? X : Y;

    /// <summary>Largest anchor position along the block's axis.</summary>
    public int MaxPosition => Board.Size - Length;

    public int Width => Horizontal ? Length : 1;

    public int Height => Horizontal ? 1 : Length;

    /// <summary>The same block with its anchor moved to <paramref name="position"/> along its axis.</summary>
    public Block At(int position) => Horizontal ? this with { X = position } : this with { Y = position };

    /// <summary>The block's cells as bits y * 6 + x of a board mask.</summary>
    public ulong Mask
    {
        get
        {
            ulong mask = 0;
            for (int i = 0; i < Length; i++)
            {
                int x = Horizontal ? X + i : X;
                int y = Horizontal ? Y : Y + i;
                mask |= 1UL << Board.Cell(x, y);
            }
            return mask;
        }
    }

    public static Block Fish(int x) => new(true, 2, x, Board.ExitRow);
}
