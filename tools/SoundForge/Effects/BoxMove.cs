using SoundForge.Dsp;
using SoundForge.Voices;

namespace SoundForge.Effects;

/// <summary>A short wooden knock: a few inharmonic modes of a small hollow block, a dull thump under them and a click of contact.</summary>
public static class BoxMove
{
    public static Signal Render()
    {
        var noise = new Noise(0xB0C5);
        var body = VoiceBuffers.For(0.22);
        // Modes of a wooden block: roughly 1 : 2.6 : 4.3 : 6.2, the higher ones short.
        double[] ratios = [1.0, 2.62, 4.31, 6.17];
        double[] levels = [1.0, 0.5, 0.28, 0.14];
        double[] decays = [0.09, 0.05, 0.028, 0.015];
        for (var m = 0; m < ratios.Length; m++) Partials.AddDecaying(body, 460 * ratios[m], levels[m], 0.0008, decays[m], noise.Next());

        // The thump: a low tone falling in pitch, over about 60 ms.
        var phase = 0.0;
        for (var i = 0; i < body.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            phase += (95 + 60 * Fmath.Exp2(-t * 120)) / Signal.Rate;
            body[i] += 0.75 * Wavetable.Sine(phase) * new Strike(0.0015, 0.06).At(t);
        }
        // The click: 3 ms of band-passed noise.
        var click = new Svf(2600, 1.4);
        var clickEnv = new Strike(0.0004, 0.006);
        for (var i = 0; i < Signal.Samples(0.01); i++) body[i] += 0.6 * click.BandPass(noise.White()) * clickEnv.At((double)i / Signal.Rate);

        var signal = new Signal(body.Length + Signal.Samples(0.06), loop: false);
        signal.Mix(body, 0, 1, 0);
        signal.Saturate(3.0);
        signal.LowPass(7000);
        new Reverb { decaySeconds = 0.25, wet = 0.12, size = 0.35, preDelaySeconds = 0.004 }.Process(signal);
        return signal;
    }
}
