using SoundForge.Dsp;

namespace SoundForge.Core;

/// <summary>What can be measured of a clip without ears.</summary>
public sealed record ClipStats(
    int channels, int frames, double seconds,
    double peakDb, double rmsDb, double loudestDb, double dcOffset,
    double seamStep, double stepP999, double stepMax,
    double[] bandDb, double centroidHz)
{
    /// <summary>Octave-band centres of <see cref="bandDb"/>.</summary>
    public static readonly double[] bandCentres = [63, 125, 250, 500, 1000, 2000, 4000, 8000, 16000];
}

/// <summary>
/// Levels, the loop seam, and the spectrum's shape of PCM. The seam step is the largest sample-to-sample
/// jump from the last frame to the first (what a loop plays across); the same jump is measured between
/// every pair of neighbouring frames inside the clip, so a click at the seam stands out against them.
/// </summary>
public static class Analysis
{
    public static double ToDb(double amplitude) => amplitude <= 0 ? -200 : 20 * Math.Log10(amplitude);

    public static ClipStats Measure(Pcm pcm)
    {
        var s = pcm.samples;
        var ch = pcm.channels;
        var frames = pcm.frames;
        double peak = 0, sum2 = 0, sum = 0;
        for (var i = 0; i < s.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(s[i]));
            sum2 += (double)s[i] * s[i];
            sum += s[i];
        }
        var steps = new float[(frames - 1) * ch];
        var k = 0;
        for (var i = 1; i < frames; i++)
            for (var c = 0; c < ch; c++) steps[k++] = Math.Abs(s[i * ch + c] - s[(i - 1) * ch + c]);
        var seam = 0.0;
        for (var c = 0; c < ch; c++) seam = Math.Max(seam, Math.Abs(s[c] - s[(frames - 1) * ch + c]));
        Array.Sort(steps);
        var (bands, centroid) = Spectrum(pcm);
        return new ClipStats(ch, frames, pcm.seconds,
            ToDb(peak), ToDb(Math.Sqrt(sum2 / s.Length)), ToDb(LoudestWindow(pcm, 0.1)), sum / s.Length,
            seam, steps[(int)(steps.Length * 0.999)], steps[^1], bands, centroid);
    }

    /// <summary>The RMS of the loudest window of <paramref name="seconds"/> (an effect's level while it sounds).</summary>
    public static double LoudestWindow(Pcm pcm, double seconds)
    {
        var window = Math.Max(1, (int)(seconds * pcm.rate)) * pcm.channels;
        var s = pcm.samples;
        double run = 0, best = 0;
        for (var i = 0; i < s.Length; i++)
        {
            run += (double)s[i] * s[i];
            if (i >= window) run -= (double)s[i - window] * s[i - window];
            best = Math.Max(best, run);
        }
        return Math.Sqrt(best / Math.Min(window, s.Length));
    }

    /// <summary>Mean power spectrum (4096-point Hann frames over the whole clip) in octave bands, relative to the strongest band, and its centroid.</summary>
    public static (double[] bandDb, double centroidHz) Spectrum(Pcm pcm)
    {
        const int n = 4096;
        var power = new double[n / 2];
        var frames = pcm.frames;
        var count = Math.Max(1, Math.Min(400, (frames - n) / (n / 2)));
        var re = new double[n];
        var im = new double[n];
        for (var f = 0; f < count; f++)
        {
            var start = frames <= n ? 0 : (long)(frames - n) * f / Math.Max(1, count - 1);
            for (var i = 0; i < n; i++)
            {
                var at = start + i;
                double v = 0;
                if (at < frames) for (var c = 0; c < pcm.channels; c++) v += pcm.samples[at * pcm.channels + c];
                re[i] = v * (0.5 - 0.5 * Fmath.Cos(Fmath.TwoPi * i / (n - 1)));
                im[i] = 0;
            }
            Fft(re, im);
            for (var i = 0; i < n / 2; i++) power[i] += re[i] * re[i] + im[i] * im[i];
        }
        var bands = new double[ClipStats.bandCentres.Length];
        double weighted = 0, total = 0;
        for (var i = 1; i < n / 2; i++)
        {
            var hz = (double)i * pcm.rate / n;
            weighted += hz * power[i];
            total += power[i];
            for (var b = 0; b < bands.Length; b++)
            {
                var c = ClipStats.bandCentres[b];
                if (hz >= c / Math.Sqrt(2) && hz < c * Math.Sqrt(2)) bands[b] += power[i];
            }
        }
        var strongest = bands.Max();
        for (var b = 0; b < bands.Length; b++) bands[b] = 10 * Math.Log10(Math.Max(bands[b], 1e-30) / strongest);
        return (bands, total > 0 ? weighted / total : 0);
    }

    /// <summary>In-place radix-2 FFT.</summary>
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -Fmath.TwoPi / len;
            double wr = Fmath.Cos(angle), wi = Fmath.Sin(angle);
            for (var i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (var k = 0; k < len / 2; k++)
                {
                    var a = i + k;
                    var b = a + len / 2;
                    var tr = re[b] * cr - im[b] * ci;
                    var ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                    var next = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = next;
                }
            }
        }
    }

    /// <summary>Signal-to-difference ratio in dB of a copy against its source (the same frames expected).</summary>
    public static double MatchDb(Pcm source, Pcm copy)
    {
        double signal = 0, error = 0;
        var n = Math.Min(source.samples.Length, copy.samples.Length);
        for (var i = 0; i < n; i++)
        {
            double a = source.samples[i], d = copy.samples[i] - a;
            signal += a * a;
            error += d * d;
        }
        return error <= 0 ? 200 : 10 * Math.Log10(signal / error);
    }
}
