/*
 * Damages one file of a fresh LevelsFixture, runs verify on it and looks for the problem line and
 * exit code 1. The cases come from two tables: damaged edits a piece of a valid level, hint or
 * index file, while catalogues replaces packs.json as a whole. An undamaged run comes first, to
 * show that the fixture itself passes and that the failures come from the damage.
 */
using LevelForge;

namespace LevelForge.Tests.Cli;

/// <summary>verify on damaged packs: a "problem:" line naming the file and exit 1, never a crash or "all levels ok".</summary>
public class VerifyTests
{
    private const string Level = "Levels/Beginner/001.json";
    private const string Hint = "Levels/Beginner/001_hint.json";
    private const string Index = "Levels/packs.json";

    [Fact]
    public void TheFixturePassesAsShipped()
    {
        using var data = new LevelsFixture();

        var (code, output, _) = LevelsFixture.Run("verify", "--data", data.dataDir);

        Assert.Equal(0, code);
        Assert.EndsWith("all levels ok\n", output);
    }

    // (file, text to find, its replacement, what the problem line says)
    public static TheoryData<string, string, string, string> damaged => new()
    {
        { Level, "\"x\":0", "\"x\":\"a\"", "Levels/Beginner/001: level text: element 0: \"x\" must be a whole number, not \"a\"" },
        { Level, "\"x\":0", "\"x\":1.5", "Levels/Beginner/001: level text: element 0: \"x\" must be a whole number, not 1.5" },
        { Level, "\"x\":0", "\"x\":99999999999", "Levels/Beginner/001: level text: element 0: \"x\" must be a whole number, not 99999999999" },
        { Level, "\"blockMain\":true", "\"blockMain\":\"yes\"", "Levels/Beginner/001: level text: element 0: \"blockMain\" must be true or false" },
        { Level, "[{", "[42,{", "Levels/Beginner/001: level text: element 0 must be an object, not 42" },
        { Level, "{\"private_ad\"", "[", "Levels/Beginner/001: level text: not JSON" },
        { Hint, "\"blockIndex\":1", "\"blockIndex\":\"zero\"", "Levels/Beginner/001: hint text: step 1: \"blockIndex\" must be a whole number, not \"zero\"" },
        { Hint, "\"numberMove\":4", "\"numberMove\":2147483647", "Levels/Beginner/001: step 2: block 0 leaves the board" },
        { Index, "\"Levels/Beginner/001\"", "1", "Levels/packs.json: not a pack catalogue" },
        { Index, "\"Levels/Beginner/001_hint\"", "null", "Levels/packs.json: Beginner: a level or hint name is null" },
    };

    /// <summary>
    /// Elements of a level count from 0 in the messages and steps of a hint from 1. In the case
    /// with 2147483647, the largest int, adding the fish's position would wrap round, yet the move
    /// must still be reported as leaving the board.
    /// </summary>
    [Theory]
    [MemberData(nameof(damaged))]
    public void ADamagedFileIsAProblemNamingIt(string file, string find, string replace, string problem)
    {
        using var data = new LevelsFixture();
        string path = data.PathOf(file);
        string text = File.ReadAllText(path);
        // Fails here if the level text ever changes its form; otherwise ReplaceFirst would be
        // given a text that is not there.
        Assert.Contains(find, text);
        // Only the first match is changed. "x":0 stands in the fish block and again in the spare
        // last element, and the expected message speaks of element 0.
        File.WriteAllText(path, ReplaceFirst(text, find, replace));

        var (code, output, _) = LevelsFixture.Run("verify", "--data", data.dataDir);

        Assert.Equal(1, code);
        // Looks for one line that begins with the problem, so further problems, or more detail at
        // the end of that line, do not fail the test.
        Assert.Contains(output.Split('\n'), l => l.StartsWith($"problem: {problem}", StringComparison.Ordinal));
        Assert.DoesNotContain("all levels ok", output);
    }

    /// <summary>
    /// The packs.json text and the start of its problem line. The level files stay intact here, so
    /// the catalogue alone causes the failure. The last case reads as a valid catalogue, so its
    /// problem names the pack and not the file.
    /// </summary>
    public static TheoryData<string, string> catalogues => new()
    {
        { "", "Levels/packs.json: not a pack catalogue" },
        { "garbage", "Levels/packs.json: not a pack catalogue" },
        { "{\"packs\":null}", "Levels/packs.json: no \"packs\" list" },
        { "{\"packs\":{}}", "Levels/packs.json: not a pack catalogue" },
        { "{}", "Levels/packs.json: no \"packs\" list" },
        { "{\"packs\":[null]}", "Levels/packs.json: pack 1 is null" },
        { "{\"packs\":[{\"name\":\"Beginner\"}]}", "Levels/packs.json: Beginner: no \"levels\" or no \"hints\" list" },
        { "{\"packs\":[]}", "Levels/packs.json: 0 packs, without Beginner, Medium, Advance, Expert, Master" },
        { "{\"packs\":[{\"name\":\"Beginner\",\"levels\":[],\"hints\":[]}]}", "Beginner: no levels" },
    };

    /// <summary>
    /// Only the start of the line is compared, so the catalogue that lists just an empty Beginner
    /// may give other problems as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(catalogues))]
    public void ADamagedOrShortCatalogueIsAProblem(string text, string problem)
    {
        using var data = new LevelsFixture();
        File.WriteAllText(data.PathOf(Index), text);

        var (code, output, _) = LevelsFixture.Run("verify", "--data", data.dataDir);

        Assert.Equal(1, code);
        Assert.Contains(output.Split('\n'), l => l.StartsWith($"problem: {problem}", StringComparison.Ordinal));
        Assert.DoesNotContain("all levels ok", output);
    }

    [Fact]
    public void APackWithoutLevelsFailsEvenWhenItsFilesAreGone()
    {
        using var data = new LevelsFixture();
        var index = PackIndex.Read(File.ReadAllText(data.PathOf(Index)));
        // Only Medium loses its lists; the entry itself stays, so the catalogue still has all five
        // packs in order.
        var emptied = index.Packs.Select(p => p.Name == "Medium" ? p with { Levels = [], Hints = [] } : p).ToList();
        File.WriteAllText(data.PathOf(Index), new PackIndex(emptied).Write());
        // With the folder gone too, index and disk agree that Medium has nothing, and the empty
        // pack must still be a problem in itself.
        Directory.Delete(data.PathOf("Levels/Medium"), recursive: true);

        var (code, output, _) = LevelsFixture.Run("verify", "--data", data.dataDir);

        Assert.Equal(1, code);
        Assert.Contains("problem: Medium: no levels\n", output);
    }

    private static string ReplaceFirst(string text, string find, string replace)
    {
        // The text to find must be present: IndexOf gives -1 otherwise, and the slice below
        // throws.
        int at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }
}
