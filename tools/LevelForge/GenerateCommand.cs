using System.Diagnostics;
using LevelForge.Generation;

namespace LevelForge.Cli;

/// <summary>
/// generate: searches candidate levels, plans the five packs and writes them. Every budget is a
/// count (walks, steps), so one seed always writes the same files, however many threads run.
/// The options are checked and the new Levels folder is set up beside the old one before the
/// search starts; the old folder is replaced only once every new file is written.
/// </summary>
internal static class GenerateCommand
{
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var options = new Options("generate", args, flags: [],
            valued: ["--seed", "--threads", "--levels", "--easy-walks", "--hard-walks", "--steps", "--data"]);
        ulong seed = (ulong)options.Int("--seed", 1);
        int threads = options.Int("--threads", Environment.ProcessorCount, min: 1);
        int perPack = options.Int("--levels", 150, min: 1);
        int easyWalks = options.Int("--easy-walks", 600, min: 0);
        int hardWalks = options.Int("--hard-walks", 300, min: 0);
        int steps = options.Int("--steps", 2000, min: 1);
        if (easyWalks + hardWalks == 0) throw new UsageException("--easy-walks and --hard-walks are both 0: there is nothing to search");
        string dataDir = options.DataDir();
        CandidateSearch.Batch[] batches =
        [
            // Short walks from small boards: the easy and middle pars.
            new("easy", easyWalks, 150, 2, 10, int.MaxValue, 0),
            // Long walks from dense boards: the hard pars, keeping new boards met on high plateaus.
            new("hard", hardWalks, steps, 10, 14, 22, 10),
        ];

        using var staging = LevelsStaging.Begin(dataDir);
        var sw = Stopwatch.StartNew();
        var pool = CandidateSearch.Run(seed, batches, threads, m => errors.WriteLine($"{sw.Elapsed.TotalSeconds:F0}s {m}"));
        errors.WriteLine($"{pool.Count} candidates in {sw.Elapsed.TotalSeconds:F0}s; by par: "
            + string.Join(" ", pool.GroupBy(c => c.Par).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}")));

        List<PlannedPack> packs;
        try
        {
            packs = PackPlanner.Plan(pool, perPack, seed);
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine($"error: {e.Message}");
            return 1;
        }
        PackWriter.Write(staging, packs);
        staging.Commit();
        if (staging.StaleFolder != null) errors.WriteLine($"warning: the old levels could not be removed from {staging.StaleFolder}");
        foreach (var p in packs)
            output.WriteLine($"{p.Name,-9} {p.Levels.Count} levels, par {p.Levels[0].Par}-{p.Levels[^1].Par}");
        output.WriteLine($"wrote {staging.Target} in {sw.Elapsed.TotalSeconds:F0}s");
        return 0;
    }
}
