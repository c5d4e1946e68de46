using SoundForge.Dsp;
using SoundForge.Voices;

namespace SoundForge.Music;

/// <summary>One note of a score: which part plays it, when (in beats from the top of the loop), its pitch (MIDI), how long it is held (beats) and how hard.</summary>
public readonly record struct ScoreNote(string part, double beat, double midi, double holdBeats, double velocity);

/// <summary>An instrument of a track: its voice, level and place in the stereo field.</summary>
public sealed record Part(IVoice voice, double gain, double pan);

/// <summary>
/// A music loop: tempo, metre, length in bars, key and harmony (one chord degree per bar), its parts and
/// their notes, and the room it plays in. The loop's length is a whole number of bars; notes that ring past
/// the end wrap onto the start.
/// </summary>
public sealed class Track
{
    public required string name;
    public required double bpm;
    public required int beatsPerBar;
    public required int bars;
    /// <summary>MIDI note of the key's tonic (any octave).</summary>
    public required int tonic;
    /// <summary>Chord degree (0 = I … 6 = vii) of each bar, repeated when shorter than the track.</summary>
    public required int[] harmony;
    public required ulong seed;
    /// <summary>The part that carries the tune (what <c>--score</c> prints).</summary>
    public required string melodyPart;
    public Dictionary<string, Part> parts { get; } = new();
    public List<ScoreNote> notes { get; } = new();
    public Reverb reverb = new();

    public double secondsPerBeat => 60.0 / bpm;
    public int totalBeats => bars * beatsPerBar;
    public int lengthSamples => Signal.Samples(totalBeats * secondsPerBeat);
    public int ChordAt(int bar) => harmony[bar % harmony.Length];

    public void Add(string part, double beat, double midi, double holdBeats, double velocity) =>
        notes.Add(new ScoreNote(part, beat, midi, holdBeats, velocity));
}
