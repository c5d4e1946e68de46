using SoundForge.Dsp;

namespace SoundForge.Voices;

/// <summary>A note to play: pitch in Hz, how long the key is held, loudness 0…1.</summary>
public readonly record struct NoteOn(double hz, double hold, double velocity);

/// <summary>
/// An instrument: renders one note into a mono buffer that starts at the note's onset and lasts as long
/// as the note sounds (its release or ring included). The noise source is the track's own, so a voice
/// with a breath or a mallet click stays deterministic.
/// </summary>
public interface IVoice
{
    double[] Render(NoteOn note, Noise noise);
}

public static class VoiceBuffers
{
    public static double[] For(double seconds) => new double[Math.Max(1, Signal.Samples(seconds))];
}
