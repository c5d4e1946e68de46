namespace Tidegate.Puzzle;

/// <summary>
/// The 36-character board notation: six rows of six cells from the top row (y = 5) down,
/// 'o' or '.' for an empty cell, 'x' for a wall, 'A' for the fish block and other capital letters
/// for the other blocks. Parsed blocks come fish first, then in order of each letter's first cell.
/// A malformed text throws a <see cref="BoardException"/> whose <see cref="NotationFault"/> names
/// the first thing wrong, so a caller can word it in its own language.
/// </summary>
public static class BoardNotation
{
    public const int Length = Board.Size * Board.Size;
    public const char Wall = 'x';

    public static Board Parse(string text) => Parse(text, out _);

    /// <summary>Parses a board; <paramref name="letters"/>[i] is the letter of block i.</summary>
    public static Board Parse(string text, out char[] letters)
    {
        text = text.Trim();
        if (text.Length != Length) throw Fault(NotationFaultKind.Length, count: text.Length);

        // Cells of each letter, in reading order.
        var cells = new Dictionary<char, List<(int X, int Y)>>();
        var order = new List<char>();
        ulong walls = 0;
        for (int i = 0; i < Length; i++)
        {
            char c = text[i];
            if (c is 'o' or '.') continue;
            var cell = (X: i % Board.Size, Y: Board.Size - 1 - i / Board.Size);
            if (c == Wall)
            {
                walls |= 1UL << Board.Cell(cell.X, cell.Y);
                continue;
            }
            if (c is < 'A' or > 'Z') throw Fault(NotationFaultKind.Character, c, i + 1);
            if (!cells.TryGetValue(c, out var list))
            {
                cells[c] = list = [];
                order.Add(c);
            }
            list.Add(cell);
        }

        var blocks = new List<Block>();
        var names = new List<char>();
        foreach (char c in order)
        {
            var block = ToBlock(c, cells[c]);
            // The fish block goes first whatever its place in the text.
            blocks.Insert(c == 'A' ? 0 : blocks.Count, block);
            names.Insert(c == 'A' ? 0 : names.Count, c);
        }
        if (!cells.ContainsKey('A')) throw Fault(NotationFaultKind.NoFish);
        var f = blocks[0];
        if (!f.Horizontal || f.Length != 2 || f.Y != Board.ExitRow) throw Fault(NotationFaultKind.FishPlace, 'A');
        letters = names.ToArray();
        return new Board(blocks, walls);
    }

    private static Block ToBlock(char letter, List<(int X, int Y)> cells)
    {
        int n = cells.Count;
        int minX = cells.Min(c => c.X), maxX = cells.Max(c => c.X);
        int minY = cells.Min(c => c.Y), maxY = cells.Max(c => c.Y);
        bool horizontal = minY == maxY && maxX - minX == n - 1;
        bool vertical = minX == maxX && maxY - minY == n - 1;
        if (n > 1 && !horizontal && !vertical) throw Fault(NotationFaultKind.BlockShape, letter);
        if (n is not (2 or 3)) throw Fault(NotationFaultKind.BlockLength, letter, n);
        return new Block(horizontal, n, minX, minY);
    }

    public static string Format(Board board)
    {
        var chars = new char[Length];
        for (int i = 0; i < Length; i++)
            chars[i] = (board.Walls >> Board.Cell(i % Board.Size, Board.Size - 1 - i / Board.Size) & 1) != 0 ? Wall : 'o';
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

    private static BoardException Fault(NotationFaultKind kind, char letter = '\0', int count = 0) =>
        new(new NotationFault(kind, letter, count));
}
