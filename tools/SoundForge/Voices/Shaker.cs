using SoundForge.Dsp;

namespace SoundForge.Voices;

/// <summary>A soft shaker: high-passed noise with a quick swell and fall. The pitch of the note is ignored.</summary>
public sealed class Shaker : IVoice
{
    public double decay = 0.07;

    public double[] Render(NoteOn note, Noise noise)
    {
        var env = new Strike(0.008, decay);
        var buffer = VoiceBuffers.For(env.length);
        var filter = new Svf(7000, 0.8);
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = filter.HighPass(noise.White()) * env.At((double)i / Signal.Rate) * note.velocity;
        return buffer;
    }
}
