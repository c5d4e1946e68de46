/*
 * Runs the tool's write-and-check cycle in a temporary folder, and tests the tracks as note data
 * without rendering them. xUnit builds a new instance for each case, so each gets a folder name of
 * its own, and Dispose removes the folder if the case created it.
 */
using SoundForge.Core;
using SoundForge.Music;

namespace SoundForge.Tests;

/// <summary>The check against stale and broken files, the same bytes on every render, and tunes that keep to their harmony.</summary>
public sealed class ForgeTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "soundforge-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_folder)) Directory.Delete(m_folder, recursive: true);
    }

    [Fact]
    public void EffectsRenderTheSameBytesEveryTime()
    {
        foreach (var clip in Clips.all.Where(c => !c.music))
            Assert.Equal(Forge.Bytes(clip), Forge.Bytes(clip));
    }

    [Fact]
    public void CheckCatchesMissingAndChangedClips()
    {
        var clips = Clips.Select("box_move");
        // Write returns 1 when the file is missing and 0 on the second pass, when it already holds
        // the right content.
        Assert.Equal(1, Forge.Write(m_folder, clips, TextWriter.Null));
        Assert.Equal(0, Forge.Write(m_folder, clips, TextWriter.Null));
        Assert.Empty(Forge.Check(m_folder, clips, TextWriter.Null));

        var path = Path.Combine(m_folder, "box_move.wav");
        var bytes = File.ReadAllBytes(path);
        // XOR changes the byte whatever its value, and the file keeps its length, so only a
        // comparison of the content can notice.
        bytes[2000] ^= 0x10;
        File.WriteAllBytes(path, bytes);
        Assert.Equal(new[] { "differs: box_move.wav" }, Forge.Check(m_folder, clips, TextWriter.Null));

        File.Delete(path);
        Assert.Equal(new[] { "missing: box_move.wav" }, Forge.Check(m_folder, clips, TextWriter.Null));
    }

    [Fact]
    public void CheckRejectsAClippedEffect()
    {
        var clips = Clips.Select("clear");
        Forge.Write(m_folder, clips, TextWriter.Null);
        // The same clip pushed to full scale: a file that clips must not pass, whatever made it.
        var path = Path.Combine(m_folder, "clear.wav");
        var pcm = Wav.Read(path);
        // The clamp comes before the cast, because a short would wrap: a sample at 0.7 of full
        // scale becomes 36700 and is held at 32767, where a bare cast would turn it negative.
        var loud = pcm.samples.Select(s => (short)Math.Clamp(Math.Round(s * 32768 * 1.6), -32768, 32767)).ToArray();
        File.WriteAllBytes(path, Wav.Encode(loud, 1, pcm.rate));
        var problems = Forge.Check(m_folder, clips, TextWriter.Null);
        Assert.Contains("differs: clear.wav", problems);
        Assert.Contains(problems, p => p.StartsWith("too loud: clear.wav", StringComparison.Ordinal));
    }

    public static TheoryData<string> TrackNames() => new() { "bgm01", "bgm02", "bgm03" };

    [Theory]
    [MemberData(nameof(TrackNames))]
    public void MelodyKeepsToTheHarmonyOnStrongBeats(string name)
    {
        var track = name switch { "bgm01" => Tracks.Bgm01(), "bgm02" => Tracks.Bgm02(), _ => Tracks.Bgm03() };
        var melody = track.notes.Where(n => n.part == track.melodyPart).ToList();
        Assert.True(melody.Count > track.bars * 2, "a tune of a few notes a bar");
        var midis = melody.Select(n => n.midi).ToList();
        // The tune must span at least a fifth (7 semitones) and at most an octave and a fifth
        // (19).
        Assert.InRange(midis.Max() - midis.Min(), 7, 19);
        foreach (var note in melody)
        {
            // Rounding to the nearest half beat lets a note played slightly early count for its
            // bar: with 4 beats a bar, 7.9 becomes 8 and is tested against bar 2, while 8.3
            // becomes 8.5 and is skipped.
            var beat = Math.Round(note.beat * 2) / 2;
            if (beat % track.beatsPerBar != 0) continue;
            var bar = (int)(beat / track.beatsPerBar);
            var chord = track.ChordAt(bar);
            // Chord tones as pitch classes above the tonic.
            var pitch = (((int)note.midi - track.tonic) % 12 + 12) % 12;
            // Scale steps 0, 2 and 4 above the chord's degree stack its triad. The double modulo
            // keeps pitch classes in 0 to 11 below the tonic too: -5 % 12 stays -5 in C#, then
            // becomes 7.
            var tones = new[] { 0, 2, 4 }.Select(t => ((Theory.Midi(track.tonic, chord + t) - track.tonic) % 12 + 12) % 12);
            Assert.Contains(pitch, tones);
        }
        // The loop's last bar leads home: a dominant (or the tonic) before the top.
        Assert.Contains(track.ChordAt(track.bars - 1), new[] { 0, 4 });
    }
}
