using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tidegate.Window.Tests;

/// <summary>
/// Runs a program of the test binaries as the unprivileged user "nobody" (setpriv), for behaviour that
/// root would bypass or that depends on the account: nobody's home, /nonexistent, does not exist. The
/// build is copied to a world-readable temporary folder when nobody cannot read it where it is.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal static class AsNobody
{
    public const int Uid = 65534;

    private static readonly string[] s_launcher = ["setpriv", $"--reuid={Uid}", $"--regid={Uid}", "--clear-groups", "--"];
    private static readonly Lazy<string> s_binaries = new(ReadableBinaries);

    /// <summary>The tests run as root, which opens any file whatever its permissions.</summary>
    public static bool isRoot => OperatingSystem.IsLinux() && geteuid() == 0;

    [DllImport("libc")]
    private static extern uint geteuid();

    /// <summary>Why the runs cannot be made here, or null.</summary>
    public static string? missingReason =>
        !OperatingSystem.IsLinux() ? "Linux only"
        : !isRoot ? "needs root to switch to another user"
        : ProgramRunner.Which("setpriv") == null ? "needs setpriv (util-linux)"
        : null;

    /// <summary>The game as nobody, started in <paramref name="workingDirectory"/> (made writable for it).</summary>
    public static ProgramRunner.Result Game(string workingDirectory, IDictionary<string, string?> environment, params string[] args)
    {
        File.SetUnixFileMode(workingDirectory, (UnixFileMode)0b111_111_111);
        return Run("Tidegate.dll", args, environment, workingDirectory);
    }

    /// <summary>An assembly of the test binaries as nobody, started in <paramref name="workingDirectory"/> (the readable build when null).</summary>
    public static ProgramRunner.Result Run(string assembly, IEnumerable<string> args, IDictionary<string, string?> environment, string? workingDirectory = null) =>
        ProgramRunner.Run(assembly, args, environment, workingDirectory: workingDirectory ?? s_binaries.Value, launcher: s_launcher, binaries: s_binaries.Value);

    private static bool CanRead(string path)
    {
        using var probe = Process.Start(new ProcessStartInfo("setpriv", [.. s_launcher[1..], "test", "-r", path]) { UseShellExecute = false })!;
        probe.WaitForExit();
        return probe.ExitCode == 0;
    }

    private static string ReadableBinaries()
    {
        var here = AppContext.BaseDirectory;
        if (CanRead(Path.Combine(here, "Tidegate.dll")) && CanRead(Path.Combine(here, "data", "Setting", "build.json"))) return here;
        // What the game needs: the assemblies, the data and this machine's native libraries (not the others').
        // One copy per build folder, refreshed by every run, so runs do not pile copies up.
        var key = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(here)))[..12];
        var copy = Path.Combine(Path.GetTempPath(), $"tidegate-build-{key}");
        var natives = Path.Combine("runtimes", RuntimeInformation.RuntimeIdentifier);
        foreach (var file in Directory.EnumerateFiles(here, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(here, file);
            if (relative.StartsWith("runtimes", StringComparison.Ordinal) && !relative.StartsWith(natives, StringComparison.Ordinal)) continue;
            if (relative.StartsWith("screens", StringComparison.Ordinal) || relative.StartsWith("TestResults", StringComparison.Ordinal)) continue;
            var target = Path.Combine(copy, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
        foreach (var entry in Directory.EnumerateFileSystemEntries(copy, "*", SearchOption.AllDirectories).Append(copy))
            File.SetUnixFileMode(entry, Directory.Exists(entry) ? (UnixFileMode)0b111_101_101 : (UnixFileMode)0b110_100_100);
        return copy;
    }
}

/// <summary>A test that runs the game as nobody, skipped with the reason where that cannot be done.</summary>
public sealed class AsNobodyFactAttribute : FactAttribute
{
    public AsNobodyFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Linux only";
        else if (AsNobody.missingReason is { } reason) Skip = reason;
    }
}
