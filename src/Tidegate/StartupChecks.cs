using Tidegate.Game.Persistence;

namespace Tidegate;

/// <summary>
/// What is checked before the first frame, so that a run which cannot end well stops at once with one
/// line: option values that name unusable paths (exit 2) and a broken install (exit 1).
/// </summary>
public static class StartupChecks
{
    /// <summary>Why the data folder or the screenshot path cannot be used, or null.</summary>
    public static string? PathProblem(string dataFolder, string? screenshot)
    {
        if (File.Exists(dataFolder)) return $"the data folder {dataFolder} is a file, not a folder";
        return screenshot == null ? null : ScreenshotProblem(screenshot);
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
