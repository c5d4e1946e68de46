namespace LevelForge.Generation;

/// <summary>
/// A new Levels folder built beside the old one and swapped in by two renames only when every file is
/// written, so a failed or cut-off write leaves the old packs and their packs.json exactly as they were.
/// Disposing an uncommitted staging folder deletes it.
///
/// Each run has an id: its folders are data/.Levels-new-ID (being written) and, during the swap,
/// data/.Levels-old-ID (the set being replaced); data/.Levels-run-ID.lock is held open with an exclusive
/// lock for as long as the run lives. The system drops that lock when the process ends however it ends,
/// so a run killed at any point is seen to be gone by the next one, and <see cref="Recover"/> can put a
/// complete set back in place of a missing Levels folder and clear what the run left.
/// </summary>
public sealed class LevelsStaging : IDisposable
{
    private const string NewPrefix = ".Levels-new-";
    private const string OldPrefix = ".Levels-old-";
    private const string LockPrefix = ".Levels-run-";
    private const string LockSuffix = ".lock";

    private readonly FileStream m_lock;
    private readonly string m_id;
    private bool m_committed;

    private LevelsStaging(string target, string folder, string id, FileStream runLock)
    {
        Target = target;
        Folder = folder;
        m_id = id;
        m_lock = runLock;
    }

    /// <summary>The Levels folder that <see cref="Commit"/> replaces.</summary>
    public string Target { get; }

    /// <summary>The folder the new files are written into.</summary>
    public string Folder { get; }

    /// <summary>The old Levels folder when it could not be removed after the swap, else null.</summary>
    public string? StaleFolder { get; private set; }

    /// <summary>Creates the staging folder; fails at once (before any search) when the data folder cannot be written.</summary>
    public static LevelsStaging Begin(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var id = Guid.NewGuid().ToString("N");
        var runLock = new FileStream(Path.Combine(dataDir, LockPrefix + id + LockSuffix), FileMode.CreateNew, FileAccess.ReadWrite,
            FileShare.None, 1, FileOptions.DeleteOnClose);
        try
        {
            var folder = Path.Combine(dataDir, NewPrefix + id);
            Directory.CreateDirectory(folder);
            return new LevelsStaging(Path.Combine(dataDir, "Levels"), folder, id, runLock);
        }
        catch
        {
            runLock.Dispose();
            throw;
        }
    }

    /// <summary>Makes the staging folder the Levels folder; the old one is put back if the swap fails.</summary>
    public void Commit()
    {
        if (m_committed) throw new InvalidOperationException("the new levels are already in place");
        string? old = null;
        if (Directory.Exists(Target))
        {
            old = Path.Combine(Path.GetDirectoryName(Target)!, OldPrefix + m_id);
            Directory.Move(Target, old);
        }
        try
        {
            Directory.Move(Folder, Target);
        }
        catch
        {
            if (old != null) Directory.Move(old, Target);
            throw;
        }
        m_committed = true;
        if (old == null) return;
        try
        {
            Directory.Delete(old, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StaleFolder = old;
        }
    }

    public void Dispose()
    {
        try
        {
            if (!m_committed && Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing of the old packs is touched; a leftover staging folder is only clutter, which the
            // next run clears once this one is gone.
        }
        finally
        {
            m_lock.Dispose();
        }
    }

    /// <summary>
    /// What every command does first in its data folder, for the runs that are gone (their lock is free
    /// or missing): when Levels is missing, the complete set a run left is put back, its finished new
    /// set before the old one it was replacing; then every folder and lock of those runs is removed. A
    /// missing Levels with no complete set beside it keeps what is there. Returns one line per thing done.
    /// </summary>
    public static IReadOnlyList<string> Recover(string dataDir)
    {
        var lines = new List<string>();
        if (!Directory.Exists(dataDir)) return lines;
        var gone = GoneRuns(dataDir);
        if (gone.Count == 0) return lines;
        var target = Path.Combine(dataDir, "Levels");
        if (!Directory.Exists(target))
        {
            var sets = gone.Select(id => Path.Combine(dataDir, NewPrefix + id))
                .Concat(gone.Select(id => Path.Combine(dataDir, OldPrefix + id)))
                .Where(Directory.Exists)
                .ToList();
            var complete = sets.Where(IsComplete).OrderByDescending(s => s.Contains(NewPrefix, StringComparison.Ordinal))
                .ThenByDescending(Directory.GetLastWriteTimeUtc).FirstOrDefault();
            if (complete == null)
            {
                if (sets.Count > 0) lines.Add($"{target} is missing and no complete level set is beside it; kept {string.Join(", ", sets.Select(Path.GetFileName))}");
                return lines;
            }
            Directory.Move(complete, target);
            lines.Add($"restored {target} from {Path.GetFileName(complete)}, the complete level set of a run that was cut off during its swap");
        }
        var removed = 0;
        foreach (var id in gone)
        {
            foreach (var folder in new[] { NewPrefix + id, OldPrefix + id }.Select(name => Path.Combine(dataDir, name)))
            {
                if (!Directory.Exists(folder)) continue;
                Directory.Delete(folder, recursive: true);
                removed++;
            }
            File.Delete(Path.Combine(dataDir, LockPrefix + id + LockSuffix));
        }
        if (removed > 0) lines.Add($"removed {removed} staging folder{(removed == 1 ? "" : "s")} of LevelForge runs that are gone from {dataDir}");
        return lines;
    }

    /// <summary>The ids of the runs with folders or a lock in the data folder whose process is gone.</summary>
    private static List<string> GoneRuns(string dataDir)
    {
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var dir in Directory.EnumerateDirectories(dataDir, ".Levels-*"))
        {
            var name = Path.GetFileName(dir);
            if (name.StartsWith(NewPrefix, StringComparison.Ordinal)) ids.Add(name[NewPrefix.Length..]);
            else if (name.StartsWith(OldPrefix, StringComparison.Ordinal)) ids.Add(name[OldPrefix.Length..]);
        }
        foreach (var file in Directory.EnumerateFiles(dataDir, LockPrefix + "*" + LockSuffix))
        {
            var name = Path.GetFileName(file);
            ids.Add(name[LockPrefix.Length..^LockSuffix.Length]);
        }
        return ids.Where(id => !IsAlive(Path.Combine(dataDir, LockPrefix + id + LockSuffix))).ToList();
    }

    /// <summary>Whether a live run holds the lock (a run without a lock file is gone).</summary>
    private static bool IsAlive(string lockFile)
    {
        if (!File.Exists(lockFile)) return false;
        try
        {
            using var probe = new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>A level set whose packs.json reads and names only files that are there.</summary>
    private static bool IsComplete(string folder)
    {
        var packs = Path.Combine(folder, "packs.json");
        if (!File.Exists(packs)) return false;
        try
        {
            var index = PackIndex.Read(File.ReadAllText(packs));
            // Resource names start with "Levels/", which is this folder.
            return index.Packs.All(p => p.Levels.Concat(p.Hints).All(name =>
                name.StartsWith("Levels/", StringComparison.Ordinal) && File.Exists(Path.Combine(folder, name["Levels/".Length..] + ".json"))));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
