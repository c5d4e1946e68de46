using SoundForge.Dsp;

namespace SoundForge.Voices;

/// <summary>
/// A breathy, flute-like lead: a nearly pure tone with a little second and third harmonic, a vibrato that
/// grows in after the attack, and band-passed breath noise that follows the envelope.
/// </summary>
public sealed class SoftLead : IVoice
{
    private static readonly Wavetable s_wave = Wavetable.FromHarmonics([1.0, 0.18, 0.07, 0.02]);

    public Adsr envelope = new(0.07, 0.4, 0.75, 0.35);
    public double breath = 0.05;

    public double[] Render(NoteOn note, Noise noise)
    {
        var buffer = VoiceBuffers.For(envelope.Length(note.hold));
        var step = note.hz / Signal.Rate;
        var air = new Svf(note.hz * 2.2, 1.2);
        var phase = 0.0;
        var vibratoPhase = noise.Next();
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var depth = 0.004 * Math.Clamp((t - 0.25) / 0.4, 0, 1);
            phase += step * (1 + depth * Wavetable.Sine(vibratoPhase + 5.1 * t));
            var env = envelope.At(t, note.hold);
            buffer[i] = (s_wave.At(phase) + breath * air.BandPass(noise.White()) * 4) * env * note.velocity;
        }
        return buffer;
    }
}
