/*
 * Runs LevelForge through a fixture and checks the exit code and which text goes to the output and
 * which to the errors. The refused cases pair arguments with a piece of the expected first error
 * line, and the theory compares the fixture's files before and after the run.
 */
namespace LevelForge.Tests.Cli;

/// <summary>Bad command lines: one error line naming the fault, the usage, exit 2, and no file touched.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Read six cells to a row, A fills cells 12 and 13 side by side, and B fills 16 and 22, one
    /// above the other.
    /// </summary>
    private const string Board = "ooooooooooooAAooBoooooBooooooooooooo";

    public static TheoryData<string[], string> refused => new()
    {
        { ["generate", "--levels", "0"], "--levels must be at least 1, not 0" },
        { ["generate", "--levels", "-5"], "--levels must be at least 1, not -5" },
        { ["generate", "--levels", "many"], "--levels needs a whole number, not 'many'" },
        { ["generate", "--bogus", "7"], "unknown option '--bogus' for generate" },
        { ["generate", "--threads", "0"], "--threads must be at least 1, not 0" },
        { ["generate", "--easy-walks", "0", "--hard-walks", "0"], "--easy-walks and --hard-walks are both 0" },
        { ["generate", "--easy-walks", "-1"], "--easy-walks must be at least 0, not -1" },
        { ["generate", "--steps", "0"], "--steps must be at least 1, not 0" },
        { ["generate", "--seed"], "--seed needs a value" },
        { ["generate", "--levels", "3", "--levels", "4"], "--levels is given twice" },
        { ["generate", "stray"], "generate takes no argument 'stray'" },
        { ["solve", Board, "--move"], "unknown option '--move' for solve" },
        { ["solve"], "solve needs a board or --file FILE" },
        { ["solve", Board, "--file", "boards.txt"], "not both" },
        { ["bench", "--rounds", "0"], "--rounds must be at least 1, not 0" },
        { ["verify", "--fast"], "unknown option '--fast' for verify" },
        { ["frobnicate"], "unknown command 'frobnicate'" },
    };

    [Theory]
    [MemberData(nameof(refused))]
    public void RefusesBadCommandLinesBeforeTouchingAnything(string[] args, string message)
    {
        using var data = new LevelsFixture();
        var before = data.Snapshot();

        var (code, output, errors) = LevelsFixture.Run([.. args, .. DataOption(args)]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        var lines = errors.Split('\n');
        Assert.StartsWith("error: ", lines[0]);
        Assert.Contains(message, lines[0]);
        Assert.StartsWith("usage: LevelForge", lines[1]);
        Assert.Equal(before, data.Snapshot());
        // A folder left beside Levels, such as a staged level set, fails here.
        Assert.Equal(["Levels"], Directory.GetDirectories(data.dataDir).Select(Path.GetFileName));

        // Points generate, verify and bench at the fixture's folder. A case with --seed is left
        // alone, since --seed must stay last to lack its value: an appended --data could be read
        // as the seed. So "verify --fast" gains --data, while "generate --seed" runs as written.
        string[] DataOption(string[] a) =>
            a[0] is "generate" or "verify" or "bench" && !a.Contains("--seed") ? ["--data", data.dataDir] : [];
    }

    [Fact]
    public void RefusesADataFolderThatIsAFileBeforeTheSearch()
    {
        using var data = new LevelsFixture();
        string file = data.PathOf("Levels/packs.json");

        // The huge walk count makes a search that starts before the folder is checked show up as a
        // very long run.
        var (code, _, errors) = LevelsFixture.Run("generate", "--data", file, "--hard-walks", "100000");

        Assert.Equal(2, code);
        Assert.StartsWith($"error: --data {file} is a file, not a folder", errors);
    }

    [Fact]
    public void HelpGoesToTheOutputWithExitZero()
    {
        var (code, output, errors) = LevelsFixture.Run("help");

        Assert.Equal(0, code);
        Assert.StartsWith("usage: LevelForge", output);
        Assert.Equal("", errors);
    }
}
