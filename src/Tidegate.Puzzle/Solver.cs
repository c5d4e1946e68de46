namespace Tidegate.Puzzle;

/// <summary>
/// Breadth-first search for the fewest slides that bring the fish block to x = 4. The queue,
/// parent links and visited set are kept between calls, so one solver per thread allocates only
/// when a search is larger than any before it.
/// </summary>
public sealed class Solver
{
    private readonly StateTable m_seen = new(withValues: false);
    private readonly ulong[] m_next = new ulong[Neighbours.BufferLength];
    private readonly byte[] m_nextBlock = new byte[Neighbours.BufferLength];
    private readonly byte[] m_owner = new byte[Board.Size * Board.Size];
    private ulong[] m_queue = new ulong[1 << 16];
    private int[] m_parent = new int[1 << 16];
    private byte[] m_movedBlock = new byte[1 << 16];

    /// <summary>A search that meets more states than this fails rather than exhaust memory; far above any real board's reachable set.</summary>
    public int StateLimit { get; init; } = 1 << 26;

    /// <summary>States taken from the queue and expanded in the last search.</summary>
    public long LastExpanded { get; private set; }

    public SolveResult Solve(Board board)
    {
        var layout = new BoardLayout(board);
        int goalParent = Search(layout);
        if (goalParent == -2) return new SolveResult(0, [], LastExpanded);
        if (goalParent < 0) return new SolveResult(-1, [], LastExpanded);

        // Walk the parent links back from the goal's parent, then add the fish's last slide.
        var path = new List<ulong>();
        for (int i = goalParent; i >= 0; i = m_parent[i]) path.Add(m_queue[i]);
        path.Reverse();
        var moves = new List<Move>(path.Count);
        for (int i = 1; i < path.Count; i++) moves.Add(layout.MoveBetween(path[i - 1], path[i]));
        moves.Add(new Move(0, Board.GoalX - BoardLayout.PositionOf(path[^1], 0)));
        return new SolveResult(moves.Count, moves, LastExpanded);
    }

    /// <summary>Only the optimal move count, -1 when unsolvable.</summary>
    public int Distance(Board board)
    {
        int goalParent = Search(new BoardLayout(board));
        if (goalParent == -2) return 0;
        if (goalParent < 0) return -1;
        int n = 1;
        for (int i = goalParent; i > 0; i = m_parent[i]) n++;
        return n;
    }

    /// <summary>
    /// Runs the search; returns the queue index of the state from which the fish block slides
    /// home, -2 when the start is already solved, -1 when no solution exists.
    /// </summary>
    private int Search(BoardLayout layout)
    {
        LastExpanded = 0;
        ulong start = layout.Start;
        if (BoardLayout.PositionOf(start, 0) == Board.GoalX) return -2;
        m_seen.Reset();
        m_seen.TryAdd(start, 0);
        m_queue[0] = start;
        m_parent[0] = -1;
        m_movedBlock[0] = byte.MaxValue;
        int tail = 1;
        for (int head = 0; head < tail; head++)
        {
            int n = Neighbours.Expand(layout, m_queue[head], m_movedBlock[head], m_next, m_nextBlock, m_owner, out bool fishHome);
            if (fishHome)
            {
                LastExpanded = head + 1;
                return head;
            }
            int fresh = m_seen.AddNew(m_next, m_nextBlock, n);
            if (tail + fresh > m_queue.Length) Grow();
            for (int i = 0; i < fresh; i++, tail++)
            {
                m_queue[tail] = m_next[i];
                m_movedBlock[tail] = m_nextBlock[i];
                m_parent[tail] = head;
            }
            if (tail > StateLimit) throw new InvalidOperationException($"the search met more than {StateLimit} states");
        }
        LastExpanded = tail;
        return -1;
    }

    private void Grow()
    {
        Array.Resize(ref m_queue, m_queue.Length * 2);
        Array.Resize(ref m_parent, m_parent.Length * 2);
        Array.Resize(ref m_movedBlock, m_movedBlock.Length * 2);
    }
}
