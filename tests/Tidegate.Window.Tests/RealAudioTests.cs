using System.Runtime.InteropServices;
using Tidegate.Engine;
using Tidegate.Engine.Audio;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Raylib.Audio;

namespace Tidegate.Window.Tests;

/// <summary>Skips where ALSA is not installed (the real-audio test writes through an ALSA file sink).</summary>
public sealed class AlsaFactAttribute : FactAttribute
{
    public AlsaFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the ALSA file sink exists on Linux only";
        else if (!NativeLibrary.TryLoad("libasound.so.2", out _)) Skip = "needs libasound2 for the ALSA file sink";
    }
}

/// <summary>
/// Sound through the real device backend, caught by an ALSA file sink: a HOME of its own holds an
/// .asoundrc whose default device writes raw samples to a file. Each run is a child process, since the
/// audio library reads that configuration once per process. The null sink has no clock, so the child
/// counts frames, not seconds.
/// </summary>
public sealed class RealAudioTests
{
    public const string ChildCommand = "play-audio";

    private static (ProgramRunner.Result run, long bytes, float peak) PlayInChild(string mode)
    {
        var home = TestFolders.Fresh("alsa-home");
        var output = Path.Combine(home, "out.raw");
        File.WriteAllText(Path.Combine(home, ".asoundrc"),
            $"pcm.!default {{ type file slave.pcm \"null\" file \"{output}\" format \"raw\" }}\n");
        var run = ProgramRunner.Run("Tidegate.Window.Tests.dll", [ChildCommand, mode, TestFolders.Fixture("tone-440hz-0.5s.ogg"), TestFolders.Fixture("tone-stereo-22k-0.25s.wav")],
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config") });
        try
        {
            return File.Exists(output) ? (run, new FileInfo(output).Length, Peak(output)) : (run, 0, 0f);
        }
        finally
        {
            // The clockless sink writes as fast as it can: tens of megabytes a run.
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>
    /// The loudest sample in the sink's file, read in chunks: the sink writes silence as fast as it can
    /// until the child's sounds start, so on a busy machine they may begin far into the file.
    /// </summary>
    private static float Peak(string path)
    {
        using var f = File.OpenRead(path);
        var buffer = new byte[1 << 20];
        var peak = 0f;
        int read;
        while ((read = f.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false)) > 0)
        {
            // raylib mixes in 32-bit float.
            foreach (var s in MemoryMarshal.Cast<byte, float>(buffer.AsSpan(0, read / 4 * 4)))
                if (float.IsFinite(s)) peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    [AlsaFact]
    public void Played_sounds_reach_the_device_and_silence_stays_silent()
    {
        var (quiet, silentBytes, silentPeak) = PlayInChild("silent");
        Assert.True(quiet.exitCode == 0, quiet.stdout + quiet.stderr);
        quiet.VerifyLog(new LogCheck());
        Assert.Contains("device open", quiet.stdout);
        Assert.True(silentBytes > 0, "the device wrote nothing at all");
        Assert.Equal(0f, silentPeak);

        var (played, _, peak) = PlayInChild("play");
        Assert.True(played.exitCode == 0, played.stdout + played.stderr);
        played.VerifyLog(new LogCheck());
        Assert.Contains("device open", played.stdout);
        // Both tones are at half amplitude; the one-shot at 0.6 of the source's volume overlaps the music.
        Assert.InRange(peak, 0.2f, 1.0f);
    }

    /// <summary>The child: opens the device, plays (or not) a looping OGG and a WAV one-shot for 20 frames.</summary>
    public static int ChildMain(string[] args)
    {
        var mode = args[0];
        using var host = new HeadlessHost(new HostOptions { dataFolder = TestFolders.Fresh("alsa-child"), logToFile = false, logToStderr = true });
        using var device = RaylibAudioBackend.TryOpen();
        if (device == null)
        {
            Console.Out.WriteLine("no device");
            return 3;
        }
        Console.Out.WriteLine("device open");
        host.world.audio = device;
        host.world.AddSystem(device);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        if (mode == "play")
        {
            source.clip = AudioClip.FromFile("tone", args[1]);
            source.loop = true;
            source.Play();
            source.PlayOneShot(AudioClip.FromFile("blip", args[2]), 0.6f);
            if (!source.isPlaying || device.activeVoiceCount != 2)
            {
                Console.Out.WriteLine("voices did not start");
                return 4;
            }
        }
        for (var i = 0; i < 20; i++)
        {
            host.Step();
            Thread.Sleep(5);
        }
        source.Stop();
        Console.Out.WriteLine($"done, {device.activeVoiceCount} voices left");
        return 0;
    }
}
