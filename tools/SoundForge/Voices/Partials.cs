using SoundForge.Dsp;

namespace SoundForge.Voices;

/// <summary>Adds one decaying sine partial to a buffer, the envelope kept by a per-sample multiplier (fast, exact to repeat).</summary>
public static class Partials
{
    /// <summary>
    /// A partial of <paramref name="hz"/> at <paramref name="level"/>, rising over <paramref name="attack"/>
    /// seconds (raised cosine) and then falling 60 dB in <paramref name="decay"/> seconds; stops at the
    /// buffer's end or once it is inaudible.
    /// </summary>
    public static void AddDecaying(double[] buffer, double hz, double level, double attack, double decay, double phase)
    {
        var step = hz / Signal.Rate;
        var rise = Math.Max(1, Signal.Samples(attack));
        var fall = Fmath.DecayPerSample(decay, Signal.Rate);
        var n = Math.Min(buffer.Length, rise + Signal.Samples(decay * 1.34));   // to −80 dB
        var env = 1.0;
        for (var i = 0; i < n; i++)
        {
            double a;
            if (i < rise) a = 0.5 - 0.5 * Fmath.Cos(Fmath.Pi * i / rise);
            else { a = env; env *= fall; }
            buffer[i] += level * a * Wavetable.Sine(phase + step * i);
        }
    }
}
