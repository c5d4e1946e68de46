using LevelForge.Cli;

// LevelForge: solver, generator and checker of the level packs.
return Commands.Run(args, Console.Out, Console.Error);
