using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tidegate.Puzzle;

/// <summary>
/// Generates every single-slide neighbour of a packed state into a buffer, working on whole
/// bitboards rather than block by block: the end cells of all horizontal blocks, shifted k
/// cells into empty cells, give every horizontal slide of distance k at once (likewise the
/// vertical ends shifted by rows), and a per-state map from end cell to block names the block.
/// The loops run over moves that exist, not over blocks that mostly cannot move.
/// The block that made the state is skipped: its other slides lead to the state's parent or
/// its siblings, which the search has already seen.
/// </summary>
internal static class Neighbours
{
    /// <summary>A buffer this long holds the neighbours of any state (at most four slides per block).</summary>
    public const int BufferLength = Board.MaxBlocks * 4;

    private const ulong BoardMask = Board.AllCells;
    private const ulong Column0 = 0b000001_000001_000001_000001_000001_000001UL;
    private const ulong NotColumn0 = BoardMask & ~Column0;
    private const ulong NotColumn5 = BoardMask & ~(Column0 << 5);

    /// <summary>
    /// Writes the neighbours of <paramref name="state"/> and the block moved for each into the
    /// buffers (of <see cref="BufferLength"/>); returns their number. <paramref name="fishHome"/>
    /// tells whether the fish block can slide to x = 4 from this state.
    /// </summary>
    // Kept out of line: inlined into a search loop it leaves too few registers for either.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int Expand(BoardLayout layout, ulong state, int skip, ulong[] nextBuffer, byte[] blockBuffer, byte[] owner, out bool fishHome)
    {
        // Indices are in range by construction: block lists hold valid blocks, positions are
        // 0..7 in a stride of 8, cells are 0..35 of a 36-byte map, and a state has at most
        // BufferLength neighbours.
        ref BlockCells cells = ref MemoryMarshal.GetArrayDataReference(layout.Cells);
        ref ulong unit = ref MemoryMarshal.GetArrayDataReference(layout.Units);
        ref byte own = ref MemoryMarshal.GetArrayDataReference(owner);
        ref ulong next = ref MemoryMarshal.GetArrayDataReference(nextBuffer);
        ref byte moved = ref MemoryMarshal.GetArrayDataReference(blockBuffer);

        ulong occ = layout.Walls, hHigh = 0, hLow = 0, vHigh = 0, vLow = 0;
        foreach (byte b in layout.Horizontal)
        {
            ref BlockCells c = ref Unsafe.Add(ref cells, (b << 3) + (int)((state >> (3 * b)) & 7));
            occ |= c.Mask;
            hHigh |= 1UL << c.HighCell;
            hLow |= 1UL << c.LowCell;
            Unsafe.Add(ref own, c.HighCell) = b;
            Unsafe.Add(ref own, c.LowCell) = b;
        }
        foreach (byte b in layout.Vertical)
        {
            ref BlockCells c = ref Unsafe.Add(ref cells, (b << 3) + (int)((state >> (3 * b)) & 7));
            occ |= c.Mask;
            vHigh |= 1UL << c.HighCell;
            vLow |= 1UL << c.LowCell;
            Unsafe.Add(ref own, c.HighCell) = b;
            Unsafe.Add(ref own, c.LowCell) = b;
        }
        ulong empty = ~occ & BoardMask;
        fishHome = (occ & layout.FishPath[state & 7]) == 0;

        int n = 0;
        ulong right = hHigh, left = hLow, up = vHigh, down = vLow;
        for (int k = 1; k <= 4; k++)
        {
            right = (right << 1) & empty & NotColumn0;
            left = (left >> 1) & empty & NotColumn5;
            up = (up << Board.Size) & empty;
            down = (down >> Board.Size) & empty;
            if ((right | left | up | down) == 0) break;
            ulong step = (ulong)k;
            // A slide of k towards higher x or y adds k units to the block's position, towards lower x or y subtracts them.
            for (ulong m = right; m != 0; m &= m - 1)
            {
                int b = Unsafe.Add(ref own, BitOperations.TrailingZeroCount(m) - k);
                Unsafe.Add(ref next, n) = state + step * Unsafe.Add(ref unit, b);
                Unsafe.Add(ref moved, n) = (byte)b;
                n += b != skip ? 1 : 0;
            }
            for (ulong m = left; m != 0; m &= m - 1)
            {
                int b = Unsafe.Add(ref own, BitOperations.TrailingZeroCount(m) + k);
                Unsafe.Add(ref next, n) = state - step * Unsafe.Add(ref unit, b);
                Unsafe.Add(ref moved, n) = (byte)b;
                n += b != skip ? 1 : 0;
            }
            for (ulong m = up; m != 0; m &= m - 1)
            {
                int b = Unsafe.Add(ref own, BitOperations.TrailingZeroCount(m) - Board.Size * k);
                Unsafe.Add(ref next, n) = state + step * Unsafe.Add(ref unit, b);
                Unsafe.Add(ref moved, n) = (byte)b;
                n += b != skip ? 1 : 0;
            }
            for (ulong m = down; m != 0; m &= m - 1)
            {
                int b = Unsafe.Add(ref own, BitOperations.TrailingZeroCount(m) + Board.Size * k);
                Unsafe.Add(ref next, n) = state - step * Unsafe.Add(ref unit, b);
                Unsafe.Add(ref moved, n) = (byte)b;
                n += b != skip ? 1 : 0;
            }
        }
        return n;
    }
}

/// <summary>A block at one position: its cells and the cells at its two ends (lowest and highest index).</summary>
internal readonly record struct BlockCells(ulong Mask, byte LowCell, byte HighCell);
