namespace SoundForge.Dsp;

/// <summary>One-pole low-pass (and its high-pass complement): gentle 6 dB/octave tone shaping.</summary>
public struct OnePole
{
    private double m_a, m_z;

    public OnePole(double cutoffHz) { m_a = 0; m_z = 0; SetCutoff(cutoffHz); }

    public void SetCutoff(double cutoffHz) => m_a = 1 - Fmath.Exp(-Fmath.TwoPi * cutoffHz / Signal.Rate);

    public double LowPass(double x) => m_z += m_a * (x - m_z);

    public double HighPass(double x) => x - LowPass(x);
}

/// <summary>
/// State-variable filter (trapezoidal, stable at any cutoff below Nyquist) giving low-, band- and
/// high-pass at once; its cutoff may change every sample for sweeps.
/// </summary>
public struct Svf
{
    private double m_ic1, m_ic2, m_g, m_k;

    public Svf(double cutoffHz, double q) { m_ic1 = m_ic2 = 0; m_g = m_k = 0; Set(cutoffHz, q); }

    public void Set(double cutoffHz, double q)
    {
        var w = Fmath.Pi * Math.Min(cutoffHz, Signal.Rate * 0.49) / Signal.Rate;
        m_g = Fmath.Sin(w) / Fmath.Cos(w);
        m_k = 1 / q;
    }

    /// <summary>Runs one sample; returns (low, band, high).</summary>
    public (double low, double band, double high) Run(double x)
    {
        var a1 = 1 / (1 + m_g * (m_g + m_k));
        var a2 = m_g * a1;
        var a3 = m_g * a2;
        var v3 = x - m_ic2;
        var v1 = a1 * m_ic1 + a2 * v3;
        var v2 = m_ic2 + a2 * m_ic1 + a3 * v3;
        m_ic1 = 2 * v1 - m_ic1;
        m_ic2 = 2 * v2 - m_ic2;
        return (v2, v1, x - m_k * v1 - v2);
    }

    public double LowPass(double x) => Run(x).low;
    public double BandPass(double x) => Run(x).band;
    public double HighPass(double x) => Run(x).high;
}
