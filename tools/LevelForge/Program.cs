using LevelForge.Cli;

// LevelForge: solver, generator and checker of the level packs.
return args.Length == 0 ? Usage.Print() : args[0] switch
{
    "solve" => SolveCommand.Run(args[1..]),
    "generate" => GenerateCommand.Run(args[1..]),
    "verify" => VerifyCommand.Run(args[1..]),
    "bench" => BenchCommand.Run(args[1..]),
    "help" or "--help" or "-h" => Usage.Print(0),
    _ => Usage.Print(),
};
