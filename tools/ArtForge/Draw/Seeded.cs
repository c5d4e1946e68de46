namespace ArtForge.Draw;

/// <summary>A small fixed-seed random source (SplitMix64) so every drawing is the same on every run.</summary>
public sealed class Seeded(ulong seed)
{
    private ulong m_state = seed;

    public ulong Next()
    {
        var z = m_state += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }

    /// <summary>A float in [0, 1).</summary>
    public float Unit() => (Next() >> 40) / (float)(1ul << 24);

    public float Range(float min, float max) => min + (max - min) * Unit();
}
