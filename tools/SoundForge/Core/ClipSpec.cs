using SoundForge.Dsp;
using SoundForge.Effects;
using SoundForge.Music;

namespace SoundForge.Core;

/// <summary>
/// One clip the tool makes: its file name under data/Audio (the game names it by the bare name), whether it
/// is a music loop (stereo OGG) or an effect (mono WAV), the level it is brought to, and how it is rendered.
/// An effect is levelled by its peak; a loop by its RMS (so the three tracks sound equally loud), with its
/// peak kept at or below <see cref="peakDb"/>.
/// </summary>
public sealed record ClipSpec(string name, bool music, double peakDb, Func<Signal> render, double? rmsDb = null)
{
    public int channels => music ? 2 : 1;
    public string fileName => name + (music ? ".ogg" : ".wav");

    /// <summary>The finished 16-bit samples: rendered, levelled to <see cref="peakDb"/>, dithered from a seed of the name.</summary>
    public short[] Samples()
    {
        var signal = render();
        var peak = channels == 1 ? signal.MonoPeak() : signal.Peak();
        if (peak > 0)
        {
            var gain = Fmath.Db(peakDb) / peak;
            if (rmsDb is { } target) gain = Math.Min(gain, Fmath.Db(target) / signal.Rms());
            signal.Scale(gain);
        }
        return Wav.Quantise(signal, channels, Seed(name));
    }

    private static ulong Seed(string text)
    {
        var h = 1469598103934665603UL;
        foreach (var ch in text) h = (h ^ ch) * 1099511628211UL;
        return h;
    }
}

/// <summary>Every clip of the game.</summary>
public static class Clips
{
    /// <summary>Music sits well below the effects so they always sound on top of it: this RMS, peaks at most −6 dBFS.</summary>
    public const double MusicRmsDb = -22;
    public const double MusicPeakDb = -6;
    public const double EffectPeakDb = -1.5;

    public static IReadOnlyList<ClipSpec> all { get; } =
    [
        new("bgm01", true, MusicPeakDb, () => Renderer.Render(Tracks.Bgm01()), MusicRmsDb),
        new("bgm02", true, MusicPeakDb, () => Renderer.Render(Tracks.Bgm02()), MusicRmsDb),
        new("bgm03", true, MusicPeakDb, () => Renderer.Render(Tracks.Bgm03()), MusicRmsDb),
        new("box_move", false, EffectPeakDb, BoxMove.Render),
        new("se_fish_flap", false, EffectPeakDb, FishFlap.Render),
        new("clear", false, EffectPeakDb, Clear.Render),
    ];

    public static List<ClipSpec> Select(string? only)
    {
        var list = all.Where(c => only == null || c.name == only).ToList();
        if (list.Count == 0) throw new ArgumentException($"no clip named '{only}'");
        return list;
    }
}
