/*
 * Runs generate on a throw-away LevelsFixture folder and checks what is left on disk after
 * success, after a plan that fails and after a write that fails. Two tests go through the command
 * line; the other two call PackWriter and LevelsStaging directly, to reach a failure halfway and
 * the moment before a commit. The unchanged cases compare a Snapshot taken before the run with one
 * taken after it.
 */
using LevelForge;
using LevelForge.Generation;

namespace LevelForge.Tests.Cli;

/// <summary>generate replaces the Levels folder whole, or not at all.</summary>
public class GenerateTests
{
    /// <summary>
    /// Keeps the search short; each test adds its own --levels and --data.
    /// </summary>
    private static readonly string[] s_quick = ["--easy-walks", "4", "--hard-walks", "0", "--threads", "2"];

    [Fact]
    public void ASmallRunReplacesEveryPackAndPassesVerify()
    {
        using var data = new LevelsFixture();
        // No pack of one level has a file 099, so it can only vanish if the old folder is replaced
        // and not merged into.
        File.WriteAllText(data.PathOf("Levels/Beginner/099.json"), "stale");

        var (code, output, _) = LevelsFixture.Run(["generate", "--levels", "1", .. s_quick, "--data", data.dataDir]);

        Assert.Equal(0, code);
        Assert.Contains("wrote ", output);
        Assert.False(File.Exists(data.PathOf("Levels/Beginner/099.json")));
        // Lists directories under every name, so a staging folder left behind would show up here
        // as a second entry.
        Assert.Equal(["Levels"], Directory.GetDirectories(data.dataDir).Select(Path.GetFileName));
        Assert.Equal(0, LevelsFixture.Run("verify", "--data", data.dataDir).Code);
    }

    [Fact]
    public void AFailedPlanLeavesTheOldPacksAndNoStagingFolder()
    {
        using var data = new LevelsFixture();
        var before = data.Snapshot();

        // So few walks cannot fill packs of 500 levels, so the run fails at planning, with exit
        // code 1.
        var (code, _, errors) = LevelsFixture.Run(["generate", "--levels", "500", .. s_quick, "--data", data.dataDir]);

        Assert.Equal(1, code);
        Assert.Contains("search longer", errors);
        Assert.Equal(before, data.Snapshot());
        Assert.Equal(["Levels"], Directory.GetDirectories(data.dataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void AWriteThatFailsHalfwayLeavesTheOldPacksAsTheyWere()
    {
        using var data = new LevelsFixture();
        var before = data.Snapshot();
        var board = BoardNotation.Parse("ooooooooooooAAooBoooooBooooooooooooo");
        var level = new PlannedLevel(board, new Solver().Solve(board).Moves, 2, 10, BoardKey.Of(board));
        // The first pack is written, the second cannot be: no file system takes a NUL in a name.
        PlannedPack[] packs = [new("Beginner", [level]), new("Med\0ium", [level])];

        Assert.ThrowsAny<ArgumentException>(() => PackWriter.Write(data.dataDir, packs));

        Assert.Equal(before, data.Snapshot());
        Assert.Equal(["Levels"], Directory.GetDirectories(data.dataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void ACommittedStagingFolderBecomesTheLevelsFolder()
    {
        using var data = new LevelsFixture();
        using (var staging = LevelsStaging.Begin(data.dataDir))
        {
            File.WriteAllText(Path.Combine(staging.Folder, "packs.json"), "new");
            // Until Commit, the staged text is visible only in staging.Folder and readers of
            // Levels still get the old index.
            Assert.Contains("Beginner", File.ReadAllText(data.PathOf("Levels/packs.json")));
            staging.Commit();
            Assert.Null(staging.StaleFolder);
        }

        // Only the staged file is there: the pack folders of the old set are gone as well.
        Assert.Equal(["packs.json"], Directory.GetFileSystemEntries(data.PathOf("Levels")).Select(Path.GetFileName));
        Assert.Equal("new", File.ReadAllText(data.PathOf("Levels/packs.json")));
        Assert.Equal(["Levels"], Directory.GetDirectories(data.dataDir).Select(Path.GetFileName));
    }
}
