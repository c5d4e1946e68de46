namespace Tidegate.Puzzle.Generation;

/// <summary>How one walk searches and what it keeps.</summary>
/// <param name="StartBlocks">Blocks on the random board the walk starts from.</param>
/// <param name="Steps">Changes tried; the walk's whole budget.</param>
/// <param name="KeepFrom">Boards of at least this score are kept whenever the walk stands on a new one, not only at a new best.</param>
/// <param name="KeepGap">Steps between two such keeps, which bounds the time spent refining.</param>
public readonly record struct WalkPlan(int StartBlocks, int Steps, int KeepFrom, int KeepGap);

/// <summary>
/// One local-search walk: from a random board, tries small changes and keeps those that do not
/// lower the score (the largest optimum in the board's reachable set) and some that lower it a
/// little, always continuing from
/// the hardest state. Each new best score, and new boards of a high score on the walk's
/// plateaus, are refined into candidate levels. Work is bounded by counts alone, so a seed
/// always gives the same walk.
/// </summary>
public sealed class Walker
{
    // Hard boards are dense with small reachable sets; a huge set means a sparse, easy board.
    private readonly ReachableSet m_reach = new() { StateLimit = 100_000 };
    private readonly Solver m_solver = new();
    private readonly Refiner m_refiner;

    public Walker() => m_refiner = new Refiner(m_reach, m_solver);

    /// <summary>
    /// Runs one walk; <paramref name="enough"/>, when given, ends it early at the first candidate it
    /// accepts (the candidates so far, that one included, are returned).
    /// </summary>
    public List<Candidate> Walk(ulong seed, WalkPlan plan, Func<Candidate, bool>? enough = null)
    {
        var rng = new Pcg32(seed, 54);
        var found = new List<Candidate>();
        var kept = new HashSet<string>();
        var current = BoardMutator.RandomBoard(rng, plan.StartBlocks);
        int score = Score(ref current);
        int best = 1;
        int lastKeep = -plan.KeepGap;
        for (int step = 0; step < plan.Steps; step++)
        {
            bool newBest = score > best;
            bool plateau = score >= plan.KeepFrom && step - lastKeep >= plan.KeepGap;
            if (newBest || plateau)
            {
                best = Math.Max(best, score);
                if (kept.Add(BoardKey.Of(current)))
                {
                    lastKeep = step;
                    var c = m_refiner.Refine(current);
                    if (c != null)
                    {
                        found.Add(c);
                        if (enough?.Invoke(c) == true) return found;
                    }
                }
            }
            var next = BoardMutator.Mutate(current, rng);
            if (next == null) continue;
            int s = Score(ref next);
            // Sideways moves keep the walk drifting across plateaus, and a step down of up to 3
            // (one time in four) lets it leave a local peak; narrower or wider windows found fewer hard boards.
            if (s >= score || (s >= 0 && s >= score - 3 && rng.Chance(1, 4)))
            {
                current = next;
                score = s;
            }
        }
        if (score > best)
        {
            var c = m_refiner.Refine(current);
            if (c != null) found.Add(c);
        }
        return found;
    }

    /// <summary>The board's score; on success the board becomes the hardest state of its set.</summary>
    private int Score(ref Board board)
    {
        m_reach.Explore(board);
        if (!m_reach.Complete || m_reach.MaxDistance < 0) return -1;
        int best = m_reach.Hardest()[0];
        board = m_reach.Layout.Unpack(m_reach.State(best));
        return m_reach.MaxDistance;
    }
}
