/*
 * Builds by hand the folders that an interrupted generate can leave beside Levels, runs a command
 * and checks its error lines, the Levels folder it ends with and what else remains. CopySet makes
 * the old and new sets from the fixture's own Levels, and a marker.txt in each tells afterwards
 * which set was put in place. Two further tests check that the folder of a run still alive is left
 * alone, once with a staging held in this process and once with a real child process that is then
 * killed. The last test is separate and covers solve given a folder.
 */
using System.Diagnostics;
using LevelForge.Generation;

namespace LevelForge.Tests.Cli;

/// <summary>
/// A generate cut off at any point leaves nothing that the next command does not mend: a Levels folder
/// missing between the two renames is put back from a complete staged set, and the folders of runs that
/// are gone are removed, each with one line.
/// </summary>
public class RecoveryTests
{
    /// <summary>A copy of the fixture's Levels folder under another name: a complete level set.</summary>
    private static void CopySet(LevelsFixture data, string name, string marker)
    {
        // Copies from Levels, so it must be called while that folder still exists.
        var from = data.PathOf("Levels");
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(data.PathOf(name), Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        // Written after the copy, so it replaces any marker.txt that came along from Levels.
        File.WriteAllText(Path.Combine(data.PathOf(name), "marker.txt"), marker);
    }

    /// <summary>
    /// Lists files as well as folders, so a leftover lock file is seen too. The ordinal sort gives
    /// one order on every platform.
    /// </summary>
    private static string[] Entries(LevelsFixture data) =>
        Directory.GetFileSystemEntries(data.dataDir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    // What a gone run left ("old", "new", "new-incomplete", "lock"), whether Levels is there, what Levels holds after, the lines.
    [Theory]
    [InlineData("old new lock", false, "new", "restored * from .Levels-new-dead|removed 1 staging folder of LevelForge runs that are gone")]
    [InlineData("old new", false, "new", "restored * from .Levels-new-dead|removed 1 staging folder of LevelForge runs that are gone")]
    [InlineData("old new-incomplete", false, "old", "restored * from .Levels-old-dead|removed 1 staging folder of LevelForge runs that are gone")]
    [InlineData("old", false, "old", "restored * from .Levels-old-dead")]
    [InlineData("new", true, "shipped", "removed 1 staging folder of LevelForge runs that are gone")]
    [InlineData("new-incomplete lock", true, "shipped", "removed 1 staging folder of LevelForge runs that are gone")]
    [InlineData("lock", true, "shipped", "")]
    [InlineData("new-incomplete", false, "", "* is missing and no complete level set is beside it; kept .Levels-new-dead")]
    public void Verify_first_mends_what_a_gone_run_left(string left, bool levelsThere, string levelsAfter, string lines)
    {
        // Worked case "old new lock" without Levels: both sets are complete and the new one is
        // preferred, so it becomes Levels and the marker reads "new". The old set is then the 1
        // folder reported as removed; the lock file goes too but is not counted. With
        // "new-incomplete" the old set is restored instead and the new one is the folder removed.
        using var data = new LevelsFixture();
        File.WriteAllText(data.PathOf("Levels/marker.txt"), "shipped");
        // Compares whole words, so "new-incomplete" does not also count as "new".
        var parts = left.Split(' ');
        if (parts.Contains("old")) CopySet(data, ".Levels-old-dead", "old");
        if (parts.Contains("new")) CopySet(data, ".Levels-new-dead", "new");
        if (parts.Contains("new-incomplete"))
        {
            CopySet(data, ".Levels-new-dead", "new");
            // The copied packs.json still names this hint, which is what makes the set incomplete.
            File.Delete(data.PathOf(".Levels-new-dead/Master/001_hint.json"));
        }
        if (parts.Contains("lock")) File.WriteAllText(data.PathOf(".Levels-run-dead.lock"), "");
        // Comes last because CopySet reads from Levels.
        if (!levelsThere) Directory.Delete(data.PathOf("Levels"), recursive: true);

        var (code, output, errors) = LevelsFixture.Run("verify", "--data", data.dataDir);

        // In the expected lines "*" stands for the full path of Levels and "|" separates lines; an
        // empty string means that no line may be printed.
        var expected = lines.Length == 0 ? [] : lines.Replace("*", data.PathOf("Levels")).Split('|');
        // Drops the data folder's path, which differs in each run, so that the expected lines can
        // leave it out.
        var actual = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Replace($" from {data.dataDir}", "")).ToArray();
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < actual.Length; i++) Assert.StartsWith(expected[i], actual[i]);
        // With no complete set to restore, the incomplete one must be kept and not deleted, as it
        // is all that is left of the levels.
        if (levelsAfter.Length == 0)
        {
            Assert.Equal([".Levels-new-dead"], Entries(data));
            return;
        }
        Assert.True(code == 0, output + errors);
        Assert.Equal(levelsAfter, File.ReadAllText(data.PathOf("Levels/marker.txt")));
        Assert.Equal(["Levels"], Entries(data));
    }

    [Fact]
    public void Generate_mends_too_and_a_live_runs_folders_are_left_alone()
    {
        using var data = new LevelsFixture();
        CopySet(data, ".Levels-new-dead", "new");
        // Together with the copied new set, this is the state between the two renames: the old set
        // moved away, the new one not yet in place.
        Directory.Move(data.PathOf("Levels"), data.PathOf(".Levels-old-dead"));
        // Stays open until the test ends, so generate meets a staging folder whose run is alive
        // next to those of a run that is gone.
        using var live = LevelsStaging.Begin(data.dataDir);

        var (code, _, errors) = LevelsFixture.Run("generate", "--levels", "1", "--easy-walks", "4", "--hard-walks", "0", "--threads", "2", "--data", data.dataDir);

        Assert.Equal(0, code);
        Assert.StartsWith($"restored {data.PathOf("Levels")} from .Levels-new-dead", errors);
        Assert.Contains("removed 1 staging folder of LevelForge runs that are gone", errors);
        Assert.True(Directory.Exists(live.Folder));
        // Lock files are filtered out because the live run may still hold its own. The live folder
        // comes first since "." sorts before "L" in ordinal order.
        Assert.Equal([Path.GetFileName(live.Folder), "Levels"], Entries(data).Where(e => !e.EndsWith(".lock", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_run_killed_in_its_search_is_seen_gone_by_the_next_command_which_removes_its_folder()
    {
        using var data = new LevelsFixture();
        var before = data.Snapshot();
        // The large number of walks keeps the child searching long enough to be observed and then
        // killed.
        using var child = Process.Start(new ProcessStartInfo("dotnet",
            [Path.Combine(AppContext.BaseDirectory, "LevelForge.dll"), "generate", "--easy-walks", "100000", "--threads", "1", "--data", data.dataDir])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        try
        {
            var deadline = Stopwatch.StartNew();
            // The staged folder is the sign that the child has got as far as its search; the time
            // limit turns a child that never gets there into a failure instead of an endless wait.
            while (!Directory.EnumerateDirectories(data.dataDir, ".Levels-new-*").Any())
            {
                Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(60), "the child run never staged a folder");
                Thread.Sleep(20);
            }
            // While it lives, another command leaves its folder alone.
            var (_, _, whileAlive) = LevelsFixture.Run("verify", "--data", data.dataDir);
            Assert.Equal("", whileAlive);
            Assert.Single(Directory.EnumerateDirectories(data.dataDir, ".Levels-new-*"));
        }
        finally
        {
            // In a finally block so that a failed assertion does not leave the child running.
            // WaitForExit matters as well: the next verify must find the process really gone.
            child.Kill();
            child.WaitForExit();
        }

        var (code, _, errors) = LevelsFixture.Run("verify", "--data", data.dataDir);

        Assert.Equal(0, code);
        Assert.Equal($"removed 1 staging folder of LevelForge runs that are gone from {data.dataDir}\n", errors);
        Assert.Equal(["Levels"], Entries(data));
        // The killed run never reached its commit, so the levels are still those of the fixture.
        Assert.Equal(before, data.Snapshot());
    }

    [Fact]
    public void Solve_on_a_folder_says_it_is_a_folder_in_one_line()
    {
        var folder = Directory.CreateTempSubdirectory("levelforge-solve-").FullName;
        try
        {
            var (code, output, errors) = LevelsFixture.Run("solve", "--file", folder);
            Assert.Equal(2, code);
            Assert.Equal("", output);
            Assert.Equal($"error: --file {folder} is a folder, not a file of boards\n", errors.Replace("\r", ""));
        }
        finally
        {
            Directory.Delete(folder);
        }
    }
}
