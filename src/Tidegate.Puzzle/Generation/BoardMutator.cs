namespace Tidegate.Puzzle.Generation;

/// <summary>Random boards and the small changes the local search tries on them.</summary>
public static class BoardMutator
{
    /// <summary>A fish block at x 0..3 and up to <paramref name="blocks"/> random other blocks.</summary>
    public static Board RandomBoard(Pcg32 rng, int blocks)
    {
        var board = new Board([Block.Fish(rng.Below(4))]);
        for (int tries = 0; board.Count <= blocks && tries < blocks * 20; tries++)
        {
            var b = RandomBlock(rng);
            if ((board.Occupied & b.Mask) == 0) board = board.Plus(b);
        }
        return board;
    }

    /// <summary>
    /// Adds, removes or relocates one block, or shifts one along its line. Returns null when the
    /// chosen change does not fit.
    /// </summary>
    public static Board? Mutate(Board board, Pcg32 rng)
    {
        int others = board.Count - 1;
        int kind = rng.Below(8);
        if (others == 0) kind = 0;
        switch (kind)
        {
            case 0 or 1 when board.Count < Board.MaxBlocks:
                return TryAdd(board, RandomBlock(rng));
            case 2:
                return board.Without(1 + rng.Below(others));
            case 3 or 4 or 5:
            {
                int i = 1 + rng.Below(others);
                var rest = board.Without(i);
                return TryAdd(rest, RandomBlock(rng));
            }
            default:
            {
                // Slide one block (the fish too) to another free position on its line.
                int i = rng.Below(board.Count);
                var b = board.Blocks[i];
                int p = rng.Below(b.MaxPosition + 1);
                if (p == b.Position) return null;
                var moved = b.At(p);
                ulong rest = board.Occupied & ~b.Mask;
                return (rest & moved.Mask) == 0 ? board.With(i, moved) : null;
            }
        }
    }

    private static Board? TryAdd(Board board, Block b) => (board.Occupied & b.Mask) == 0 ? board.Plus(b) : null;

    private static Block RandomBlock(Pcg32 rng)
    {
        bool horizontal = rng.Chance(1, 2);
        int length = rng.Chance(2, 7) ? 3 : 2;
        int line = rng.Below(Board.Size);
        // Another horizontal block in the exit row could only ever be in the fish's way.
        if (horizontal && line == Board.ExitRow) horizontal = false;
        int pos = rng.Below(Board.Size - length + 1);
        return horizontal ? new Block(true, length, pos, line) : new Block(false, length, line, pos);
    }
}
