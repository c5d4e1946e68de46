namespace LevelForge.Generation;

/// <summary>
/// One local-search walk: from a random board, tries small changes and keeps those that do not
/// lower the score (the largest optimum in the board's reachable set), always continuing from
/// the hardest state. Each new best score is refined into a candidate level. Work is bounded by
/// the step count alone, so a seed always gives the same walk.
/// </summary>
public sealed class Walker
{
    private readonly ReachableSet _reach = new() { StateLimit = 1 << 20 };
    private readonly Solver _solver = new();
    private readonly Refiner _refiner;

    public Walker() => _refiner = new Refiner(_reach, _solver);

    public List<Candidate> Walk(ulong seed, int startBlocks, int steps)
    {
        var rng = new Pcg32(seed, 54);
        var found = new List<Candidate>();
        var current = BoardMutator.RandomBoard(rng, startBlocks);
        int score = Score(ref current);
        int recorded = 1;
        for (int step = 0; step < steps; step++)
        {
            if (score > recorded)
            {
                var c = _refiner.Refine(current);
                if (c != null) found.Add(c);
                recorded = score;
            }
            var next = BoardMutator.Mutate(current, rng);
            if (next == null) continue;
            int s = Score(ref next);
            // Sideways moves keep the walk drifting across plateaus; a rare step down gets it out of dead ends.
            if (s >= score || (s >= 0 && s == score - 1 && rng.Chance(1, 20)))
            {
                current = next;
                score = s;
            }
        }
        if (score > recorded)
        {
            var c = _refiner.Refine(current);
            if (c != null) found.Add(c);
        }
        return found;
    }

    /// <summary>The board's score; on success the board becomes the hardest state of its set.</summary>
    private int Score(ref Board board)
    {
        _reach.Explore(board);
        if (!_reach.Complete || _reach.MaxDistance < 0) return -1;
        int best = _reach.Hardest()[0];
        board = _reach.Layout.Unpack(_reach.State(best));
        return _reach.MaxDistance;
    }
}
