using Tidegate.Engine.Storage;
using Tidegate.Game.Persistence;

namespace Tidegate;

/// <summary>
/// What is checked before the first frame, so that a run which cannot end well stops at once with one
/// line: option values that name unusable paths, the data folder among them (exit 2), and a broken install (exit 1).
/// </summary>
public static class StartupChecks
{
    /// <summary>
    /// The longest name the game gives a file in the data folder: the save file's previous copy
    /// ("zzzz_False.txt.previous") while its temporary file is being written.
    /// </summary>
    public static readonly int longestPlayerFileName = "zzzz_False.txt".Length + DataManager.PreviousSuffix.Length + AtomicFile.TempNameExtra;

    /// <summary>Why the data folder or the screenshot path cannot be used, or null.</summary>
    public static string? PathProblem(string dataFolder, string? screenshot)
    {
        return DataFolderProblem(dataFolder) ?? (screenshot == null ? null : ScreenshotProblem(screenshot));
    }

    /// <summary>
    /// Whether the player's files can live in the folder: it is not a file, it can be made (not under a
    /// file, not in a read-only system folder), and its path leaves room for the longest file name the
    /// game writes there, which a short-lived probe file of that length shows.
    /// </summary>
    public static string? DataFolderProblem(string dataFolder)
    {
        if (File.Exists(dataFolder)) return $"the data folder {dataFolder} is a file, not a folder";
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {dataFolder} cannot be created: {Reason(dataFolder, e)}";
        }
        var probe = Path.Combine(dataFolder, ".probe-".PadRight(longestPlayerFileName, 'x'));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (PathTooLongException)
        {
            return $"the data folder {dataFolder} has a path too long for the file system to hold the game's files in it; choose a shorter one with --data-dir";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {dataFolder} cannot be written: {FileFaults.Reason(e)}";
        }
    }

    /// <summary>
    /// Why a folder could not be made, from where it would go: .NET's own messages name a missing file
    /// when the trouble is a file in the way or a system folder that holds no folders of ours.
    /// </summary>
    private static string Reason(string folder, Exception e)
    {
        if (e is PathTooLongException) return FileFaults.Reason(e);
        var parent = Path.GetDirectoryName(folder);
        while (parent != null && !Directory.Exists(parent))
        {
            if (File.Exists(parent)) return $"{parent} is a file, not a folder";
            parent = Path.GetDirectoryName(parent);
        }
        return e is UnauthorizedAccessException
            ? $"no permission to make folders in {parent}"
            : $"folders cannot be made in {parent}";
    }

    /// <summary>
    /// Whether a PNG can be written at the path: it is not a folder, its folder can be made, and a file
    /// can be opened there (a file made only for the probe is removed again).
    /// </summary>
    public static string? ScreenshotProblem(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"--screenshot {full} is a folder";
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot {full} cannot be written: {e.Message}";
        }
    }

    /// <summary>Why the packaged resources cannot run the game (a missing or damaged build settings file), or null.</summary>
    public static string? InstallProblem(string resourceFolder)
    {
        var path = Path.Combine(resourceFolder, BuildSettings.FileName);
        if (!File.Exists(path)) return $"the install is broken: {path} is missing";
        try
        {
            BuildSettings.Load(path);
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return e.Message.StartsWith(path, StringComparison.Ordinal)
                ? $"the install is broken: {e.Message}"
                : $"the install is broken: {path}: {e.Message}";
        }
    }
}
