/*
 * Runs the pack audit on the data folder chosen by the options, then prints one table row per pack
 * and one line per problem. Only the audit's problems decide the exit code, 0 for none and 1
 * otherwise. The two quality counts that Marks works out in parallel are printed for information
 * and cannot fail the run.
 */
using LevelForge;

namespace LevelForge.Cli;

/// <summary>verify: checks every shipped level and prints the levels and pars of each pack.</summary>
internal static class VerifyCommand
{
    public static int Run(string[] args, TextWriter output)
    {
        var audit = PackAudit.Run(new Options("verify", args, flags: [], valued: ["--data"]).DataDir());
        output.WriteLine($"{"pack",-9} {"levels",6} {"par min",7} {"median",6} {"max",4} {"hardest",8} {"all blocks matter",17}");
        foreach (var (pack, levels) in audit.Packs)
        {
            var pars = levels.Select(l => l.Par).Order().ToList();
            // An empty pack gets a short row, since the first and last par read below would throw
            // on an empty list.
            if (pars.Count == 0)
            {
                output.WriteLine($"{pack,-9} {0,6}");
                continue;
            }
            var marks = Marks(levels);
            // With an even count the median is the upper middle par: 3, 5, 8, 9 gives index 2, so
            // 8.
            output.WriteLine($"{pack,-9} {pars.Count,6} {pars[0],7} {pars[pars.Count / 2],6} {pars[^1],4} {marks.Hardest,8} {marks.Matter,17}");
        }
        var problems = audit.AllProblems.ToList();
        foreach (var p in problems) output.WriteLine($"problem: {p}");
        output.WriteLine(problems.Count == 0 ? "all levels ok" : $"{problems.Count} problems");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>How many levels are the hardest state of their reachable set, and in how many every block matters.</summary>
    private static (int Hardest, int Matter) Marks(IReadOnlyList<LevelReport> levels)
    {
        // Levels without a board still count in the row's level total but can earn no mark.
        var boards = levels.Where(l => l.Board != null).Select(l => l.Board!).ToArray();
        var marks = new (bool Hardest, bool Matter)[boards.Length];
        // Each worker thread gets its own reachable set and solver, so parallel iterations never
        // share one.
        using var reach = new ThreadLocal<ReachableSet>(() => new ReachableSet());
        using var solver = new ThreadLocal<Solver>(() => new Solver());
        // Each iteration writes only its own slot, so the array needs no lock.
        Parallel.For(0, boards.Length, i => marks[i] = LevelQuality.Of(boards[i], reach.Value!, solver.Value!));
        return (marks.Count(m => m.Hardest), marks.Count(m => m.Matter));
    }
}
