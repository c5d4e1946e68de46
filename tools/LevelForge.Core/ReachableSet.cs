namespace LevelForge;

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

    private readonly StateTable _index = new(withValues: true);
    private readonly ulong[] _next = new ulong[Neighbours.BufferLength];
    private readonly byte[] _nextBlock = new byte[Neighbours.BufferLength];
    private readonly byte[] _owner = new byte[Board.Size * Board.Size];
    private ulong[] _states = new ulong[1 << 16];
    private int[] _edgeStart = new int[(1 << 16) + 1];
    private int[] _edges = new int[1 << 19];
    private int[] _distance = new int[1 << 16];
    private int[] _order = new int[1 << 16];
    private BoardLayout? _layout;

    /// <summary>Enumeration gives up (Complete false) past this many states.</summary>
    public int StateLimit { get; init; } = 1 << 22;

    public BoardLayout Layout => _layout ?? throw new InvalidOperationException("nothing explored yet");

    public int Count { get; private set; }

    /// <summary>False when the state limit cut the enumeration short.</summary>
    public bool Complete { get; private set; }

    /// <summary>Largest distance to the goal in the set; -1 when no state of it is solvable.</summary>
    public int MaxDistance { get; private set; }

    public ulong State(int i) => _states[i];

    /// <summary>Optimal move count from state i, -1 when unsolvable.</summary>
    public int Distance(int i) => _distance[i];

    /// <summary>Index of a state in the set, -1 when it is not in it.</summary>
    public int IndexOf(ulong state) => _index.Find(state);

    public void Explore(Board board)
    {
        _layout = new BoardLayout(board);
        Enumerate(_layout);
        if (Complete) MeasureDistances();
    }

    /// <summary>Indices of the states at the largest distance, in enumeration order.</summary>
    public List<int> Hardest()
    {
        var list = new List<int>();
        if (MaxDistance < 0) return list;
        for (int i = 0; i < Count; i++)
            if (_distance[i] == MaxDistance) list.Add(i);
        return list;
    }

    private void Enumerate(BoardLayout layout)
    {
        _index.Reset();
        _states[0] = layout.Start;
        _index.TryAdd(layout.Start, 0);
        int tail = 1, edges = 0;
        MaxDistance = -1;
        Complete = false;
        for (int head = 0; head < tail; head++)
        {
            // Every slide is kept here, the reverse ones too: the distance sweep needs all edges.
            int n = Neighbours.Expand(layout, _states[head], NoBlock, _next, _nextBlock, _owner, out _);
            if (tail + n > _states.Length) Array.Resize(ref _states, _states.Length * 2);
            if (head + 2 > _edgeStart.Length) Array.Resize(ref _edgeStart, _edgeStart.Length * 2);
            if (edges + n > _edges.Length) Array.Resize(ref _edges, _edges.Length * 2);
            _edgeStart[head] = edges;
            for (int i = 0; i < n; i++)
            {
                int j = _index.GetOrAdd(_next[i], tail);
                if (j == tail) _states[tail++] = _next[i];
                _edges[edges++] = j;
            }
            _edgeStart[head + 1] = edges;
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
        if (_distance.Length < Count)
        {
            _distance = new int[_states.Length];
            _order = new int[_states.Length];
        }
        int tail = 0;
        for (int i = 0; i < Count; i++)
        {
            bool home = BoardLayout.PositionOf(_states[i], 0) == Board.GoalX;
            _distance[i] = home ? 0 : -1;
            if (home) _order[tail++] = i;
        }
        for (int head = 0; head < tail; head++)
        {
            int i = _order[head];
            int d = _distance[i] + 1;
            for (int e = _edgeStart[i], end = _edgeStart[i + 1]; e < end; e++)
            {
                int j = _edges[e];
                if (_distance[j] >= 0) continue;
                _distance[j] = d;
                _order[tail++] = j;
            }
        }
        MaxDistance = tail == 0 ? -1 : _distance[_order[tail - 1]];
    }
}
