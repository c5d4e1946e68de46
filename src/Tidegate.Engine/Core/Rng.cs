namespace Tidegate.Engine;

/// <summary>
/// Seedable random numbers (xoshiro128**), the same sequence for the same seed on every platform.
/// </summary>
public sealed class Rng
{
    private uint m_s0, m_s1, m_s2, m_s3;

    public Rng(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        // splitmix32 spreads the seed over the state so that nearby seeds give unrelated sequences.
        var z = (uint)seed;
        uint Next() { z += 0x9E3779B9u; var x = z; x = (x ^ (x >> 16)) * 0x85EBCA6Bu; x = (x ^ (x >> 13)) * 0xC2B2AE35u; return x ^ (x >> 16); }
        m_s0 = Next(); m_s1 = Next(); m_s2 = Next(); m_s3 = Next();
        if ((m_s0 | m_s1 | m_s2 | m_s3) == 0) m_s0 = 1;
    }

    public uint NextUInt()
    {
        var result = RotL(m_s1 * 5, 7) * 9;
        var t = m_s1 << 9;
        m_s2 ^= m_s0; m_s3 ^= m_s1; m_s1 ^= m_s2; m_s0 ^= m_s3;
        m_s2 ^= t;
        m_s3 = RotL(m_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1).</summary>
    public float value => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>An integer in [min, max) (max exclusive); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(NextUInt() % (uint)(max - min));
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));
}
