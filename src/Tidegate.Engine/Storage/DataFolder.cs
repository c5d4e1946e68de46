namespace Tidegate.Engine.Storage;

/// <summary>
/// Where the player's files live when nothing overrides it: always an absolute path, never a folder
/// relative to wherever the game was started from.
/// <list type="bullet">
/// <item>TIDEGATE_DATA_DIR when set;</item>
/// <item>Windows: the roaming application data folder (%APPDATA%)\Tidegate;</item>
/// <item>macOS: ~/Library/Application Support/Tidegate;</item>
/// <item>elsewhere: $XDG_DATA_HOME/tidegate when XDG_DATA_HOME is an absolute path (a relative one is
/// ignored, as the XDG rule says), else ~/.local/share/tidegate.</item>
/// </list>
/// The home is HOME, else the account database's entry for this user, whichever first names an
/// absolute, existing folder. When no usable folder is found the choice carries a one-line problem
/// naming the way out, and nothing may be written.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TIDEGATE_DATA_DIR";

    /// <summary>The folder, or why there is none (exactly one of the two is set).</summary>
    public readonly record struct Choice(string? path, string? problem);

    public static Choice Resolve(DataFolderSources sources)
    {
        var overridden = sources.variable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return new Choice(overridden, null);
        switch (sources.os)
        {
            case OsFamily.Windows:
            {
                var appData = sources.applicationData();
                if (IsAbsolute(OsFamily.Windows, appData) && sources.folderExists(appData!)) return new Choice(Join(OsFamily.Windows, appData!, "Tidegate"), null);
                return Refuse($"no per-user application data folder was found (%APPDATA% is {Shown(appData)}, not an existing absolute folder)");
            }
            case OsFamily.MacOS:
            {
                var home = Home(sources, out var why);
                return home == null ? Refuse(why) : new Choice(Join(OsFamily.MacOS, home, "Library", "Application Support", "Tidegate"), null);
            }
            default:
            {
                var xdg = sources.variable("XDG_DATA_HOME");
                if (IsAbsolute(OsFamily.Unix, xdg)) return new Choice(Join(OsFamily.Unix, xdg!, "tidegate"), null);
                var home = Home(sources, out var why);
                return home == null ? Refuse(why) : new Choice(Join(OsFamily.Unix, home, ".local", "share", "tidegate"), null);
            }
        }
    }

    private static string? Home(DataFolderSources sources, out string why)
    {
        var fromVariable = sources.variable("HOME");
        if (IsAbsolute(sources.os, fromVariable) && sources.folderExists(fromVariable!))
        {
            why = "";
            return fromVariable;
        }
        var fromAccount = sources.accountHome();
        if (IsAbsolute(sources.os, fromAccount) && sources.folderExists(fromAccount!))
        {
            why = "";
            return fromAccount;
        }
        why = $"no home folder was found (HOME is {Shown(fromVariable)} and the account's home is {Shown(fromAccount)}, neither an existing absolute folder)";
        return null;
    }

    private static Choice Refuse(string why) =>
        new(null, $"{why}, so the player's files have no place; choose a folder with --data-dir DIR or {EnvironmentVariable}=DIR");

    private static string Shown(string? path) => string.IsNullOrEmpty(path) ? "unset" : $"'{path}'";

    private static bool IsAbsolute(OsFamily os, string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        if (os != OsFamily.Windows) return path[0] == '/';
        if (path.StartsWith(@"\\", StringComparison.Ordinal)) return true;
        return path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/';
    }

    private static string Join(OsFamily os, string root, params string[] parts)
    {
        var separator = os == OsFamily.Windows ? '\\' : '/';
        var result = root.TrimEnd('/', separator);
        foreach (var part in parts) result += separator + part;
        return result;
    }
}
