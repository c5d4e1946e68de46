using SoundForge.Dsp;
using SoundForge.Voices;

namespace SoundForge.Effects;

/// <summary>
/// The level-clear sting: a bright chime arpeggio rising over an octave and a third (FM chimes at ratio 2), a soft sparkle
/// on top, and a splash of water (a burst of bright noise with droplets) as the fish leaves.
/// </summary>
public static class Clear
{
    public static Signal Render()
    {
        var noise = new Noise(0xC1EA);
        var signal = new Signal(Signal.Samples(1.9), loop: false);
        var chime = new FmBell { ratio = 2, indexStart = 1.6, indexEnd = 0.2, brightSeconds = 0.08, ringSeconds = 1.4, shimmer = 0.06 };
        // C major rising: C6 E6 G6 C7, then E7 held on top.
        double[] notes = [84, 88, 91, 96, 100];
        double[] levels = [0.55, 0.6, 0.65, 0.75, 0.35];
        double[] pans = [-0.3, -0.1, 0.1, 0.25, 0];
        for (var i = 0; i < notes.Length; i++)
        {
            var buffer = chime.Render(new NoteOn(Fmath.NoteHz(notes[i]), 0.3, levels[i]), noise);
            signal.Mix(buffer, Signal.Samples(0.085 * i), 1, pans[i]);
        }
        var splash = new double[Signal.Samples(0.9)];
        var bright = new Svf(2500, 0.7);
        var env = new Strike(0.012, 0.45);
        for (var i = 0; i < splash.Length; i++)
            splash[i] = 0.45 * bright.HighPass(noise.White()) * env.At((double)i / Signal.Rate);
        for (var d = 0; d < 14; d++)
        {
            var at = Signal.Samples(noise.Range(0.02, 0.55));
            var hz = noise.Range(900, 2600);
            var drop = new Strike(0.001, noise.Range(0.02, 0.05));
            var phase = 0.0;
            for (var i = 0; i < Signal.Samples(drop.length) && at + i < splash.Length; i++)
            {
                var t = (double)i / Signal.Rate;
                phase += hz * (1 + 0.8 * Math.Min(1, t / 0.025)) / Signal.Rate;
                splash[at + i] += 0.18 * drop.At(t) * Wavetable.Sine(phase);
            }
        }
        signal.Mix(splash, Signal.Samples(0.04), 0.7, 0.15);
        signal.Saturate(1.6);
        // Nothing of the chime's sidebands or the saturation above 9 kHz: bright, not brittle.
        signal.LowPass(9000);
        new Reverb { decaySeconds = 1.3, wet = 0.3, size = 0.9, dampHz = 7000 }.Process(signal);
        return signal;
    }
}
