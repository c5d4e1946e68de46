using SoundForge.Dsp;

namespace SoundForge.Voices;

/// <summary>
/// Additive marimba: a struck bar's partials (about 1 : 4 : 9.9 of the fundamental), the higher ones
/// dying faster, and a soft felt-mallet thump at the start. Lower bars ring longer.
/// </summary>
public sealed class Marimba : IVoice
{
    private static readonly double[] s_ratios = [1.0, 3.98, 9.9];
    private static readonly double[] s_levels = [1.0, 0.22, 0.05];
    private static readonly double[] s_decays = [1.0, 0.28, 0.09];

    public double ring = 1.1;

    public double[] Render(NoteOn note, Noise noise)
    {
        var ringTime = ring * Math.Clamp(Math.Sqrt(330 / note.hz), 0.5, 1.8);
        var buffer = VoiceBuffers.For(ringTime + 0.02);
        for (var p = 0; p < s_ratios.Length; p++)
        {
            var hz = note.hz * s_ratios[p];
            if (hz > 16000) continue;
            Partials.AddDecaying(buffer, hz, s_levels[p] * note.velocity, 0.002 + 0.001 * p, ringTime * s_decays[p], noise.Next());
        }
        // The mallet: a few milliseconds of low-passed noise.
        var felt = new Svf(note.hz * 3, 0.7);
        var thump = new Strike(0.001, 0.012);
        var m = Math.Min(buffer.Length, Signal.Samples(thump.length));
        for (var i = 0; i < m; i++) buffer[i] += 0.12 * note.velocity * thump.At((double)i / Signal.Rate) * felt.LowPass(noise.White());
        return buffer;
    }
}
