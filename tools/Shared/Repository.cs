namespace Tidegate.Tools;

/// <summary>Where the content tools find the repository they write into.</summary>
internal static class Repository
{
    /// <summary>The repository (the folder with Tidegate.slnx) that holds the working directory or the tool's binaries; null when there is none.</summary>
    public static string? Root()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tidegate.slnx"))) return dir.FullName;
        }
        return null;
    }

    /// <summary>The repository's data/ folder; outside a repository, data/ under the working directory.</summary>
    public static string Data() => Root() is { } root ? Path.Combine(root, "data") : Path.GetFullPath("data");
}
