namespace LevelForge.Generation;

/// <summary>
/// A new Levels folder built beside the old one (data/.Levels-new-*) and swapped in by two renames
/// only when every file is written, so a failed or cut-off write leaves the old packs and their
/// packs.json exactly as they were. Disposing an uncommitted staging folder deletes it.
/// </summary>
public sealed class LevelsStaging : IDisposable
{
    private bool m_committed;

    private LevelsStaging(string target, string folder)
    {
        Target = target;
        Folder = folder;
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
        var folder = Path.Combine(dataDir, $".Levels-new-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return new LevelsStaging(Path.Combine(dataDir, "Levels"), folder);
    }

    /// <summary>Makes the staging folder the Levels folder; the old one is put back if the swap fails.</summary>
    public void Commit()
    {
        if (m_committed) throw new InvalidOperationException("the new levels are already in place");
        string? old = null;
        if (Directory.Exists(Target))
        {
            old = Path.Combine(Path.GetDirectoryName(Target)!, $".Levels-old-{Guid.NewGuid():N}");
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
        if (m_committed || !Directory.Exists(Folder)) return;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing of the old packs is touched; a leftover staging folder is only clutter.
        }
    }
}
