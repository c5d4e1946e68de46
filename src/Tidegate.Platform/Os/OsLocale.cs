using Tidegate.Engine;

namespace Tidegate.Platform.Os;

/// <summary>
/// The OS locale, read as POSIX does for messages: the first non-empty of LC_ALL, LC_MESSAGES and LANG;
/// none of them set means the POSIX locale. The environment is read through <see cref="environment"/>,
/// which tests replace so that no test has to change the process environment.
/// </summary>
public static class OsLocale
{
    /// <summary>The variables consulted, in order.</summary>
    public static readonly string[] variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private static readonly WorldLocal<Func<string, string?>> s_environment = new(static () => Environment.GetEnvironmentVariable);

    /// <summary>Reads one environment variable; the process environment unless replaced (for the current world).</summary>
    public static Func<string, string?> environment
    {
        get => s_environment.value;
        set => s_environment.value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The locale name in force ("ko_KR.UTF-8"), or null when none of the variables is set.</summary>
    public static string? CurrentName()
    {
        foreach (var variable in variables)
        {
            var value = s_environment.value(variable);
            if (!string.IsNullOrEmpty(value)) return value;
        }
        return null;
    }

    public static PosixLocale Current() => PosixLocale.Parse(CurrentName());
}
