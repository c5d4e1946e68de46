/*
 * Starts the real executable in a fresh working directory with a controlled environment and checks
 * where its files end up. One run has no usable home and must stop with exit code 2; the other has
 * a home and a relative XDG path that must not be followed. Both end by requiring the working
 * directory to be empty.
 */
namespace Tidegate.Window.Tests;

/// <summary>The executable's per-user data folder: never a folder of the working directory.</summary>
public sealed class DataFolderStartTests
{
    private static Dictionary<string, string?> Environment(string? home, string? xdg) => new()
    {
        ["HOME"] = home,
        ["XDG_DATA_HOME"] = xdg,
        ["TIDEGATE_DATA_DIR"] = null,
    };

    [AsNobodyFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Without_an_existing_home_the_start_is_refused_before_anything_is_written()
    {
        // nobody's account home is /nonexistent, and HOME names a missing folder too.
        var here = TestFolders.Fresh("exe-nohome-here");
        var run = AsNobody.Game(here, Environment("/no/such", null), "--headless", "--frames", "120");

        Assert.True(run.exitCode == 2, run.stderr);
        // Trimming the final newline keeps Split from adding an empty entry, so Single really
        // means one line of output.
        var line = Assert.Single(run.stderr.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("Tidegate: no home folder was found", line);
        Assert.Contains("--data-dir", line);
        Assert.Contains("TIDEGATE_DATA_DIR", line);
        // AsNobody.Game made this folder writable for nobody, so its being empty is not just the
        // result of denied permissions.
        Assert.Empty(Directory.GetFileSystemEntries(here));
    }

    [LinuxFact("the XDG rule is the Unix one")]
    public void A_relative_XDG_DATA_HOME_is_ignored_and_the_home_holds_the_files()
    {
        var here = TestFolders.Fresh("exe-xdg-here");
        var home = TestFolders.Fresh("exe-xdg-home");
        var run = ProgramRunner.Run("Tidegate.dll", ["--headless", "--frames", "2"], Environment(home, "relative-data"), workingDirectory: here);

        Assert.True(run.exitCode == 0, run.stderr);
        run.VerifyLog(new LogCheck());
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "tidegate", "tidegate.log")));
        Assert.Empty(Directory.GetFileSystemEntries(here));
    }
}
