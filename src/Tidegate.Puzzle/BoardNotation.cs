namespace Tidegate.Puzzle;

/// <summary>
/// The 36-character board notation: six rows of six cells from the top row (y = 5) down,
/// 'o' or '.' for an empty cell, 'A' for the fish block and other capital letters for the other
/// blocks. Parsed blocks come fish first, then in order of each letter's first cell.
/// </summary>
public static class BoardNotation
{
    public const int Length = Board.Size * Board.Size;

    public static Board Parse(string text) => Parse(text, out _);

    /// <summary>Parses a board; <paramref name="letters"/>[i] is the letter of block i.</summary>
    public static Board Parse(string text, out char[] letters)
    {
        text = text.Trim();
        if (text.Length != Length)
            throw new BoardException($"a board is {Length} characters, this one has {text.Length}");

        // Cells of each letter, in reading order.
        var cells = new Dictionary<char, List<(int X, int Y)>>();
        var order = new List<char>();
        for (int i = 0; i < Length; i++)
        {
            char c = text[i];
            if (c is 'o' or '.') continue;
            if (c is < 'A' or > 'Z')
                throw new BoardException($"bad character '{c}' at {i}: use 'o' or '.' for empty cells and capital letters for blocks");
            if (!cells.TryGetValue(c, out var list))
            {
                cells[c] = list = [];
                order.Add(c);
            }
            list.Add((i % Board.Size, Board.Size - 1 - i / Board.Size));
        }

        if (!cells.ContainsKey('A')) throw new BoardException("no fish block 'A'");
        var blocks = new List<Block> { ToBlock('A', cells['A']) };
        var names = new List<char> { 'A' };
        foreach (char c in order)
        {
            if (c == 'A') continue;
            blocks.Add(ToBlock(c, cells[c]));
            names.Add(c);
        }
        letters = names.ToArray();
        var problem = Board.Problem(blocks);
        if (problem != null) throw new BoardException(problem);
        return new Board(blocks);
    }

    private static Block ToBlock(char letter, List<(int X, int Y)> cells)
    {
        int n = cells.Count;
        if (n is not (2 or 3))
            throw new BoardException($"block '{letter}' has {n} cells, blocks are 2 or 3 long");
        int minX = cells.Min(c => c.X), maxX = cells.Max(c => c.X);
        int minY = cells.Min(c => c.Y), maxY = cells.Max(c => c.Y);
        bool horizontal = minY == maxY && maxX - minX == n - 1;
        bool vertical = minX == maxX && maxY - minY == n - 1;
        if (!horizontal && !vertical)
            throw new BoardException($"block '{letter}' is not one straight unbroken line");
        var block = new Block(horizontal, n, minX, minY);
        if (letter == 'A' && (!horizontal || n != 2 || minY != Board.ExitRow))
            throw new BoardException($"the fish block 'A' must be horizontal, 2 long, in the exit row y = {Board.ExitRow}: the third row from the top, characters 12-17");
        return block;
    }

    public static string Format(Board board)
    {
        var chars = new char[Length];
        Array.Fill(chars, 'o');
        for (int i = 0; i < board.Count; i++)
        {
            var b = board.Blocks[i];
            // Letters skip 'O', which reads like an empty cell.
            char letter = i == 0 ? 'A' : Letter(i);
            for (int k = 0; k < b.Length; k++)
            {
                int x = b.Horizontal ? b.X + k : b.X;
                int y = b.Horizontal ? b.Y : b.Y + k;
                chars[(Board.Size - 1 - y) * Board.Size + x] = letter;
            }
        }
        return new string(chars);
    }

    private static char Letter(int index)
    {
        char c = (char)('A' + index);
        return c >= 'O' ? (char)(c + 1) : c;
    }
}
