using LevelForge.Cli;

// LevelForge: solver, generator and checker of the level packs.
try
{
    return args.Length == 0 ? Usage.Print() : args[0] switch
    {
        "solve" => SolveCommand.Run(args[1..]),
        "generate" => GenerateCommand.Run(args[1..]),
        "verify" => VerifyCommand.Run(args[1..]),
        "bench" => BenchCommand.Run(args[1..]),
        "help" or "--help" or "-h" => Usage.Print(0),
        _ => Usage.Print(),
    };
}
catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
{
    // Bad options and unreadable files are the user's to fix: one line, no stack trace.
    Console.Error.WriteLine($"error: {e.Message}");
    return 2;
}
