namespace LevelForge.Cli;

/// <summary>
/// The program's entry: picks the command and turns the user's mistakes into one line and an exit code.
/// Exit codes: 0 done, 1 the command found problems (bad boards, bad levels, a failed plan), 2 a bad
/// command line or an unreadable file.
/// </summary>
public static class Commands
{
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length == 0) return Usage.Print(errors);
        string command = args[0];
        var rest = args[1..];
        try
        {
            RecoverLevels(rest, errors);
            return command switch
            {
                "solve" => SolveCommand.Run(rest, output),
                "generate" => GenerateCommand.Run(rest, output, errors),
                "verify" => VerifyCommand.Run(rest, output),
                "bench" => BenchCommand.Run(rest, output),
                "daily" => DailyCommand.Run(rest, output),
                "help" or "--help" or "-h" => Usage.Print(output, 0),
                _ => throw new UsageException($"unknown command '{command}'"),
            };
        }
        catch (UsageException e)
        {
            errors.WriteLine($"error: {e.Message}");
            return Usage.Print(errors);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Unreadable or unwritable files are the user's to fix: one line, no stack trace.
            errors.WriteLine($"error: {e.Message}");
            return 2;
        }
    }

    /// <summary>
    /// Before any command: a generate that was cut off between its two renames left no Levels folder,
    /// only its staged sets; the complete one is put back, and the folders of runs that are gone are
    /// cleared, each with one line. The data folder is --data's, else the repository's.
    /// </summary>
    private static void RecoverLevels(string[] args, TextWriter errors)
    {
        var at = Array.IndexOf(args, "--data");
        var dataDir = at >= 0 && at + 1 < args.Length && args[at + 1].Length > 0 ? Path.GetFullPath(args[at + 1]) : Options.RepositoryData();
        foreach (var line in Generation.LevelsStaging.Recover(dataDir)) errors.WriteLine(line);
    }
}
