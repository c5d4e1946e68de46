namespace LevelForge;

/// <summary>The findings on one level: its problems (none when it is fit to ship), its board and its par.</summary>
public sealed record LevelReport(string Name, IReadOnlyList<string> Problems, Board? Board, int Par, int Optimum)
{
    public bool Ok => Problems.Count == 0;
}

/// <summary>
/// Checks a level and its hint the way the game will use them: a legal start with the fish
/// block's way out blocked, and a hint script that plays step by step on a plain cell grid
/// (independent of the solver's bitboards), ends with the fish block at x = 4 and is as short as
/// the solver's optimum.
/// </summary>
public static class LevelCheck
{
    private const int WallCell = -2;

    public static LevelReport Check(string name, string levelText, string hintText, Solver solver)
    {
        var problems = new List<string>();
        Board board;
        try
        {
            board = LevelText.ReadBoard(levelText);
        }
        catch (BoardException e)
        {
            return new LevelReport(name, [$"level text: {e.Message}"], null, 0, -1);
        }
        if (!board.FishBlocked) problems.Add("the fish block's way out is open at the start");

        List<Move> hint;
        try
        {
            hint = LevelText.ReadHint(hintText);
        }
        catch (BoardException e)
        {
            return new LevelReport(name, [.. problems, $"hint text: {e.Message}"], board, 0, -1);
        }
        var replay = Replay(board, hint);
        if (replay != null) problems.Add(replay);

        int optimum = solver.Distance(board);
        if (optimum != hint.Count) problems.Add($"the hint has {hint.Count} steps, the optimum is {optimum}");
        return new LevelReport(name, problems, board, hint.Count, optimum);
    }

    /// <summary>Plays the moves cell by cell (walls included); null when every slide is legal and the fish block ends at x = 4.</summary>
    public static string? Replay(Board board, IReadOnlyList<Move> moves)
    {
        var blocks = board.Blocks.ToArray();
        var grid = new int[Board.Size, Board.Size];
        for (int x = 0; x < Board.Size; x++)
            for (int y = 0; y < Board.Size; y++) grid[x, y] = (board.Walls >> Board.Cell(x, y) & 1) != 0 ? WallCell : -1;
        for (int i = 0; i < blocks.Length; i++) Paint(grid, blocks[i], i);

        for (int step = 0; step < moves.Count; step++)
        {
            var m = moves[step];
            if (m.Block < 0 || m.Block >= blocks.Length) return $"step {step + 1}: no block {m.Block}";
            if (m.Distance == 0) return $"step {step + 1}: a slide of 0";
            if (Math.Abs((long)m.Distance) >= Board.Size) return $"step {step + 1}: block {m.Block} leaves the board";
            var b = blocks[m.Block];
            int dir = Math.Sign(m.Distance);
            Paint(grid, b, -1);
            // Slide one cell at a time: the cell the leading end enters must be on the board and empty.
            for (int k = 1; k <= Math.Abs(m.Distance); k++)
            {
                var moved = b.At(b.Position + dir);
                if (moved.Position < 0 || moved.Position > moved.MaxPosition)
                    return $"step {step + 1}: block {m.Block} leaves the board";
                foreach (var (x, y) in Cells(moved))
                    if (grid[x, y] == WallCell) return $"step {step + 1}: block {m.Block} runs into a wall at ({x}, {y})";
                    else if (grid[x, y] >= 0) return $"step {step + 1}: block {m.Block} runs into block {grid[x, y]} at ({x}, {y})";
                b = moved;
            }
            blocks[m.Block] = b;
            Paint(grid, b, m.Block);
        }
        return blocks[0].X == Board.GoalX ? null : $"the hint leaves the fish block at x = {blocks[0].X}";
    }

    private static void Paint(int[,] grid, Block b, int value)
    {
        foreach (var (x, y) in Cells(b)) grid[x, y] = value;
    }

    private static IEnumerable<(int X, int Y)> Cells(Block b)
    {
        for (int i = 0; i < b.Length; i++) yield return b.Horizontal ? (b.X + i, b.Y) : (b.X, b.Y + i);
    }
}
