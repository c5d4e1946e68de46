using System.Diagnostics;

namespace SoundForge.Core;

/// <summary>Runs sox (an argument list, never a shell string) to encode Vorbis, decode it back, and print its statistics.</summary>
public static class Sox
{
    /// <summary>Vorbis quality (sox's -C): 3 is about 112 kbit/s for stereo, clean for soft music.</summary>
    public const double OggQuality = 3;

    /// <summary>Encodes a WAV file to OGG Vorbis. "-R" makes sox's random choices (the stream serial) repeatable, so equal input gives equal files.</summary>
    public static void EncodeOgg(string wav, string ogg) =>
        Run(["-R", "-V1", wav, "-C", OggQuality.ToString(System.Globalization.CultureInfo.InvariantCulture), ogg]);

    /// <summary>Decodes any file sox reads into 32-bit float PCM.</summary>
    public static Pcm Decode(string path)
    {
        var temp = Path.Combine(Path.GetTempPath(), $"soundforge-{Environment.ProcessId}-{Guid.NewGuid():N}.wav");
        try
        {
            Run(["-V1", path, "-e", "floating-point", "-b", "32", temp]);
            return Wav.Read(temp);
        }
        finally { File.Delete(temp); }
    }

    /// <summary>sox's own figures (the "stat" effect: peak, RMS, length…), as it prints them.</summary>
    public static string Stat(string path) => Run([path, "-n", "stat"]).Trim();

    /// <summary>Draws the file's spectrogram as a PNG.</summary>
    public static void Spectrogram(string path, string png, string title) =>
        Run([path, "-n", "spectrogram", "-o", png, "-t", title, "-x", "1200", "-y", "257", "-z", "90"]);

    private static string Run(string[] arguments)
    {
        var start = new ProcessStartInfo("sox") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        Process process;
        try { process = Process.Start(start) ?? throw new IOException("sox did not start"); }
        catch (System.ComponentModel.Win32Exception e) { throw new IOException($"sox is needed for the music and the checks ({e.Message}); install the sox and libsox-fmt-all packages"); }
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new IOException($"sox {string.Join(' ', arguments)} failed ({process.ExitCode}): {errors.Trim()}");
            return output.Result + errors;
        }
    }
}
