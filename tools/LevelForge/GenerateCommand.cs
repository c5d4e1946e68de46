using System.Diagnostics;
using LevelForge.Generation;

namespace LevelForge.Cli;

/// <summary>
/// generate: searches candidate levels, plans the five packs and writes them. Every budget is a
/// count (walks, steps), so one seed always writes the same files, however many threads run.
/// </summary>
internal static class GenerateCommand
{
    public static int Run(string[] args)
    {
        var options = new Options(args);
        ulong seed = (ulong)options.Int("--seed", 1);
        int threads = options.Int("--threads", Environment.ProcessorCount);
        int perPack = options.Int("--levels", 150);
        string dataDir = options.DataDir();
        CandidateSearch.Batch[] batches =
        [
            // Short walks from small boards: the easy and middle pars.
            new("easy", options.Int("--easy-walks", 600), 150, 2, 10, int.MaxValue, 0),
            // Long walks from dense boards: the hard pars, keeping new boards met on high plateaus.
            new("hard", options.Int("--hard-walks", 300), options.Int("--steps", 2000), 10, 14, 22, 10),
        ];

        var sw = Stopwatch.StartNew();
        var pool = CandidateSearch.Run(seed, batches, threads, m => Console.Error.WriteLine($"{sw.Elapsed.TotalSeconds:F0}s {m}"));
        Console.Error.WriteLine($"{pool.Count} candidates in {sw.Elapsed.TotalSeconds:F0}s; by par: "
            + string.Join(" ", pool.GroupBy(c => c.Par).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}")));

        List<PlannedPack> packs;
        try
        {
            packs = PackPlanner.Plan(pool, perPack, seed);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
        PackWriter.Write(dataDir, packs);
        foreach (var p in packs)
            Console.WriteLine($"{p.Name,-9} {p.Levels.Count} levels, par {p.Levels[0].Par}-{p.Levels[^1].Par}");
        Console.WriteLine($"wrote {Path.Combine(dataDir, "Levels")} in {sw.Elapsed.TotalSeconds:F0}s");
        return 0;
    }
}
