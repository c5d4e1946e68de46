namespace Tidegate.Puzzle.Generation;

/// <summary>
/// Fresh boards of one par range, one after another, never the same board twice in a run (nor any
/// board given to leave out, such as the shipped levels). Each is a hardest state of its reachable
/// set in which every block matters, solved again by the solver for its par and hint.
/// One instance belongs to one thread at a time: it owns its walker, solver and buffers, and a seed
/// always gives the same boards in the same order.
/// </summary>
public sealed class EndlessBoards
{
    // Walks as generate's two batches: short ones from small boards reach the low pars quickly;
    // long ones from dense boards are needed from about par 20 up.
    private const int ShortWalkUpTo = 20;

    private readonly Walker m_walker = new();
    private readonly Solver m_solver = new();
    private readonly HashSet<string> m_seen;
    private readonly Queue<PlayableBoard> m_ready = new();
    private readonly ulong m_seed;
    private ulong m_walks;

    /// <param name="leaveOut">Board keys (<see cref="BoardKey.Of"/>) never to give.</param>
    public EndlessBoards(ParRange range, ulong seed, IEnumerable<string>? leaveOut = null)
    {
        if (range.Min < 2 || range.Max < range.Min) throw new ArgumentOutOfRangeException(nameof(range), range, "a par range from 2 up");
        Range = range;
        m_seed = seed;
        m_seen = leaveOut == null ? [] : [.. leaveOut];
    }

    public ParRange Range { get; }

    /// <summary>Walks run so far: the work the boards given so far have cost.</summary>
    public long Walks => (long)m_walks;

    /// <summary>
    /// The next board. Cancellation is seen between walks, so a cancelled call returns within one
    /// walk (a few core-seconds at most for the hardest pars).
    /// </summary>
    public PlayableBoard Next(CancellationToken cancel = default)
    {
        while (m_ready.Count == 0)
        {
            cancel.ThrowIfCancellationRequested();
            ulong walk = m_walks++;
            var found = m_walker.Walk(CandidateSearch.Mix(m_seed, walk), Plan(walk), c => Range.Contains(c.Par) && !m_seen.Contains(c.Key));
            foreach (var c in found)
            {
                if (!Range.Contains(c.Par) || !m_seen.Add(c.Key)) continue;
                var board = PlayableBoard.Of(c.Board, m_solver);
                if (board.Par != c.Par) throw new InvalidOperationException($"{c.Key}: par {c.Par} but the solver finds {board.Par}");
                m_ready.Enqueue(board);
            }
        }
        return m_ready.Dequeue();
    }

    private WalkPlan Plan(ulong walk) => Range.Max <= ShortWalkUpTo
        ? new WalkPlan(2 + (int)(walk % 9), 150, int.MaxValue, 0)
        : new WalkPlan(10 + (int)(walk % 5), 2000, Range.Min, 10);
}
