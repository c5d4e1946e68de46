namespace Tidegate.Puzzle.Generation;

/// <summary>
/// Runs many walks in parallel and merges their candidates in walk order, dropping repeated
/// boards. Walk i always gets the same seed and the same plan, so the merged list depends on
/// the seed only, not on thread timing.
/// </summary>
public static class CandidateSearch
{
    /// <summary>A batch of walks; walk i starts with MinBlocks + i mod (MaxBlocks - MinBlocks + 1) blocks.</summary>
    public sealed record Batch(string Name, int Walks, int Steps, int MinBlocks, int MaxBlocks, int KeepFrom, int KeepGap);

    public static List<Candidate> Run(ulong seed, IReadOnlyList<Batch> batches, int threads, Action<string>? log = null)
    {
        var jobs = new List<(ulong Seed, WalkPlan Plan)>();
        for (int bi = 0; bi < batches.Count; bi++)
        {
            var b = batches[bi];
            int span = b.MaxBlocks - b.MinBlocks + 1;
            for (int i = 0; i < b.Walks; i++)
                jobs.Add((Mix(Mix(seed, (ulong)bi), (ulong)i), new WalkPlan(b.MinBlocks + i % span, b.Steps, b.KeepFrom, b.KeepGap)));
        }

        var results = new List<Candidate>[jobs.Count];
        int done = 0;
        using var walkers = new ThreadLocal<Walker>(() => new Walker());
        // Long walks first, so that no long walk is left running alone at the end.
        var order = Enumerable.Range(0, jobs.Count).OrderByDescending(i => jobs[i].Plan.Steps).ThenBy(i => i).ToArray();
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(order, loadBalance: true), new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            results[i] = walkers.Value!.Walk(jobs[i].Seed, jobs[i].Plan);
            int n = Interlocked.Increment(ref done);
            if (n % 100 == 0) log?.Invoke($"{n} of {jobs.Count} walks");
        });

        var seen = new HashSet<string>();
        var merged = new List<Candidate>();
        foreach (var list in results)
            foreach (var c in list)
                if (seen.Add(c.Key)) merged.Add(c);
        return merged;
    }

    /// <summary>SplitMix64 of a seed and an index: independent streams per walk.</summary>
    public static ulong Mix(ulong seed, ulong index)
    {
        ulong z = seed + 0x9E3779B97F4A7C15UL * (index + 1);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
