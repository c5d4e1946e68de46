namespace LevelForge.Generation;

/// <summary>
/// Writes the packs into a data folder: Levels/&lt;Pack&gt;/NNN.json and NNN_hint.json, and
/// Levels/packs.json. Old level files of the packs are removed first so that no stale level stays.
/// </summary>
public static class PackWriter
{
    public static PackIndex Write(string dataDir, IReadOnlyList<PlannedPack> packs)
    {
        var levelsDir = Path.Combine(dataDir, "Levels");
        var entries = new List<PackEntry>();
        foreach (var pack in packs)
        {
            var dir = Path.Combine(levelsDir, pack.Name);
            if (Directory.Exists(dir))
                foreach (var old in Directory.GetFiles(dir, "*.json")) File.Delete(old);
            Directory.CreateDirectory(dir);
            var levels = new List<string>();
            var hints = new List<string>();
            for (int i = 0; i < pack.Levels.Count; i++)
            {
                var level = pack.Levels[i];
                string name = $"{i + 1:000}";
                File.WriteAllText(Path.Combine(dir, name + ".json"), LevelText.WriteLevel(level.Board));
                File.WriteAllText(Path.Combine(dir, name + "_hint.json"), LevelText.WriteHint(level.Solution));
                levels.Add($"Levels/{pack.Name}/{name}");
                hints.Add($"Levels/{pack.Name}/{name}_hint");
            }
            entries.Add(new PackEntry(pack.Name, levels, hints));
        }
        var index = new PackIndex(entries);
        File.WriteAllText(Path.Combine(levelsDir, "packs.json"), index.Write());
        return index;
    }
}
