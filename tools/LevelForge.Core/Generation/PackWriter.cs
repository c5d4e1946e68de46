namespace LevelForge.Generation;

/// <summary>
/// Writes the packs into a data folder: Levels/&lt;Pack&gt;/NNN.json and NNN_hint.json, and
/// Levels/packs.json. The files go into a new folder that replaces the whole Levels folder only when
/// all of them are written (see <see cref="LevelsStaging"/>), so no stale level stays and a failed
/// write changes nothing.
/// </summary>
public static class PackWriter
{
    public static PackIndex Write(string dataDir, IReadOnlyList<PlannedPack> packs)
    {
        using var staging = LevelsStaging.Begin(dataDir);
        var index = Write(staging, packs);
        staging.Commit();
        return index;
    }

    /// <summary>Writes the packs into the staging folder; the caller commits it.</summary>
    public static PackIndex Write(LevelsStaging staging, IReadOnlyList<PlannedPack> packs)
    {
        var entries = new List<PackEntry>();
        foreach (var pack in packs)
        {
            var dir = Path.Combine(staging.Folder, pack.Name);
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
        File.WriteAllText(Path.Combine(staging.Folder, "packs.json"), index.Write());
        return index;
    }
}
