using Tidegate.Game.Persistence;

namespace Tidegate.Window.Tests;

/// <summary>
/// Skips only where the case cannot be made: not Linux, or running as root (which opens any file)
/// without setpriv to run the game as another user.
/// </summary>
public sealed class OtherUserFactAttribute : FactAttribute
{
    public OtherUserFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "file permissions are tried on Linux";
        else if (AsNobody.isRoot && AsNobody.missingReason != null)
            Skip = "root opens any file, and setpriv (util-linux) is not there to run the game as another user";
    }
}

/// <summary>Skips where no mount namespace can be had for a small disk of the test's own.</summary>
public sealed class MountNamespaceTheoryAttribute : TheoryAttribute
{
    public MountNamespaceTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "mount namespaces are Linux's";
        else if (ProgramRunner.Which("unshare") == null) Skip = "unshare (util-linux) is not installed";
        else if (ProgramRunner.Command("unshare", [.. PlayerFilesProcessTests.unshareOptions, "mount", "-t", "tmpfs", "-o", "size=16k", "probe", TestFolders.Fresh("mount-probe")]).exitCode != 0)
            Skip = "this user may not mount a small disk in a mount namespace of its own";
    }
}

/// <summary>
/// The player's files under real faults, the game run in a child process: a save file the player may
/// not open (as another user when the tests run as root), and a full disk (a small tmpfs mounted inside
/// a mount namespace of the child alone, so nothing stays mounted whatever happens).
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PlayerFilesProcessTests
{
    public static string[] unshareOptions => AsNobody.isRoot ? ["-m"] : ["-r", "-m"];

    private static string SaveText(int level) =>
        UtilCryption.Encrypt(DataManager.ToJson(new User { stagePlay = new StagePlay { lastPlayStage = level }, hintCount = 3 }));

    private static readonly Dictionary<string, string?> s_english = new() { ["LANG"] = "C", ["LC_ALL"] = null, ["LC_MESSAGES"] = null };

    private static string[] Lines(string text, string start) =>
        text.Split('\n').Where(l => l.StartsWith(start, StringComparison.Ordinal)).ToArray();

    [OtherUserFact]
    public void A_save_that_cannot_be_opened_is_left_untouched_by_a_win_and_the_player_is_told()
    {
        var data = TestFolders.Fresh("perm-data");
        File.SetUnixFileMode(data, (UnixFileMode)0b111_111_111);
        var save = Path.Combine(data, "zzzz_False.txt");
        File.WriteAllText(save, SaveText(5));
        var bytes = File.ReadAllBytes(save);
        File.SetUnixFileMode(save, UnixFileMode.None);

        var run = AsOtherUser([PlayerFilesChild.Command, data, "win", "wait:1"]);

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Contains("in memory: {\"ver\":0,\"stagePlay\":{\"lastPlayStage\":2}", run.stdout);    // played from level 1 in memory
        Assert.Equal(bytes, File.ReadAllBytes(save));
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(save));
        Assert.Equal(["zzzz_False.txt"], Directory.GetFiles(data, "zzzz_*").Select(Path.GetFileName));
        var error = Assert.Single(Lines(run.stderr, "[error]"));
        Assert.Contains($"[DataManager] the save file {save} cannot be opened", error);
        var notice = Assert.Single(Lines(run.stderr, "[info] [PlayerNotices]"));
        Assert.Contains("Progress cannot be saved this time: zzzz_False.txt cannot be opened (no permission).", notice);
        var check = ExecutableTests.GameRunLog();
        check.Expect(Tidegate.Engine.Logging.LogLevel.Error, $"[DataManager] the save file {save} cannot be opened");
        run.VerifyLog(check);
    }

    /// <summary>The steps after the win ({0}: the data folder) and the level the file holds after the run.</summary>
    public static TheoryData<string[], int> fullDiskRuns => new()
    {
        { ["wait:6"], 5 },                                       // the space never returns: the previous file stays
        { ["wait:6", "free:{0}/filler", "wait:6"], 6 },          // retried on the timer once there is room
        { ["free:{0}/filler"], 6 },                              // written once more as the run ends
    };

    [MountNamespaceTheory]
    [MemberData(nameof(fullDiskRuns))]
    public void On_a_full_disk_progress_waits_in_memory_and_reaches_the_file_when_space_returns(string[] steps, int levelOnDisk)
    {
        var data = TestFolders.Fresh("full-disk");
        var script = """
            set -e
            mount -t tmpfs -o size=256k tidegate "$1"
            printf %s "$2" > "$1/zzzz_False.txt"
            dd if=/dev/zero of="$1/filler" bs=4k 2>/dev/null || true
            shift 2
            exec dotnet "$@"
            """;
        string[] child = [Path.Combine(AppContext.BaseDirectory, "Tidegate.Window.Tests.dll"), PlayerFilesChild.Command, data, "win", .. steps.Select(s => s.Replace("{0}", data))];

        var run = ProgramRunner.Command("unshare", [.. unshareOptions, "sh", "-c", script, "sh", data, SaveText(5), .. child], s_english);

        Assert.True(run.exitCode == 0, run.stderr);
        Assert.Contains("in memory: {\"ver\":0,\"stagePlay\":{\"lastPlayStage\":6}", run.stdout);
        Assert.Contains($"on disk: {{\"ver\":0,\"stagePlay\":{{\"lastPlayStage\":{levelOnDisk}}}", run.stdout);
        var failure = Assert.Single(run.stderr.Split('\n'), l => l.Contains("[DataManager] could not write", StringComparison.Ordinal));
        Assert.StartsWith($"[error] [DataManager] could not write {data}/zzzz_False.txt (No space left on device); ", failure);
        Assert.DoesNotContain(run.stderr.Split('\n'), l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));   // no stack trace
        Assert.Single(Lines(run.stderr, "[warning] [Log]"));                                                            // the log fell back to stderr
        Assert.Contains("Progress could not be saved: the disk is full", Assert.Single(Lines(run.stderr, "[info] [PlayerNotices]")));
        var check = ExecutableTests.GameRunLog();
        // The disk is full for every file of the run: the save, the preferences, the progress and consent records, the log.
        check.Expect(Tidegate.Engine.Logging.LogLevel.Error, "No space left on device");
        check.Expect(Tidegate.Engine.Logging.LogLevel.Warning, "[Log] ");
        run.VerifyLog(check);
        Assert.Empty(Directory.GetFileSystemEntries(data));                                                             // the disk went with the child
    }

    /// <summary>This assembly as a child, as nobody when the tests run as root (who would open the file anyway).</summary>
    private static ProgramRunner.Result AsOtherUser(string[] args)
    {
        var home = TestFolders.Fresh("perm-home");
        File.SetUnixFileMode(home, (UnixFileMode)0b111_111_111);
        var environment = new Dictionary<string, string?>(s_english) { ["HOME"] = home, ["DOTNET_CLI_HOME"] = home };
        return AsNobody.isRoot
            ? AsNobody.Run("Tidegate.Window.Tests.dll", args, environment)
            : ProgramRunner.Run("Tidegate.Window.Tests.dll", args, environment);
    }
}
