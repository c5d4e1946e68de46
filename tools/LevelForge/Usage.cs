namespace LevelForge.Cli;

internal static class Usage
{
    public static int Print(int code = 2)
    {
        var w = code == 0 ? Console.Out : Console.Error;
        w.WriteLine("""
            usage: LevelForge COMMAND [options]
              solve BOARD [--moves]          optimal move count of a 36-character board (-1 unsolvable)
              solve --file FILE [--moves]    one board per line
              generate [--seed N] [--data DIR] [--threads N]
                                             write the level packs into DIR/Levels (default: the repo's data/)
              verify [--data DIR]            check every shipped level and print the par table
              bench [--data DIR]             solver speed on fixed boards and on every shipped level
            """);
        return code;
    }
}
