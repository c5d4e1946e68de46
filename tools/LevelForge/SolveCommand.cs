using LevelForge;

namespace LevelForge.Cli;

/// <summary>
/// solve: one line per board, the optimal move count first, or "error: ..." for a malformed board.
/// With --moves each slide follows as the block's letter and its signed distance (A+2: fish two cells right).
/// </summary>
internal static class SolveCommand
{
    public static int Run(string[] args)
    {
        var options = new Options(args);
        bool withMoves = options.Flag("--moves");
        var file = options.Value("--file");
        IEnumerable<string> boards = file != null
            ? File.ReadLines(file).Where(l => l.Trim().Length > 0)
            : options.Positional("--file");
        var solver = new Solver();
        int errors = 0;
        bool any = false;
        foreach (var text in boards)
        {
            any = true;
            Board board;
            char[] letters;
            try
            {
                board = BoardNotation.Parse(text, out letters);
            }
            catch (BoardException e)
            {
                Console.WriteLine($"error: {e.Message}");
                errors++;
                continue;
            }
            var result = solver.Solve(board);
            Console.WriteLine(withMoves && result.Solvable
                ? $"{result.MoveCount} {string.Join(' ', result.Moves.Select(m => $"{letters[m.Block]}{m.Distance:+0;-0}"))}"
                : result.MoveCount.ToString());
        }
        if (!any) return Usage.Print();
        return errors == 0 ? 0 : 1;
    }
}
