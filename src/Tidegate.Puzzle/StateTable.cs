using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tidegate.Puzzle;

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

    private ulong[] m_keys;
    private int[]? m_values;
    private int m_shift;
    private ulong m_epoch;
    private ulong m_tag;

    public StateTable(bool withValues, int log2Capacity = 12)
    {
        m_keys = new ulong[1 << log2Capacity];
        m_values = withValues ? new int[1 << log2Capacity] : null;
        m_shift = 64 - log2Capacity;
        Reset();
    }

    public int Count { get; private set; }

    public void Reset()
    {
        Count = 0;
        if (++m_epoch > MaxEpoch)
        {
            Array.Clear(m_keys);
            m_epoch = 1;
        }
        m_tag = m_epoch << EpochShift;
    }

    /// <summary>Adds the state with the value unless present; returns true when it was added.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryAdd(ulong state, int value)
    {
        if (Count * 2 >= m_keys.Length) Grow();
        ulong key = state | m_tag;
        ulong[] keys = m_keys;
        int mask = keys.Length - 1;
        int i = Slot(state);
        while (true)
        {
            ulong k = keys[i];
            if (k == key) return false;
            if ((k & ~StateBits) != m_tag)
            {
                keys[i] = key;
                if (m_values != null) m_values[i] = value;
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
        if ((Count + n) * 2 >= m_keys.Length) Grow();
        // Slot indices are masked to the table and j, fresh stay below n, within the buffers.
        ref ulong keys = ref MemoryMarshal.GetArrayDataReference(m_keys);
        ref ulong state0 = ref MemoryMarshal.GetArrayDataReference(states);
        ref byte tag0 = ref MemoryMarshal.GetArrayDataReference(tags);
        ulong tag = m_tag;
        int shift = m_shift;
        int mask = m_keys.Length - 1;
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
        if (Count * 2 >= m_keys.Length) Grow();
        ulong key = state | m_tag;
        ulong[] keys = m_keys;
        int mask = keys.Length - 1;
        int i = Slot(state);
        while (true)
        {
            ulong k = keys[i];
            if (k == key) return m_values![i];
            if ((k & ~StateBits) != m_tag)
            {
                keys[i] = key;
                m_values![i] = value;
                Count++;
                return value;
            }
            i = (i + 1) & mask;
        }
    }

    /// <summary>The value stored for the state, or -1.</summary>
    public int Find(ulong state)
    {
        ulong key = state | m_tag;
        ulong[] keys = m_keys;
        int mask = keys.Length - 1;
        int i = Slot(state);
        while (true)
        {
            ulong k = keys[i];
            if (k == key) return m_values![i];
            if ((k & ~StateBits) != m_tag) return -1;
            i = (i + 1) & mask;
        }
    }

    /// <summary>Home slot: Fibonacci hashing, the top bits of the state times 2^64 / φ.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Slot(ulong state) => (int)((state * 0x9E3779B97F4A7C15UL) >> m_shift);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow()
    {
        var oldKeys = m_keys;
        var oldValues = m_values;
        m_keys = new ulong[oldKeys.Length * 2];
        m_values = oldValues == null ? null : new int[oldKeys.Length * 2];
        m_shift--;
        int mask = m_keys.Length - 1;
        for (int j = 0; j < oldKeys.Length; j++)
        {
            ulong k = oldKeys[j];
            if ((k & ~StateBits) != m_tag) continue;
            int i = Slot(k & StateBits);
            while ((m_keys[i] & ~StateBits) == m_tag) i = (i + 1) & mask;
            m_keys[i] = k;
            if (oldValues != null) m_values![i] = oldValues[j];
        }
    }
}
