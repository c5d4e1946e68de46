/*
 * Loads shipped clips by name through the engine's ResourceLoader and checks each one's format,
 * channel count, sample rate and length, then holds the tool's own clip list to the same six
 * names.
 */
using Tidegate.Engine.Audio;
using Tidegate.Engine.Storage;

namespace SoundForge.Tests;

/// <summary>Every clip the game plays by name is shipped in the agreed format and reads through the engine's loader.</summary>
public class ClipNamesTests
{
    [Theory]
    [InlineData("bgm01", AudioFileFormat.Ogg, 2)]
    [InlineData("bgm02", AudioFileFormat.Ogg, 2)]
    [InlineData("bgm03", AudioFileFormat.Ogg, 2)]
    [InlineData("box_move", AudioFileFormat.Wav, 1)]
    [InlineData("se_fish_flap", AudioFileFormat.Wav, 1)]
    [InlineData("clear", AudioFileFormat.Wav, 1)]
    public void NamedClipLoads(string name, AudioFileFormat format, int channels)
    {
        var clip = AudioClip.Load(new ResourceLoader(ResourceLoader.defaultDataFolder), "Audio/" + name);
        Assert.NotNull(clip);
        Assert.Equal(format, clip.format);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(44100, clip.frequency);
        if (format == AudioFileFormat.Ogg) Assert.InRange(clip.length, 60f, 120f);
        else Assert.InRange(clip.length, 0.1f, 3f);
    }

    [Fact]
    public void EveryClipTheToolMakesIsOneTheGameNames()
    {
        // Assert.Equal compares the sequences element by element, so both must be in ordinal
        // order. A clip added to the tool fails here until its name joins this list.
        Assert.Equal(
            new[] { "bgm01", "bgm02", "bgm03", "box_move", "clear", "se_fish_flap" },
            Core.Clips.all.Select(c => c.name).Order(StringComparer.Ordinal));
    }
}
