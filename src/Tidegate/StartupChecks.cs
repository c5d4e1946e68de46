using Tidegate.Engine.Storage;
using Tidegate.Game.Persistence;
using Tidegate.Game.Board;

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
    public static readonly int longestPlayerFileName = GlobalApp.SaveFileName(debug: false).Length + DataManager.PreviousSuffix.Length + AtomicFile.TempNameExtra;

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

    /// <summary>
    /// Why the packaged resources cannot run the game, or null: a missing or damaged build settings file,
    /// a level set left staged beside a missing Levels folder by a LevelForge run that was cut off, or a
    /// missing or damaged packs list. The data folder is only read: an installed one is often read-only,
    /// so putting the levels back is the tool's work.
    /// </summary>
    public static string? InstallProblem(string resourceFolder)
    {
        var problem = BuildSettingsProblem(resourceFolder) ?? StagedLevelsProblem(resourceFolder) ?? PacksProblem(resourceFolder);
        return problem == null ? null : $"the install is broken: {problem}";
    }

    private static string? BuildSettingsProblem(string resourceFolder)
    {
        var path = Path.Combine(resourceFolder, BuildSettings.FileName);
        if (Directory.Exists(path)) return $"{path} is a folder, not the build settings file";
        if (!File.Exists(path)) return $"{path} is missing";
        try
        {
            BuildSettings.Load(path);
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return e.Message.StartsWith(path, StringComparison.Ordinal) ? e.Message : $"{path}: {e.Message}";
        }
    }

    /// <summary>The command that puts a staged level set back (every LevelForge command does it first).</summary>
    public static string RestoreLevelsCommand(string resourceFolder) => $"dotnet run --project tools/LevelForge -- verify --data {resourceFolder}";

    private static string? StagedLevelsProblem(string resourceFolder)
    {
        var levels = Path.Combine(resourceFolder, "Levels");
        if (Directory.Exists(levels) || !Directory.Exists(resourceFolder)) return null;
        var staged = Directory.GetDirectories(resourceFolder, ".Levels-*");
        if (staged.Length == 0) return null;
        return $"{levels} is missing and a LevelForge run left its level set staged beside it ({Path.GetFileName(staged[0])}); "
            + $"put it back with: {RestoreLevelsCommand(resourceFolder)}";
    }

    private static string? PacksProblem(string resourceFolder)
    {
        var path = Path.Combine(resourceFolder, LevelPacks.PacksFile);
        if (Directory.Exists(path)) return $"{path} is a folder, not the packs list";
        if (!File.Exists(path)) return $"{path} is missing";
        try
        {
            LevelPacks.Parse(File.ReadAllText(path), path);
            return null;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} cannot be read: {e.Message}";
        }
    }
}
