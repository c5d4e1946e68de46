namespace LevelForge.Generation;

/// <summary>
/// Runs many walks in parallel and merges their candidates in walk order, dropping repeated
/// boards. Walk i always gets the same seed and the same budget, so the merged list depends on
/// the seed only, not on thread timing.
/// </summary>
public static class CandidateSearch
{
    public sealed record Plan(int Walks, int Steps, int MinBlocks, int MaxBlocks);

    public static List<Candidate> Run(ulong seed, Plan plan, int threads, Action<int>? progress = null)
    {
        var results = new List<Candidate>[plan.Walks];
        int done = 0;
        var walkers = new ThreadLocal<Walker>(() => new Walker());
        Parallel.For(0, plan.Walks, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            ulong walkSeed = Mix(seed, (ulong)i);
            int span = plan.MaxBlocks - plan.MinBlocks + 1;
            int blocks = plan.MinBlocks + i % span;
            results[i] = walkers.Value!.Walk(walkSeed, blocks, plan.Steps);
            progress?.Invoke(Interlocked.Increment(ref done));
        });
        var seen = new HashSet<string>();
        var merged = new List<Candidate>();
        foreach (var list in results)
            foreach (var c in list)
                if (seen.Add(c.Key)) merged.Add(c);
        return merged;
    }

    /// <summary>SplitMix64 of the seed and the walk index: independent streams per walk.</summary>
    public static ulong Mix(ulong seed, ulong index)
    {
        ulong z = seed + 0x9E3779B97F4A7C15UL * (index + 1);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
