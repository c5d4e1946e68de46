using LevelForge;

namespace LevelForge.Cli;

/// <summary>
/// solve: one line per board, the optimal move count first, or "error: ..." for a malformed board
/// ("line N: error: ..." for a line of a file, so that a long file's answers stay easy to match).
/// With --moves each slide follows as the block's letter and its signed distance (A+2: fish two cells right).
/// </summary>
internal static class SolveCommand
{
    public static int Run(string[] args, TextWriter output)
    {
        var options = new Options("solve", args, flags: ["--moves"], valued: ["--file"], positional: true);
        bool withMoves = options.Flag("--moves");
        var file = options.Value("--file");
        if (file != null && options.Positional.Count > 0)
            throw new UsageException("solve takes boards or --file FILE, not both");
        if (file == null && options.Positional.Count == 0) throw new UsageException("solve needs a board or --file FILE");
        var boards = file != null ? FileBoards(file) : options.Positional.Select(b => (Line: 0, Text: b));

        var solver = new Solver();
        int errors = 0;
        foreach (var (line, text) in boards)
        {
            Board board;
            char[] letters;
            try
            {
                board = BoardNotation.Parse(text, out letters);
            }
            catch (BoardException e)
            {
                output.WriteLine(line > 0 ? $"line {line}: error: {e.Message}" : $"error: {e.Message}");
                errors++;
                continue;
            }
            var result = solver.Solve(board);
            output.WriteLine(withMoves && result.Solvable
                ? $"{result.MoveCount} {string.Join(' ', result.Moves.Select(m => $"{letters[m.Block]}{m.Distance:+0;-0}"))}"
                : result.MoveCount.ToString());
        }
        return errors == 0 ? 0 : 1;
    }

    /// <summary>The file's non-blank lines with their line numbers (from 1).</summary>
    private static IEnumerable<(int Line, string Text)> FileBoards(string file)
    {
        if (Directory.Exists(file)) throw new IOException($"--file {Path.GetFullPath(file)} is a folder, not a file of boards");
        int number = 0;
        foreach (var text in File.ReadLines(file))
        {
            number++;
            if (text.Trim().Length > 0) yield return (number, text);
        }
    }
}
