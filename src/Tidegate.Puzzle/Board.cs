namespace Tidegate.Puzzle;

/// <summary>
/// A board position: block 0 is the fish block, the others follow in level-file order, and the
/// walls are fixed cells that no block enters and that never move. Construction checks that the
/// blocks and walls form a legal position.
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

    public Board(IEnumerable<Block> blocks, ulong walls = 0)
    {
        m_blocks = blocks.ToArray();
        Walls = walls;
        Validate(m_blocks, walls);
    }

    public IReadOnlyList<Block> Blocks => m_blocks;

    /// <summary>The wall cells as bits y * 6 + x.</summary>
    public ulong Walls { get; }

    public int Count => m_blocks.Length;

    public Block Fish => m_blocks[0];

    /// <summary>Every cell of the board as a mask.</summary>
    public const ulong AllCells = (1UL << (Size * Size)) - 1;

    public static int Cell(int x, int y) => y * Size + x;

    /// <summary>Cells covered by all blocks and walls.</summary>
    public ulong Occupied
    {
        get
        {
            ulong occ = Walls;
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
        return new Board(copy, Walls);
    }

    public Board Without(int index) => new(m_blocks.Where((_, i) => i != index), Walls);

    public Board Plus(Block block) => new(m_blocks.Append(block), Walls);

    /// <summary>Checks a block list and walls without building a board; null when legal, else the reason.</summary>
    public static string? Problem(IReadOnlyList<Block> blocks, ulong walls = 0)
    {
        if ((walls & ~AllCells) != 0) return "a wall lies outside the board";
        if (blocks.Count == 0) return "no fish block";
        if (blocks.Count > MaxBlocks) return $"{blocks.Count} blocks, at most {MaxBlocks} fit";
        var fish = blocks[0];
        if (!fish.Horizontal || fish.Length != 2 || fish.Y != ExitRow)
            return $"the fish block must be horizontal, 2 long, in the exit row y = {ExitRow}";
        ulong occ = walls;
        for (int i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            if (b.Length is not (2 or 3)) return $"block {i} is {b.Length} long, blocks are 2 or 3 long";
            if (b.X < 0 || b.Y < 0 || b.X > Size - b.Width || b.Y > Size - b.Height)
                return $"block {i} at ({b.X}, {b.Y}) leaves the board";
            ulong m = b.Mask;
            if ((occ & m) != 0) return $"block {i} at ({b.X}, {b.Y}) overlaps another block or a wall";
            occ |= m;
        }
        return null;
    }

    private static void Validate(Block[] blocks, ulong walls)
    {
        var problem = Problem(blocks, walls);
        if (problem != null) throw new BoardException(problem);
    }

    public override string ToString() => BoardNotation.Format(this);
}

/// <summary>
/// A board that breaks the rules of the game or of the notation; a fault of a notation text
/// carries its <see cref="NotationFault"/>.
/// </summary>
public sealed class BoardException : Exception
{
    public BoardException(string message) : base(message)
    {
    }

    public BoardException(NotationFault fault) : base(fault.Message) => Fault = fault;

    public NotationFault? Fault { get; }
}
