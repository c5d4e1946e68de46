namespace SoundForge.Dsp;

/// <summary>
/// A stereo buffer of samples at <see cref="Rate"/>. A looping signal wraps writes past its end onto its
/// start, so a note or tail that crosses the loop point is heard at the top of the next pass, as it would
/// be if the track played on.
/// </summary>
public sealed class Signal
{
    public const int Rate = 44100;

    public Signal(int length, bool loop)
    {
        this.length = length;
        this.loop = loop;
        left = new double[length];
        right = new double[length];
    }

    public int length { get; }
    public bool loop { get; }
    public double[] left { get; }
    public double[] right { get; }

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Adds a mono buffer starting at <paramref name="start"/> with a pan.</summary>
    public void Mix(double[] mono, int start, double gain, double pan)
    {
        var angle = (pan + 1) * Fmath.Pi / 4;
        double gl = gain * Fmath.Cos(angle), gr = gain * Fmath.Sin(angle);
        for (var i = 0; i < mono.Length; i++)
        {
            var index = start + i;
            if (loop) index %= length;
            else if (index >= length) break;
            if (index < 0) continue;
            left[index] += mono[i] * gl;
            right[index] += mono[i] * gr;
        }
    }

    /// <summary>Adds another signal of the same length.</summary>
    public void Mix(Signal other, double gain)
    {
        for (var i = 0; i < length; i++)
        {
            left[i] += other.left[i] * gain;
            right[i] += other.right[i] * gain;
        }
    }

    public double Peak()
    {
        var peak = 0.0;
        for (var i = 0; i < length; i++) peak = Math.Max(peak, Math.Max(Math.Abs(left[i]), Math.Abs(right[i])));
        return peak;
    }

    /// <summary>Root mean square over both channels.</summary>
    public double Rms()
    {
        var sum = 0.0;
        for (var i = 0; i < length; i++) sum += left[i] * left[i] + right[i] * right[i];
        return Math.Sqrt(sum / (2.0 * length));
    }

    /// <summary>Peak of the mono fold-down, (left + right) / √2, which gives a centred source back at its own level.</summary>
    public double MonoPeak()
    {
        var peak = 0.0;
        for (var i = 0; i < length; i++) peak = Math.Max(peak, Math.Abs((left[i] + right[i]) * 0.70710678118654752));
        return peak;
    }

    /// <summary>
    /// Soft saturation: levels the signal to peak 1, then bends it through tanh with <paramref name="drive"/>,
    /// which lifts the body of a short sound against its first transient (a gentle compressor).
    /// </summary>
    public void Saturate(double drive)
    {
        var peak = Math.Max(Peak(), 1e-12);
        for (var i = 0; i < length; i++)
        {
            left[i] = Fmath.Tanh(drive * left[i] / peak);
            right[i] = Fmath.Tanh(drive * right[i] / peak);
        }
    }

    /// <summary>A gentle 12 dB/octave low-pass over both channels (for one-shot sounds; a loop would need its warm-up).</summary>
    public void LowPass(double hz)
    {
        var l = new Svf(hz, 0.7071);
        var r = new Svf(hz, 0.7071);
        for (var i = 0; i < length; i++) { left[i] = l.LowPass(left[i]); right[i] = r.LowPass(right[i]); }
    }

    public void Scale(double gain)
    {
        for (var i = 0; i < length; i++) { left[i] *= gain; right[i] *= gain; }
    }
}
