using SoundForge.Dsp;

namespace SoundForge.Voices;

/// <summary>
/// A nylon-string pluck (small-guitar-like), additive: the harmonics of a string plucked near its end,
/// each decaying faster the higher it is, with a touch of stiffness and a short damped stop at the end
/// of the held time.
/// </summary>
public sealed class Pluck : IVoice
{
    public double sustainSeconds = 1.6;
    /// <summary>Where along the string it is plucked (0…0.5): nearer the end is brighter.</summary>
    public double position = 0.18;
    public int harmonics = 10;

    public double[] Render(NoteOn note, Noise noise)
    {
        var stop = note.hold + 0.12;
        var buffer = VoiceBuffers.For(Math.Min(stop, sustainSeconds * 1.2) + 0.02);
        for (var k = 1; k <= harmonics; k++)
        {
            var hz = note.hz * k * (1 + 0.00025 * k * k);
            if (hz > 14000) break;
            var level = Math.Abs(Fmath.Sin(Fmath.Pi * k * position)) / k * note.velocity;
            var decay = sustainSeconds / (1 + 0.45 * (k - 1));
            Partials.AddDecaying(buffer, hz, level, 0.0015, decay, noise.Next() * 0.1);
        }
        // The finger comes down on the string: a 60 ms fade at the end of the held time.
        var fadeFrom = Signal.Samples(note.hold);
        var fade = Signal.Samples(0.06);
        for (var i = fadeFrom; i < buffer.Length; i++)
        {
            var f = Math.Max(0, 1 - (double)(i - fadeFrom) / fade);
            buffer[i] *= f * f;
        }
        var body = new OnePole(4200);
        for (var i = 0; i < buffer.Length; i++) buffer[i] = body.LowPass(buffer[i]) * 0.6;
        return buffer;
    }
}
