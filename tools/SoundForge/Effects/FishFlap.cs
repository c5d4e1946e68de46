using SoundForge.Dsp;

namespace SoundForge.Effects;

/// <summary>
/// A soft wet flap: two quick slaps of noise through a resonance that sweeps down (a fin smacking water),
/// a low wet body under each, and a few small rising droplets.
/// </summary>
public static class FishFlap
{
    public static Signal Render()
    {
        var noise = new Noise(0xF1A9);
        var signal = new Signal(Signal.Samples(0.5), loop: false);
        var mono = new double[signal.length];
        Slap(mono, 0.000, 1.0, noise);
        Slap(mono, 0.105, 0.75, noise);
        Droplet(mono, 0.055, 900, 1700, 0.22, noise);
        Droplet(mono, 0.160, 1200, 2300, 0.16, noise);
        Droplet(mono, 0.230, 1000, 1900, 0.12, noise);
        signal.Mix(mono, 0, 1, 0);
        signal.Saturate(3.5);
        // Soft, not hissy: the saturation's new highs go again.
        signal.LowPass(4500);
        new Reverb { decaySeconds = 0.35, wet = 0.15, size = 0.4, dampHz = 3500, preDelaySeconds = 0.006 }.Process(signal);
        return signal;
    }

    private static void Slap(double[] mono, double at, double level, Noise noise)
    {
        var start = Signal.Samples(at);
        var env = new Strike(0.007, 0.11);
        var sweep = new Svf(2000, 2.2);
        var body = new Svf(420, 0.9);
        var n = Signal.Samples(env.length);
        for (var i = 0; i < n && start + i < mono.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            sweep.Set(450 + 1800 * Fmath.Exp2(-t * 40), 2.2);
            var white = noise.White();
            var v = 0.8 * sweep.BandPass(white) + 0.9 * body.LowPass(white);
            mono[start + i] += level * env.At(t) * v;
        }
    }

    private static void Droplet(double[] mono, double at, double fromHz, double toHz, double level, Noise noise)
    {
        var start = Signal.Samples(at + noise.Range(-0.004, 0.004));
        var env = new Strike(0.001, 0.035);
        var n = Signal.Samples(env.length);
        var phase = 0.0;
        for (var i = 0; i < n && start + i < mono.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var rise = Math.Min(1, t / 0.02);
            phase += (fromHz + (toHz - fromHz) * rise) / Signal.Rate;
            mono[start + i] += level * env.At(t) * Wavetable.Sine(phase);
        }
    }
}
