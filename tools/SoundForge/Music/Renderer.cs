using SoundForge.Dsp;

namespace SoundForge.Music;

/// <summary>Plays a track's score into a seamless stereo loop: every note, the room, and a DC guard (the clip levels it).</summary>
public static class Renderer
{
    public static Signal Render(Track track)
    {
        var signal = new Signal(track.lengthSamples, loop: true);
        var noise = new Noise(track.seed ^ 0xA5A5_5A5A_0F0F_F0F0UL);
        foreach (var note in track.notes)
        {
            var part = track.parts[note.part];
            var hold = note.holdBeats * track.secondsPerBeat;
            var buffer = part.voice.Render(new Voices.NoteOn(Fmath.NoteHz(note.midi), hold, note.velocity), noise);
            var start = (int)Math.Round(note.beat * track.secondsPerBeat * Signal.Rate);
            signal.Mix(buffer, start, part.gain, part.pan);
        }
        track.reverb.Process(signal);
        HighPassLoop(signal.left, 28);
        HighPassLoop(signal.right, 28);
        return signal;
    }

    /// <summary>
    /// Removes DC and rumble from a looping channel. The filter first runs over the loop's last two seconds
    /// so that its state at the start is the state the end leaves, and the seam stays continuous.
    /// </summary>
    public static void HighPassLoop(double[] channel, double hz)
    {
        var filter = new OnePole(hz);
        var warm = Math.Min(channel.Length, Signal.Rate * 2);
        for (var i = channel.Length - warm; i < channel.Length; i++) filter.HighPass(channel[i]);
        for (var i = 0; i < channel.Length; i++) channel[i] = filter.HighPass(channel[i]);
    }
}
