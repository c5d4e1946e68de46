using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LevelForge;

/// <summary>
/// Open-addressing hash set of packed states, with linear probing, optionally mapping each
/// state to an int (a set without values keeps the table small enough to stay in cache). Slots carry a
/// 10-bit epoch above the 54 state bits, so <see cref="Reset"/> empties the map in O(1) instead
/// of clearing the arrays between searches.
/// </summary>
internal sealed class StateTable
{
    private const int EpochShift = 54;
    private const ulong StateBits = (1UL << EpochShift) - 1;
    private const ulong MaxEpoch = (1UL << (64 - EpochShift)) - 1;

    private ulong[] _keys;
    private int[]? _values;
    private int _shift;
    private ulong _epoch;
    private ulong _tag;

    public StateTable(bool withValues, int log2Capacity = 12)
    {
        _keys = new ulong[1 << log2Capacity];
        _values = withValues ? new int[1 << log2Capacity] : null;
        _shift = 64 - log2Capacity;
        Reset();
    }

    public int Count { get; private set; }

    public void Reset()
    {
        Count = 0;
        if (++_epoch > MaxEpoch)
        {
            Array.Clear(_keys);
            _epoch = 1;
        }
        _tag = _epoch << EpochShift;
    }

    /// <summary>Adds the state with the value unless present; returns true when it was added.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryAdd(ulong state, int value)
    {
        if (Count * 2 >= _keys.Length) Grow();
        ulong key = state | _tag;
        ulong[] keys = _keys;
        int mask = keys.Length - 1;
        int i = Slot(state);
        while (true)
        {
            ulong k = keys[i];
            if (k == key) return false;
            if ((k & ~StateBits) != _tag)
            {
                keys[i] = key;
                if (_values != null) _values[i] = value;
                Count++;
                return true;
            }
            i = (i + 1) & mask;
        }
    }

    /// <summary>
    /// Adds the first <paramref name="n"/> states of the buffer and moves the ones that were new
    /// (with their tags) to its front, in order; returns how many were new. One call per
    /// expanded state keeps the probe loop small enough for the registers.
    /// </summary>
    public int AddNew(ulong[] states, byte[] tags, int n)
    {
        if ((Count + n) * 2 >= _keys.Length) Grow();
        // Slot indices are masked to the table and j, fresh stay below n, within the buffers.
        ref ulong keys = ref MemoryMarshal.GetArrayDataReference(_keys);
        ref ulong state0 = ref MemoryMarshal.GetArrayDataReference(states);
        ref byte tag0 = ref MemoryMarshal.GetArrayDataReference(tags);
        ulong tag = _tag;
        int shift = _shift;
        int mask = _keys.Length - 1;
        int fresh = 0;
        for (int j = 0; j < n; j++)
        {
            ulong state = Unsafe.Add(ref state0, j);
            ulong key = state | tag;
            int i = (int)((state * 0x9E3779B97F4A7C15UL) >> shift);
            while (true)
            {
                ref ulong slot = ref Unsafe.Add(ref keys, i & mask);
                if (slot == key) break;
                if ((slot & ~StateBits) != tag)
                {
                    slot = key;
                    Unsafe.Add(ref state0, fresh) = state;
                    Unsafe.Add(ref tag0, fresh) = Unsafe.Add(ref tag0, j);
                    fresh++;
                    break;
                }
                i++;
            }
        }
        Count += fresh;
        return fresh;
    }

    /// <summary>The value stored for the state; when absent, stores <paramref name="value"/> and returns it.</summary>
    public int GetOrAdd(ulong state, int value)
    {
        if (Count * 2 >= _keys.Length) Grow();
        ulong key = state | _tag;
        ulong[] keys = _keys;
        int mask = keys.Length - 1;
        int i = Slot(state);
        while (true)
        {
            ulong k = keys[i];
            if (k == key) return _values![i];
            if ((k & ~StateBits) != _tag)
            {
                keys[i] = key;
                _values![i] = value;
                Count++;
                return value;
            }
            i = (i + 1) & mask;
        }
    }

    /// <summary>The value stored for the state, or -1.</summary>
    public int Find(ulong state)
    {
        ulong key = state | _tag;
        ulong[] keys = _keys;
        int mask = keys.Length - 1;
        int i = Slot(state);
        while (true)
        {
            ulong k = keys[i];
            if (k == key) return _values![i];
            if ((k & ~StateBits) != _tag) return -1;
            i = (i + 1) & mask;
        }
    }

    /// <summary>Home slot: Fibonacci hashing, the top bits of the state times 2^64 / φ.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Slot(ulong state) => (int)((state * 0x9E3779B97F4A7C15UL) >> _shift);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow()
    {
        var oldKeys = _keys;
        var oldValues = _values;
        _keys = new ulong[oldKeys.Length * 2];
        _values = oldValues == null ? null : new int[oldKeys.Length * 2];
        _shift--;
        int mask = _keys.Length - 1;
        for (int j = 0; j < oldKeys.Length; j++)
        {
            ulong k = oldKeys[j];
            if ((k & ~StateBits) != _tag) continue;
            int i = Slot(k & StateBits);
            while ((_keys[i] & ~StateBits) == _tag) i = (i + 1) & mask;
            _keys[i] = k;
            if (oldValues != null) _values![i] = oldValues[j];
        }
    }
}
