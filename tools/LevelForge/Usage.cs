/*
 * Writes the command-line help to the writer the caller picks and hands back an exit code, so that
 * Commands.Run can return the call's result directly.
 */
namespace LevelForge.Cli;

internal static class Usage
{
    /// <summary>
    /// The default of 2 is the bad-command-line exit code; an explicit help request passes 0
    /// instead.
    /// </summary>
    public static int Print(TextWriter writer, int code = 2)
    {
        // The budget defaults shown are plain text, so they must be changed together with the
        // fallbacks in GenerateCommand.Run.
        writer.WriteLine("""
            usage: LevelForge COMMAND [options]
              solve BOARD... [--moves]       optimal move count of each 36-character board (-1 unsolvable)
              solve --file FILE [--moves]    one board per line; errors name the line
              generate [--seed N] [--data DIR] [--threads N]
                                             write the level packs into DIR/Levels (default: the repo's data/);
                                             budgets: --easy-walks N (600), --hard-walks N (300), --steps N (2000),
                                             --levels N per pack (150)
              verify [--data DIR]            check every shipped level and print the par table
              bench [--data DIR] [--rounds N]
                                             solver speed on fixed boards and on every shipped level
              daily [--date YYYY-MM-DD] [--days N]
                                             the daily board of N dates from DATE (default today, UTC)
            """);
        return code;
    }
}
