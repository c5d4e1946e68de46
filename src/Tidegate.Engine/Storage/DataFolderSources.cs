namespace Tidegate.Engine.Storage;

/// <summary>The kinds of system whose per-user folders differ.</summary>
public enum OsFamily
{
    /// <summary>Linux and the other Unix systems: the XDG rule.</summary>
    Unix,
    MacOS,
    Windows,
}

/// <summary>
/// What <see cref="DataFolder"/> reads to find the per-user folder: this machine's by default
/// (<see cref="machine"/>); tests hand in other systems and environments.
/// </summary>
public sealed class DataFolderSources
{
    public required OsFamily os { get; init; }

    /// <summary>An environment variable's value, or null.</summary>
    public required Func<string, string?> variable { get; init; }

    /// <summary>The home folder the account database gives this user, or null (Unix and macOS).</summary>
    public required Func<string?> accountHome { get; init; }

    /// <summary>The roaming application data folder, or null or empty (Windows).</summary>
    public required Func<string?> applicationData { get; init; }

    public required Func<string, bool> folderExists { get; init; }

    public static DataFolderSources machine => new()
    {
        os = OperatingSystem.IsWindows() ? OsFamily.Windows : OperatingSystem.IsMacOS() ? OsFamily.MacOS : OsFamily.Unix,
        variable = Environment.GetEnvironmentVariable,
        accountHome = AccountDatabase.Home,
        applicationData = static () => Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        folderExists = Directory.Exists,
    };
}
