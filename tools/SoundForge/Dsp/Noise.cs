namespace SoundForge.Dsp;

/// <summary>The synthesiser's only source of chance: SplitMix64 from a fixed seed (never the clock or <see cref="Random"/>).</summary>
public sealed class Noise
{
    private ulong m_state;

    public Noise(ulong seed) => m_state = seed;

    public ulong NextBits()
    {
        var z = m_state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public double White() => Next() * 2 - 1;

    public double Range(double lo, double hi) => lo + (hi - lo) * Next();

    public int Pick(int count) => (int)(Next() * count);

    public bool Chance(double p) => Next() < p;
}
