namespace SoundForge.Dsp;

/// <summary>
/// The few transcendental functions the synthesiser needs, written with +, × and IEEE-exact helpers only,
/// so a render makes the same bits on every machine and runtime (the C library's sin and exp may differ in
/// the last bit between versions, and the dither would turn that into different files).
/// </summary>
public static class Fmath
{
    public const double Pi = 3.14159265358979323846;
    public const double TwoPi = 2 * Pi;
    private const double HalfPi = Pi / 2;
    private const double Ln2 = 0.69314718055994530942;
    private const double Log2E = 1.44269504088896340736;

    private static readonly double[] s_inverseFactorials = InverseFactorials(14);

    private static double[] InverseFactorials(int n)
    {
        var table = new double[n + 1];
        var value = 1.0;
        for (var k = 0; k <= n; k++)
        {
            if (k > 0) value /= k;
            table[k] = value;
        }
        return table;
    }

    /// <summary>Sine, accurate to about 1e-15 over any argument a synthesiser meets.</summary>
    public static double Sin(double x)
    {
        // Reduce to [-π, π], then fold into [-π/2, π/2] where the series converges fast.
        x -= TwoPi * Math.Floor(x / TwoPi + 0.5);
        if (x > HalfPi) x = Pi - x;
        else if (x < -HalfPi) x = -Pi - x;
        var x2 = x * x;
        // Taylor series to x^19: the remainder is below 1e-16 on [-π/2, π/2].
        var s = 1.0 / 121645100408832000.0;
        s = s * -x2 + 1.0 / 355687428096000.0;
        s = s * -x2 + 1.0 / 1307674368000.0;
        s = s * -x2 + 1.0 / 6227020800.0;
        s = s * -x2 + 1.0 / 39916800.0;
        s = s * -x2 + 1.0 / 362880.0;
        s = s * -x2 + 1.0 / 5040.0;
        s = s * -x2 + 1.0 / 120.0;
        s = s * -x2 + 1.0 / 6.0;
        s = s * -x2 + 1.0;
        // The alternating signs above: Σ (-1)^k x^(2k+1)/(2k+1)!.
        return x * s;
    }

    public static double Cos(double x) => Sin(x + HalfPi);

    /// <summary>2 to the power x.</summary>
    public static double Exp2(double x)
    {
        if (x < -1060) return 0;
        if (x > 1020) return double.PositiveInfinity;
        var n = Math.Floor(x);
        var f = (x - n) * Ln2;          // e^f with f in [0, ln 2)
        // e^f by its series to f^14 (Horner): the remainder is below 1e-13 for f < ln 2.
        var sum = 1.0 / 87178291200.0;
        for (var k = 13; k >= 1; k--) sum = sum * f + s_inverseFactorials[k];
        sum = sum * f + 1.0;
        return Math.ScaleB(sum, (int)n);
    }

    public static double Exp(double x) => Exp2(x * Log2E);

    /// <summary>Hyperbolic tangent: a smooth limiter with unit slope at zero.</summary>
    public static double Tanh(double x)
    {
        if (x > 20) return 1;
        if (x < -20) return -1;
        var e = Exp(2 * x);
        return (e - 1) / (e + 1);
    }

    /// <summary>Frequency of a MIDI note number (A4 = 69 = 440 Hz).</summary>
    public static double NoteHz(double midi) => 440.0 * Exp2((midi - 69) / 12.0);

    /// <summary>Amplitude of a level in decibels.</summary>
    public static double Db(double db) => Exp2(db / 20.0 * 3.32192809488736234787);

    /// <summary>Per-sample multiplier that makes a value fall by 60 dB in <paramref name="seconds"/>.</summary>
    public static double DecayPerSample(double seconds, int rate) => Exp2(-3.32192809488736234787 * 3.0 / (seconds * rate));
}
