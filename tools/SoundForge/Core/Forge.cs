using System.Globalization;
using SoundForge.Dsp;

namespace SoundForge.Core;

/// <summary>Writes the rendered clips under data/Audio, or checks the committed ones against the render and the rules of level and loop.</summary>
public static class Forge
{
    /// <summary>The loudest a clip may peak: a little headroom below full scale.</summary>
    public const double MaxPeakDb = -0.5;
    public const double MinMusicSeconds = 60;
    /// <summary>How far the effects' level (loudest 100 ms) must sit above the music's RMS.</summary>
    public const double EffectsOverMusicDb = 6;
    /// <summary>How closely a committed OGG must follow the render (signal to difference); a different tune or mix lands far below.</summary>
    public const double MinOggMatchDb = 12;

    public static int Write(string audioFolder, IReadOnlyList<ClipSpec> clips, TextWriter log)
    {
        Directory.CreateDirectory(audioFolder);
        var changed = 0;
        foreach (var clip in clips)
        {
            var path = Path.Combine(audioFolder, clip.fileName);
            var bytes = Bytes(clip);
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) continue;
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            log.WriteLine($"wrote {clip.fileName} ({bytes.Length / 1024} KiB)");
            changed++;
        }
        return changed;
    }

    /// <summary>The file's bytes: the WAV of an effect, or the OGG that sox encodes from the music's WAV.</summary>
    public static byte[] Bytes(ClipSpec clip)
    {
        var wav = Wav.Encode(clip.Samples(), clip.channels, Signal.Rate);
        if (!clip.music) return wav;
        var stem = Path.Combine(Path.GetTempPath(), $"soundforge-{Environment.ProcessId}-{clip.name}");
        try
        {
            File.WriteAllBytes(stem + ".wav", wav);
            Sox.EncodeOgg(stem + ".wav", stem + ".ogg");
            return File.ReadAllBytes(stem + ".ogg");
        }
        finally
        {
            File.Delete(stem + ".wav");
            File.Delete(stem + ".ogg");
        }
    }

    /// <summary>The committed clip's samples (decoded through sox for OGG).</summary>
    public static Pcm ReadCommitted(string path) => path.EndsWith(".wav", StringComparison.Ordinal) ? Wav.Read(path) : Sox.Decode(path);

    /// <summary>
    /// One line per problem: a clip missing, stale (an effect's bytes, a loop's decoded samples), too loud,
    /// too short, clicking at its loop point, or an effect no louder than the music.
    /// </summary>
    public static List<string> Check(string audioFolder, IReadOnlyList<ClipSpec> clips, TextWriter report)
    {
        var problems = new List<string>();
        var stats = new Dictionary<ClipSpec, ClipStats>();
        foreach (var clip in clips)
        {
            var path = Path.Combine(audioFolder, clip.fileName);
            if (!File.Exists(path)) { problems.Add($"missing: {clip.fileName}"); continue; }
            var samples = clip.Samples();
            Pcm committed;
            try { committed = ReadCommitted(path); }
            catch (InvalidDataException e) { problems.Add($"unreadable: {clip.fileName}: {e.Message}"); continue; }
            if (committed.rate != Signal.Rate || committed.channels != clip.channels)
                problems.Add($"format: {clip.fileName} is {committed.channels} channel(s) at {committed.rate} Hz, wanted {clip.channels} at {Signal.Rate}");
            if (clip.music)
            {
                if (committed.frames != samples.Length / clip.channels)
                    problems.Add($"differs: {clip.fileName} has {committed.frames} frames, the render {samples.Length / clip.channels}");
                else
                {
                    var match = Analysis.MatchDb(Wav.FromShorts(samples, clip.channels, Signal.Rate), committed);
                    report.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-13} decodes to the render's {1} frames, signal to difference {2:0.0} dB", clip.fileName, committed.frames, match));
                    if (match < MinOggMatchDb) problems.Add($"differs: {clip.fileName} follows the render at only {match:0.0} dB");
                }
            }
            else if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(Wav.Encode(samples, clip.channels, Signal.Rate)))
                problems.Add($"differs: {clip.fileName}");

            var s = Analysis.Measure(committed);
            stats[clip] = s;
            report.WriteLine(Describe(clip, s));
            if (s.peakDb > MaxPeakDb) problems.Add($"too loud: {clip.fileName} peaks at {s.peakDb:0.00} dBFS (limit {MaxPeakDb})");
            if (clip.music)
            {
                if (s.seconds < MinMusicSeconds) problems.Add($"too short: {clip.fileName} is {s.seconds:0.0} s");
                if (s.seamStep > s.stepP999) problems.Add($"click: {clip.fileName} jumps {s.seamStep:0.0000} across its loop point, above 99.9 % of its steps ({s.stepP999:0.0000})");
            }
        }
        var music = stats.Where(p => p.Key.music).ToList();
        var effects = stats.Where(p => !p.Key.music).ToList();
        if (music.Count > 0)
        {
            var loudestMusic = music.Max(p => p.Value.rmsDb);
            foreach (var (clip, s) in effects)
                if (s.loudestDb < loudestMusic + EffectsOverMusicDb)
                    problems.Add($"too quiet: {clip.fileName} sounds at {s.loudestDb:0.0} dBFS, under the music's {loudestMusic:0.0} + {EffectsOverMusicDb} dB");
        }
        return problems;
    }

    public static string Describe(ClipSpec clip, ClipStats s)
    {
        var c = CultureInfo.InvariantCulture;
        var bands = string.Join(' ', s.bandDb.Select(b => b.ToString("0", c).PadLeft(4)));
        var seam = clip.music ? string.Format(c, "seam {0:0.0000} (p99.9 {1:0.0000}, max {2:0.0000})", s.seamStep, s.stepP999, s.stepMax) : "";
        return string.Format(c, "{0,-13} {1}ch {2,7:0.000} s  peak {3,6:0.00} dBFS  rms {4,6:0.0}  loudest100ms {5,6:0.0}  centroid {6,5:0} Hz  bands63..16k [{7}] {8}",
            clip.fileName, s.channels, s.seconds, s.peakDb, s.rmsDb, s.loudestDb, s.centroidHz, bands, seam).TrimEnd();
    }
}
