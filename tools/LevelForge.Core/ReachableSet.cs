namespace LevelForge;

/// <summary>
/// Every state reachable from a board, with each state's distance to the goal (the optimal move
/// count from it). Slides are reversible, so one forward sweep finds the set and one sweep
/// outwards from all goal states (fish at x = 4) gives the distances. Buffers are reused between
/// calls; one instance per thread.
/// </summary>
public sealed class ReachableSet
{
    private readonly StateTable _index = new(withValues: true);
    private readonly ulong[] _next = new ulong[Neighbours.BufferLength];
    private readonly byte[] _nextBlock = new byte[Neighbours.BufferLength];
    private readonly byte[] _owner = new byte[Board.Size * Board.Size];
    private ulong[] _states = new ulong[1 << 16];
    private byte[] _movedBlock = new byte[1 << 16];
    private int[] _distance = new int[1 << 16];
    private int[] _order = new int[1 << 16];
    private BoardLayout? _layout;

    /// <summary>Enumeration gives up (Complete false) past this many states.</summary>
    public int StateLimit { get; init; } = 1 << 24;

    public BoardLayout Layout => _layout ?? throw new InvalidOperationException("nothing explored yet");

    public int Count { get; private set; }

    /// <summary>False when the state limit cut the enumeration short.</summary>
    public bool Complete { get; private set; }

    /// <summary>Largest distance to the goal in the set; -1 when no state of it is solvable.</summary>
    public int MaxDistance { get; private set; }

    /// <summary>States expanded by both sweeps of the last call.</summary>
    public long Expanded { get; private set; }

    public ulong State(int i) => _states[i];

    /// <summary>Optimal move count from state i, -1 when unsolvable.</summary>
    public int Distance(int i) => _distance[i];

    /// <summary>Index of a state in the set, -1 when it is not in it.</summary>
    public int IndexOf(ulong state) => _index.Find(state);

    public void Explore(Board board)
    {
        _layout = new BoardLayout(board);
        Enumerate(_layout);
        if (Complete) MeasureDistances(_layout);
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
        _movedBlock[0] = byte.MaxValue;
        _index.TryAdd(layout.Start, 0);
        int tail = 1;
        MaxDistance = -1;
        for (int head = 0; head < tail; head++)
        {
            int n = Neighbours.Expand(layout, _states[head], _movedBlock[head], _next, _nextBlock, _owner, out _);
            if (tail + n > _states.Length)
            {
                Array.Resize(ref _states, _states.Length * 2);
                Array.Resize(ref _movedBlock, _movedBlock.Length * 2);
            }
            for (int i = 0; i < n; i++)
            {
                if (!_index.TryAdd(_next[i], tail)) continue;
                _states[tail] = _next[i];
                _movedBlock[tail] = _nextBlock[i];
                tail++;
            }
            if (tail > StateLimit)
            {
                Count = tail;
                Complete = false;
                Expanded = head + 1;
                return;
            }
        }
        Count = tail;
        Complete = true;
        Expanded = tail;
    }

    private void MeasureDistances(BoardLayout layout)
    {
        if (_distance.Length < Count)
        {
            _distance = new int[_states.Length];
            _order = new int[_states.Length];
        }
        // The moved-block marks of the forward sweep are reused for this sweep's own parents.
        int tail = 0;
        for (int i = 0; i < Count; i++)
        {
            bool home = BoardLayout.PositionOf(_states[i], 0) == Board.GoalX;
            _distance[i] = home ? 0 : -1;
            _movedBlock[i] = byte.MaxValue;
            if (home) _order[tail++] = i;
        }
        for (int head = 0; head < tail; head++)
        {
            int i = _order[head];
            int d = _distance[i] + 1;
            int n = Neighbours.Expand(layout, _states[i], _movedBlock[i], _next, _nextBlock, _owner, out _);
            for (int k = 0; k < n; k++)
            {
                int j = _index.Find(_next[k]);
                if (_distance[j] >= 0) continue;
                _distance[j] = d;
                _movedBlock[j] = _nextBlock[k];
                _order[tail++] = j;
            }
        }
        Expanded += tail;
        MaxDistance = tail == 0 ? -1 : _distance[_order[tail - 1]];
    }
}
