/*
 * Audits a data folder's level packs in two passes, collecting findings rather than stopping at
 * the first bad level. Run reads packs.json and walks its entries, handing each level and hint
 * pair found on disk to LevelCheck and recording the names it visits. The second pass reports json
 * files whose names were not recorded, so it has to follow the first. Pack-wide findings go into
 * Problems, while those of one level stay in its LevelReport until AllProblems joins both.
 */
using LevelForge.Generation;

namespace LevelForge;

/// <summary>The findings on all shipped packs.</summary>
public sealed record AuditReport(IReadOnlyList<(string Pack, IReadOnlyList<LevelReport> Levels)> Packs, IReadOnlyList<string> Problems)
{
    public IEnumerable<string> AllProblems =>
        Problems.Concat(Packs.SelectMany(p => p.Levels).SelectMany(l => l.Problems.Select(m => $"{l.Name}: {m}")));
}

/// <summary>
/// Checks the shipped packs under a data folder: every level (see <see cref="LevelCheck"/>), no
/// board twice, and packs.json naming exactly the level and hint files present, in NNN order.
/// </summary>
public static class PackAudit
{
    public static AuditReport Run(string dataDir)
    {
        var problems = new List<string>();
        var levelsDir = Path.Combine(dataDir, "Levels");
        var indexPath = Path.Combine(levelsDir, "packs.json");
        if (!File.Exists(indexPath)) return new AuditReport([], [$"no {indexPath}"]);
        PackIndex index;
        try
        {
            index = PackIndex.Read(File.ReadAllText(indexPath));
        }
        catch (InvalidDataException e)
        {
            // Without a readable index there is nothing to walk, so this one problem is the whole
            // report.
            return new AuditReport([], [$"Levels/packs.json: {e.Message}"]);
        }
        var missing = PackPlanner.PackNames.Where(name => !index.Packs.Any(p => p.Name == name)).ToList();
        if (missing.Count > 0)
            problems.Add($"Levels/packs.json: {index.Packs.Count} packs, without {string.Join(", ", missing)}; the game ships {string.Join(", ", PackPlanner.PackNames)}");

        var solver = new Solver();
        // Maps a board key to the first level that has it; shared by all packs, so a repeat in
        // another pack is found too.
        var boards = new Dictionary<string, string>();
        var packs = new List<(string, IReadOnlyList<LevelReport>)>();
        var listed = new HashSet<string>();
        foreach (var pack in index.Packs)
        {
            if (pack.Levels.Count == 0) problems.Add($"{pack.Name}: no levels");
            if (pack.Levels.Count != pack.Hints.Count)
                problems.Add($"{pack.Name}: {pack.Levels.Count} levels but {pack.Hints.Count} hints");
            var reports = new List<LevelReport>();
            // Stops at the shorter list: with 10 levels and 9 hints, the tenth level is neither
            // checked nor recorded, so its file is also reported as unlisted below.
            for (int i = 0; i < Math.Min(pack.Levels.Count, pack.Hints.Count); i++)
            {
                string expected = $"Levels/{pack.Name}/{i + 1:000}";
                if (pack.Levels[i] != expected || pack.Hints[i] != expected + "_hint")
                    problems.Add($"{pack.Name}: entry {i + 1} is {pack.Levels[i]} / {pack.Hints[i]}, expected {expected} / {expected}_hint");
                // Recorded before the file check, so when only one file of a pair is missing, the
                // other is not reported as unlisted as well.
                listed.Add(pack.Levels[i]);
                listed.Add(pack.Hints[i]);
                string levelFile = Path.Combine(dataDir, pack.Levels[i] + ".json");
                string hintFile = Path.Combine(dataDir, pack.Hints[i] + ".json");
                if (!File.Exists(levelFile) || !File.Exists(hintFile))
                {
                    problems.Add($"{pack.Levels[i]}: level or hint file missing");
                    continue;
                }
                var report = LevelCheck.Check(pack.Levels[i], File.ReadAllText(levelFile), File.ReadAllText(hintFile), solver);
                reports.Add(report);
                // A null board means the level text could not be read, which the report already
                // says.
                if (report.Board == null) continue;
                string key = BoardKey.Of(report.Board);
                if (!boards.TryAdd(key, pack.Levels[i])) problems.Add($"{pack.Levels[i]}: same board as {boards[key]}");
            }
            packs.Add((pack.Name, reports));
        }

        foreach (var file in Directory.GetFiles(levelsDir, "*.json", SearchOption.AllDirectories))
        {
            // Brings the path into the index's form, such as Levels/Beginner/001, whatever the
            // platform's separator.
            string name = Path.GetRelativePath(dataDir, file).Replace('\\', '/');
            name = name[..^".json".Length];
            if (name != "Levels/packs" && !listed.Contains(name)) problems.Add($"{name}: not listed in packs.json");
        }
        return new AuditReport(packs, problems);
    }
}
