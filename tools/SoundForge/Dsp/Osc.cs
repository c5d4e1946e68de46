namespace SoundForge.Dsp;

/// <summary>
/// Table oscillators. Phases are in cycles (0…1 is one period). The sine table is built with
/// <see cref="Fmath.Sin"/> and read with linear interpolation (error below −120 dB), which keeps the
/// thousands of partials of a track fast.
/// </summary>
public sealed class Wavetable
{
    private const int Size = 8192;
    private readonly double[] m_table = new double[Size + 1];

    public static readonly Wavetable sine = FromHarmonics([1.0]);

    private Wavetable() { }

    /// <summary>One period made of harmonics 1…n with these amplitudes (sine phase), normalised to peak 1.</summary>
    public static Wavetable FromHarmonics(IReadOnlyList<double> amplitudes)
    {
        var w = new Wavetable();
        var peak = 0.0;
        for (var i = 0; i < Size; i++)
        {
            var v = 0.0;
            for (var k = 0; k < amplitudes.Count; k++)
                if (amplitudes[k] != 0) v += amplitudes[k] * Fmath.Sin(Fmath.TwoPi * (k + 1) * i / Size);
            w.m_table[i] = v;
            peak = Math.Max(peak, Math.Abs(v));
        }
        if (peak > 0) for (var i = 0; i < Size; i++) w.m_table[i] /= peak;
        w.m_table[Size] = w.m_table[0];
        return w;
    }

    public double At(double phase)
    {
        phase -= Math.Floor(phase);
        var x = phase * Size;
        var i = (int)x;
        var f = x - i;
        return m_table[i] + (m_table[i + 1] - m_table[i]) * f;
    }

    public static double Sine(double phase) => sine.At(phase);
}
