using System.Globalization;
using System.Text;

namespace SoundForge.Music;

/// <summary>Prints a track's notes bar by bar as note names ("F4"), so a tune can be read and its leaps judged without ears.</summary>
public static class ScorePrinter
{
    private static readonly string[] s_names = ["C", "C#", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B"];

    public static string Name(double midi)
    {
        var m = (int)Math.Round(midi);
        return s_names[((m % 12) + 12) % 12] + (m / 12 - 1).ToString(CultureInfo.InvariantCulture);
    }

    public static string Print(Track track, string part)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{track.name} {part}: {track.bpm} bpm, {track.beatsPerBar}/4, {track.bars} bars, {track.lengthSamples / 44100.0:0.00} s");
        var notes = track.notes.Where(n => n.part == part).OrderBy(n => n.beat).ToList();
        for (var bar = 0; bar < track.bars; bar++)
        {
            // Timing looseness can put a note a hair before its bar line: group by the nearest eighth.
            var inBar = notes.Where(n => (int)Math.Floor(Math.Round(n.beat * 2) / 2 / track.beatsPerBar) == bar).Select(n => Name(n.midi));
            text.AppendLine(CultureInfo.InvariantCulture, $"  {bar + 1,2} [{"I ii iii IV V vi vii".Split(' ')[track.ChordAt(bar)],-3}] {string.Join(' ', inBar)}");
        }
        return text.ToString();
    }
}
