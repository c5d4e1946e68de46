namespace LevelForge.Generation;

/// <summary>A chosen level: its board in file order, its optimal solution and its ordering measures.</summary>
public sealed record PlannedLevel(Board Board, IReadOnlyList<Move> Solution, int BlocksMoved, int ReachableStates, string Key)
{
    public int Par => Solution.Count;
}

public sealed record PlannedPack(string Name, IReadOnlyList<PlannedLevel> Levels);

/// <summary>
/// Splits the candidates into the packs. Master takes the hardest candidates from the highest
/// par that still leaves it a full pack; the other packs share the pars below it in equal
/// ranges. Within its range a pack takes candidates round-robin over the pars, so every par is
/// represented, and in a par it takes them in a seeded but fixed order.
/// A pack is then ordered by par, then by the number of different blocks the solution moves,
/// then by the size of the reachable set, then by board.
/// </summary>
public static class PackPlanner
{
    public static readonly string[] PackNames = ["Beginner", "Medium", "Advance", "Expert", "Master"];
    public const int FirstPar = 3;

    public static List<PlannedPack> Plan(IReadOnlyList<Candidate> pool, int levelsPerPack, ulong seed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levelsPerPack, 1);
        var usable = pool.Where(c => c.Par >= FirstPar).ToList();
        if (usable.Count == 0) throw new InvalidOperationException($"no candidate has a par of {FirstPar} or more; search longer");
        int maxPar = usable.Max(c => c.Par);
        int masterFrom = maxPar;
        while (masterFrom > FirstPar && usable.Count(c => c.Par >= masterFrom) < levelsPerPack) masterFrom--;

        // Four equal par ranges below Master; the last range absorbs the remainder.
        int lower = masterFrom - FirstPar;
        var ranges = new List<(int Lo, int Hi)>();
        for (int i = 0; i < 4; i++)
            ranges.Add((FirstPar + lower * i / 4, FirstPar + lower * (i + 1) / 4 - 1));
        ranges.Add((masterFrom, maxPar));

        var solver = new Solver();
        var packs = new List<PlannedPack>();
        for (int i = 0; i < PackNames.Length; i++)
        {
            var (lo, hi) = ranges[i];
            var chosen = Pick(usable, lo, hi, levelsPerPack, seed);
            if (chosen.Count < levelsPerPack)
                throw new InvalidOperationException($"{PackNames[i]} (par {lo}-{hi}) has only {chosen.Count} candidates of {levelsPerPack}; search longer");
            var levels = chosen.Select(c => Measure(c, solver))
                .OrderBy(l => l.Par).ThenBy(l => l.BlocksMoved).ThenBy(l => l.ReachableStates).ThenBy(l => l.Key, StringComparer.Ordinal)
                .ToList();
            packs.Add(new PlannedPack(PackNames[i], levels));
        }
        return packs;
    }

    private static List<Candidate> Pick(List<Candidate> pool, int lo, int hi, int count, ulong seed)
    {
        var buckets = new List<Queue<Candidate>>();
        for (int par = lo; par <= hi; par++)
            buckets.Add(new Queue<Candidate>(pool.Where(c => c.Par == par)
                .OrderBy(c => CandidateSearch.Mix(seed, Fnv(c.Key))).ThenBy(c => c.Key, StringComparer.Ordinal)));
        var picked = new List<Candidate>();
        // Hardest par first in each round, so that a short pack still reaches its top.
        while (picked.Count < count && buckets.Any(b => b.Count > 0))
            for (int i = buckets.Count - 1; i >= 0 && picked.Count < count; i--)
                if (buckets[i].Count > 0) picked.Add(buckets[i].Dequeue());
        return picked;
    }

    private static PlannedLevel Measure(Candidate c, Solver solver)
    {
        var result = solver.Solve(c.Board);
        if (result.MoveCount != c.Par) throw new InvalidOperationException($"{c.Key}: par {c.Par} but the solver finds {result.MoveCount}");
        int moved = result.Moves.Select(m => m.Block).Distinct().Count();
        return new PlannedLevel(c.Board, result.Moves, moved, c.ReachableStates, c.Key);
    }

    /// <summary>FNV-1a of a string: a hash that, unlike string.GetHashCode, is the same in every run.</summary>
    public static ulong Fnv(string s)
    {
        ulong h = 14695981039346656037UL;
        foreach (char ch in s) h = (h ^ ch) * 1099511628211UL;
        return h;
    }
}
