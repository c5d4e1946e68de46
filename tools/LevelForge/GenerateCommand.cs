using System.Diagnostics;
using LevelForge.Generation;

namespace LevelForge.Cli;

internal static class GenerateCommand
{
    public static int Run(string[] args)
    {
        var options = new Options(args);
        ulong seed = (ulong)options.Int("--seed", 1);
        int threads = options.Int("--threads", Environment.ProcessorCount);
        var plan = new CandidateSearch.Plan(options.Int("--walks", 2000), options.Int("--steps", 300), 2, 14);
        var sw = Stopwatch.StartNew();
        var found = CandidateSearch.Run(seed, plan, threads);
        Console.Error.WriteLine($"{found.Count} candidates in {sw.Elapsed.TotalSeconds:F1}s");
        foreach (var g in found.GroupBy(c => c.Par).OrderBy(g => g.Key))
            Console.Error.WriteLine($"par {g.Key,2}: {g.Count()}");
        foreach (var c in found.Where(c => c.Par >= 30)) Console.Error.WriteLine($"{c.Key} {c.Par} {c.ReachableStates}");
        return 0;
    }
}
