namespace Tidegate.Puzzle;

/// <summary>
/// Every state reachable from a board, with each state's distance to the goal (the optimal move
/// count from it). One forward sweep finds the set and records its edges (as offsets into one
/// neighbour array); slides are reversible, so a second sweep outwards from all goal states
/// (fish at x = 4) over those edges gives the distances without hashing again. Buffers are
/// reused between calls; one instance per thread.
/// </summary>
public sealed class ReachableSet
{
    private const byte NoBlock = byte.MaxValue;

    private readonly StateTable m_index = new(withValues: true);
    private readonly ulong[] m_next = new ulong[Neighbours.BufferLength];
    private readonly byte[] m_nextBlock = new byte[Neighbours.BufferLength];
    private readonly byte[] m_owner = new byte[Board.Size * Board.Size];
    private ulong[] m_states = new ulong[1 << 16];
    private int[] m_edgeStart = new int[(1 << 16) + 1];
    private int[] m_edges = new int[1 << 19];
    private int[] m_distance = new int[1 << 16];
    private int[] m_order = new int[1 << 16];
    private BoardLayout? m_layout;

    /// <summary>Enumeration gives up (Complete false) past this many states.</summary>
    public int StateLimit { get; init; } = 1 << 22;

    public BoardLayout Layout => m_layout ?? throw new InvalidOperationException("nothing explored yet");

    public int Count { get; private set; }

    /// <summary>False when the state limit cut the enumeration short.</summary>
    public bool Complete { get; private set; }

    /// <summary>Largest distance to the goal in the set; -1 when no state of it is solvable.</summary>
    public int MaxDistance { get; private set; }

    public ulong State(int i) => m_states[i];

    /// <summary>Optimal move count from state i, -1 when unsolvable.</summary>
    public int Distance(int i) => m_distance[i];

    /// <summary>Index of a state in the set, -1 when it is not in it.</summary>
    public int IndexOf(ulong state) => m_index.Find(state);

    public void Explore(Board board)
    {
        m_layout = new BoardLayout(board);
        Enumerate(m_layout);
        if (Complete) MeasureDistances();
    }

    /// <summary>Indices of the states at the largest distance, in enumeration order.</summary>
    public List<int> Hardest()
    {
        var list = new List<int>();
        if (MaxDistance < 0) return list;
        for (int i = 0; i < Count; i++)
            if (m_distance[i] == MaxDistance) list.Add(i);
        return list;
    }

    private void Enumerate(BoardLayout layout)
    {
        m_index.Reset();
        m_states[0] = layout.Start;
        m_index.TryAdd(layout.Start, 0);
        int tail = 1, edges = 0;
        MaxDistance = -1;
        Complete = false;
        for (int head = 0; head < tail; head++)
        {
            // Every slide is kept here, the reverse ones too: the distance sweep needs all edges.
            int n = Neighbours.Expand(layout, m_states[head], NoBlock, m_next, m_nextBlock, m_owner, out _);
            if (tail + n > m_states.Length) Array.Resize(ref m_states, m_states.Length * 2);
            if (head + 2 > m_edgeStart.Length) Array.Resize(ref m_edgeStart, m_edgeStart.Length * 2);
            if (edges + n > m_edges.Length) Array.Resize(ref m_edges, m_edges.Length * 2);
            m_edgeStart[head] = edges;
            for (int i = 0; i < n; i++)
            {
                int j = m_index.GetOrAdd(m_next[i], tail);
                if (j == tail) m_states[tail++] = m_next[i];
                m_edges[edges++] = j;
            }
            m_edgeStart[head + 1] = edges;
            if (tail > StateLimit)
            {
                Count = tail;
                return;
            }
        }
        Count = tail;
        Complete = true;
    }

    private void MeasureDistances()
    {
        if (m_distance.Length < Count)
        {
            m_distance = new int[m_states.Length];
            m_order = new int[m_states.Length];
        }
        int tail = 0;
        for (int i = 0; i < Count; i++)
        {
            bool home = BoardLayout.PositionOf(m_states[i], 0) == Board.GoalX;
            m_distance[i] = home ? 0 : -1;
            if (home) m_order[tail++] = i;
        }
        for (int head = 0; head < tail; head++)
        {
            int i = m_order[head];
            int d = m_distance[i] + 1;
            for (int e = m_edgeStart[i], end = m_edgeStart[i + 1]; e < end; e++)
            {
                int j = m_edges[e];
                if (m_distance[j] >= 0) continue;
                m_distance[j] = d;
                m_order[tail++] = j;
            }
        }
        MaxDistance = tail == 0 ? -1 : m_distance[m_order[tail - 1]];
    }
}
