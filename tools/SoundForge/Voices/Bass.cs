using SoundForge.Dsp;

namespace SoundForge.Voices;

/// <summary>A round, soft bass: FM at ratio 1 with a small index that settles, under a gentle envelope and low-pass.</summary>
public sealed class Bass : IVoice
{
    public Adsr envelope = new(0.012, 0.5, 0.55, 0.25);
    public double index = 0.9;

    public double[] Render(NoteOn note, Noise noise)
    {
        var buffer = VoiceBuffers.For(envelope.Length(note.hold));
        var step = note.hz / Signal.Rate;
        var tone = new OnePole(700);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var idx = index * (0.35 + 0.65 * Fmath.Exp2(-t * 8));
            var v = Wavetable.Sine(step * i + idx * Wavetable.Sine(step * i) / Fmath.TwoPi);
            buffer[i] = tone.LowPass(v) * envelope.At(t, note.hold) * note.velocity;
        }
        return buffer;
    }
}
