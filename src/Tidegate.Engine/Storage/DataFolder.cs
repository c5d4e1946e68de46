namespace Tidegate.Engine.Storage;

/// <summary>Where the player's files live when nothing overrides it.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TIDEGATE_DATA_DIR";

    /// <summary>
    /// TIDEGATE_DATA_DIR when set; otherwise %APPDATA%\Tidegate on Windows, else $XDG_DATA_HOME/tidegate,
    /// else ~/.local/share/tidegate.
    /// </summary>
    public static string Default()
    {
        var overridden = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return overridden;
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tidegate");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.Combine(xdg, "tidegate");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "tidegate");
    }
}
