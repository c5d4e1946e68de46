using SoundForge.Dsp;

namespace SoundForge.Voices;

/// <summary>
/// A warm pad: three slightly detuned copies of a soft harmonic wave (harmonics falling off steeply), slow
/// swell and release, and a slow breathing of loudness so long chords do not sit still.
/// </summary>
public sealed class Pad : IVoice
{
    private static readonly Wavetable s_wave = Wavetable.FromHarmonics([1.0, 0.42, 0.2, 0.1, 0.06, 0.03, 0.02]);

    public Adsr envelope = new(0.7, 1.5, 0.8, 1.4);
    public double detuneCents = 7;

    public double[] Render(NoteOn note, Noise noise)
    {
        var buffer = VoiceBuffers.For(envelope.Length(note.hold));
        var spreads = new[] { -detuneCents, 0, detuneCents };
        var phases = new[] { noise.Next(), noise.Next(), noise.Next() };
        var wobble = noise.Range(0.15, 0.3);
        for (var c = 0; c < spreads.Length; c++)
        {
            var step = note.hz * Fmath.Exp2(spreads[c] / 1200) / Signal.Rate;
            for (var i = 0; i < buffer.Length; i++) buffer[i] += s_wave.At(phases[c] + step * i);
        }
        var tone = new OnePole(Math.Min(note.hz * 5, 5000));
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var breath = 1 + 0.12 * Wavetable.Sine(wobble * t);
            buffer[i] = tone.LowPass(buffer[i]) * envelope.At(t, note.hold) * breath * note.velocity / 3;
        }
        return buffer;
    }
}
