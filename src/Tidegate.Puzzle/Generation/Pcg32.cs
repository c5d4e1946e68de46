namespace Tidegate.Puzzle.Generation;

/// <summary>
/// PCG32 (XSH-RR) random numbers. Our own so that a seed gives the same levels on every
/// runtime; System.Random's algorithm is not promised to stay.
/// </summary>
public sealed class Pcg32
{
    private const ulong Multiplier = 6364136223846793005UL;
    private ulong m_state;
    private readonly ulong m_increment;

    public Pcg32(ulong seed, ulong stream = 0)
    {
        m_increment = (stream << 1) | 1;
        m_state = 0;
        Next();
        m_state += seed;
        Next();
    }

    public uint Next()
    {
        ulong old = m_state;
        m_state = old * Multiplier + m_increment;
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << (-rot & 31));
    }

    /// <summary>Uniform in [0, n), without modulo bias.</summary>
    public int Below(int n)
    {
        uint bound = (uint)n;
        uint threshold = (uint)(-bound % bound);
        while (true)
        {
            uint r = Next();
            if (r >= threshold) return (int)(r % bound);
        }
    }

    /// <summary>True with probability <paramref name="numerator"/> / <paramref name="denominator"/>.</summary>
    public bool Chance(int numerator, int denominator) => Below(denominator) < numerator;
}
