using System.Runtime.CompilerServices;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;

namespace Tidegate.Engine.Audio;

/// <summary>The file formats a clip can come from.</summary>
public enum AudioFileFormat { Wav, Ogg }

/// <summary>
/// A sound file the game can play: 16-bit (or float) PCM WAV, or Ogg Vorbis. The clip knows its file, its
/// format and its length, read from the file's headers; decoding is the audio backend's work, which
/// keeps what it makes of the clip in <see cref="backendData"/>.
/// </summary>
public sealed class AudioClip
{
    private static readonly string[] s_extensions = [".wav", ".ogg"];
    private static readonly ConditionalWeakTable<ResourceLoader, Dictionary<string, AudioClip?>> s_cache = new();

    private AudioClip(string name, string filePath, AudioFileFormat format, int channels, int frequency, long samples)
    {
        this.name = BareName(name); this.filePath = filePath; this.format = format;
        this.channels = channels; this.frequency = frequency; this.samples = samples;
    }

    /// <summary>The bare file name without its folders ("box_move" for the resource "Audio/box_move").</summary>
    public string name { get; }
    public string filePath { get; }
    public AudioFileFormat format { get; }
    public int channels { get; }
    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }
    /// <summary>Sample frames in the clip.</summary>
    public long samples { get; }
    /// <summary>Length in seconds.</summary>
    public float length => frequency > 0 ? (float)((double)samples / frequency) : 0f;

    /// <summary>Whatever the audio backend keeps for this clip (decoded sound, stream); the engine never reads it.</summary>
    public object? backendData;

    /// <summary>
    /// The clip of that resource name ("Audio/box_move") from the loader, made once per loader and then
    /// shared; null, with one log line, when there is no such sound or its file cannot be read (a file
    /// that cannot be read is remembered, so later requests stay quiet).
    /// </summary>
    public static AudioClip? Load(ResourceLoader resources, string name)
    {
        var clips = s_cache.GetOrCreateValue(resources);
        lock (clips)
        {
            if (clips.TryGetValue(name, out var cached)) return cached;
        }
        var file = resources.FindFile(name, s_extensions);
        if (file == null)
        {
            Log.Warning($"[Audio] no sound named '{name}'");
            return null;
        }
        AudioClip? clip;
        try { clip = FromFile(name, file); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            var reason = e.Message.StartsWith(file + ": ", StringComparison.Ordinal) ? e.Message[(file.Length + 2)..] : e.Message;
            Log.Error($"[Audio] cannot read '{name}' from {file}: {reason}; it stays silent");
            clip = null;
        }
        lock (clips) clips[name] = clip;
        return clip;
    }

    /// <summary>The clip through the current world's resource loader.</summary>
    public static AudioClip? Load(string name) =>
        Load((World.current ?? throw new InvalidOperationException("no world is current")).resources, name);

    /// <summary>A clip of a WAV or OGG file; throws <see cref="InvalidDataException"/> when the headers are not understood.</summary>
    public static AudioClip FromFile(string name, string path)
    {
        using var stream = File.OpenRead(path);
        var info = AudioHeaders.Read(stream, path);
        return new AudioClip(name, Path.GetFullPath(path), info.format, info.channels, info.frequency, info.samples);
    }

    private static string BareName(string name)
    {
        var slash = name.LastIndexOfAny(['/', '\\']);
        return slash >= 0 ? name[(slash + 1)..] : name;
    }

    public override string ToString() => FormattableString.Invariant($"{name} ({format}, {length:0.###} s)");
}
