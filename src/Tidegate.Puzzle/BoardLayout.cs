using System.Numerics;

namespace Tidegate.Puzzle;

/// <summary>
/// The fixed part of a board: its walls, each block's orientation, length and line, with the cell mask of
/// every anchor position precomputed. A state of the board is packed in a ulong with 3 bits per
/// block (bits 3b to 3b + 2 hold block b's position along its axis).
/// </summary>
public sealed class BoardLayout
{
    public const int BitsPerBlock = 3;
    /// <summary>Per-position entries are stored 8 per block, so block b's start at b &lt;&lt; 3.</summary>
    internal const int Stride = 8;

    internal readonly BlockCells[] Cells;
    /// <summary>Value of one step of block b in the packed state: 1 &lt;&lt; 3b.</summary>
    internal readonly ulong[] Units;
    internal readonly byte[] Horizontal;
    internal readonly byte[] Vertical;
    /// <summary>Cells between the fish block at each anchor and the right edge.</summary>
    internal readonly ulong[] FishPath = new ulong[Stride];
    private readonly Block[] m_shape;

    public BoardLayout(Board board)
    {
        Count = board.Count;
        m_shape = board.Blocks.ToArray();
        Cells = new BlockCells[Count * Stride];
        Units = new ulong[Count];
        for (int b = 0; b < Count; b++)
        {
            var block = m_shape[b];
            Units[b] = 1UL << (BitsPerBlock * b);
            for (int p = 0; p <= block.MaxPosition; p++)
            {
                ulong mask = block.At(p).Mask;
                Cells[b * Stride + p] = new BlockCells(mask, (byte)BitOperations.TrailingZeroCount(mask), (byte)(63 - BitOperations.LeadingZeroCount(mask)));
            }
        }
        Horizontal = Enumerable.Range(0, Count).Where(b => m_shape[b].Horizontal).Select(b => (byte)b).ToArray();
        Vertical = Enumerable.Range(0, Count).Where(b => !m_shape[b].Horizontal).Select(b => (byte)b).ToArray();
        for (int p = 0; p < Stride; p++)
            for (int x = p + 2; x < Board.Size; x++) FishPath[p] |= 1UL << Board.Cell(x, Board.ExitRow);
        Walls = board.Walls;
        Start = Pack(board);
    }

    public int Count { get; }

    /// <summary>The board's wall cells: occupied in every state.</summary>
    public ulong Walls { get; }

    /// <summary>The packed state of the board this layout was made from.</summary>
    public ulong Start { get; }

    public static int PositionOf(ulong state, int block) => (int)((state >> (BitsPerBlock * block)) & 7);

    public ulong Pack(Board board)
    {
        ulong s = 0;
        for (int b = 0; b < Count; b++) s |= (ulong)board.Blocks[b].Position << (BitsPerBlock * b);
        return s;
    }

    public Board Unpack(ulong state)
    {
        var blocks = new Block[Count];
        for (int b = 0; b < Count; b++) blocks[b] = m_shape[b].At(PositionOf(state, b));
        return new Board(blocks, Walls);
    }

    /// <summary>The slide that turns <paramref name="from"/> into its neighbour <paramref name="to"/>.</summary>
    public Move MoveBetween(ulong from, ulong to)
    {
        for (int b = 0; b < Count; b++)
        {
            int d = PositionOf(to, b) - PositionOf(from, b);
            if (d != 0) return new Move(b, d);
        }
        throw new ArgumentException("the two states are the same");
    }
}
