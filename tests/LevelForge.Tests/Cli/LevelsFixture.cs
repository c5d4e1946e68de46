using LevelForge;
using LevelForge.Generation;

namespace LevelForge.Tests.Cli;

/// <summary>
/// A throw-away data folder with the five packs of one small level each, as generate writes them,
/// and helpers to damage one file and to see whether anything under it changed.
/// </summary>
public sealed class LevelsFixture : IDisposable
{
    // Fish in its exit row, one vertical block across it at a different place per pack.
    private static readonly string[][] s_boards =
    [
        ["oooooo", "oooooo", "AABooo", "ooBooo", "oooooo", "oooooo"],
        ["oooooo", "oooooo", "AAoBoo", "oooBoo", "oooooo", "oooooo"],
        ["oooooo", "oooooo", "AAooBo", "ooooBo", "oooooo", "oooooo"],
        ["oooooo", "oooooo", "AAoooB", "oooooB", "oooooo", "oooooo"],
        ["oooooo", "ooBooo", "AABooo", "oooooo", "oooooo", "oooooo"],
    ];

    public LevelsFixture()
    {
        dataDir = Path.Combine(Path.GetTempPath(), $"levelforge-test-{Guid.NewGuid():N}");
        var levels = Path.Combine(dataDir, "Levels");
        var solver = new Solver();
        var entries = new List<PackEntry>();
        for (int p = 0; p < PackPlanner.PackNames.Length; p++)
        {
            string pack = PackPlanner.PackNames[p];
            Directory.CreateDirectory(Path.Combine(levels, pack));
            var board = BoardNotation.Parse(string.Concat(s_boards[p]));
            File.WriteAllText(Path.Combine(levels, pack, "001.json"), LevelText.WriteLevel(board));
            File.WriteAllText(Path.Combine(levels, pack, "001_hint.json"), LevelText.WriteHint(solver.Solve(board).Moves));
            entries.Add(new PackEntry(pack, [$"Levels/{pack}/001"], [$"Levels/{pack}/001_hint"]));
        }
        File.WriteAllText(Path.Combine(levels, "packs.json"), new PackIndex(entries).Write());
    }

    public string dataDir { get; }

    public string PathOf(string relative) => Path.Combine(dataDir, relative);

    /// <summary>Every file under the data folder with its text, to show that a run left them alone.</summary>
    public SortedDictionary<string, string> Snapshot() =>
        new(Directory.GetFiles(dataDir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(dataDir, f), File.ReadAllText), StringComparer.Ordinal);

    /// <summary>Runs the program's entry with the given arguments; the output and error texts come back.</summary>
    public static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = LevelForge.Cli.Commands.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    public void Dispose()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }
}
