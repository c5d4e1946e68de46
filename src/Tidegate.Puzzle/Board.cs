namespace Tidegate.Puzzle;

/// <summary>
/// A board position: block 0 is the fish block, the others follow in level-file order.
/// Construction checks that the blocks form a legal position.
/// </summary>
public sealed class Board
{
    public const int Size = 6;
    public const int ExitRow = 3;
    /// <summary>Anchor column of the fish block when it has reached the right edge.</summary>
    public const int GoalX = Size - 2;
    /// <summary>The packed state keeps 3 bits per block in 54 bits; 18 two-cell blocks fill the board.</summary>
    public const int MaxBlocks = 18;

    private readonly Block[] m_blocks;

    public Board(IEnumerable<Block> blocks)
    {
        m_blocks = blocks.ToArray();
        Validate(m_blocks);
    }

    public IReadOnlyList<Block> Blocks => m_blocks;

    public int Count => m_blocks.Length;

    public Block Fish => m_blocks[0];

    public static int Cell(int x, int y) => y * Size + x;

    /// <summary>Cells covered by all blocks.</summary>
    public ulong Occupied
    {
        get
        {
            ulong occ = 0;
            foreach (var b in m_blocks) occ |= b.Mask;
            return occ;
        }
    }

    /// <summary>True when a block stands between the fish block and the right edge in the exit row.</summary>
    public bool FishBlocked
    {
        get
        {
            ulong path = 0;
            for (int x = Fish.X + 2; x < Size; x++) path |= 1UL << Cell(x, ExitRow);
            return (Occupied & path) != 0;
        }
    }

    public Board With(int index, Block block)
    {
        var copy = (Block[])m_blocks.Clone();
        copy[index] = block;
        return new Board(copy);
    }

    public Board Without(int index) => new(m_blocks.Where((_, i) => i != index));

    public Board Plus(Block block) => new(m_blocks.Append(block));

    /// <summary>Checks a block list without building a board; null when legal, else the reason.</summary>
    public static string? Problem(IReadOnlyList<Block> blocks)
    {
        if (blocks.Count == 0) return "no fish block";
        if (blocks.Count > MaxBlocks) return $"{blocks.Count} blocks, at most {MaxBlocks} fit";
        var fish = blocks[0];
        if (!fish.Horizontal || fish.Length != 2 || fish.Y != ExitRow)
            return $"the fish block must be horizontal, 2 long, in the exit row y = {ExitRow}";
        ulong occ = 0;
        for (int i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            if (b.Length is not (2 or 3)) return $"block {i} is {b.Length} long, blocks are 2 or 3 long";
            if (b.X < 0 || b.Y < 0 || b.X > Size - b.Width || b.Y > Size - b.Height)
                return $"block {i} at ({b.X}, {b.Y}) leaves the board";
            ulong m = b.Mask;
            if ((occ & m) != 0) return $"block {i} at ({b.X}, {b.Y}) overlaps another block";
            occ |= m;
        }
        return null;
    }

    private static void Validate(Block[] blocks)
    {
        var problem = Problem(blocks);
        if (problem != null) throw new BoardException(problem);
    }

    public override string ToString() => BoardNotation.Format(this);
}

/// <summary>A board that breaks the rules of the game or of the notation.</summary>
public sealed class BoardException(string message) : Exception(message);
