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

    // A world's own reader, once one is set for it; until then it reads as code outside any world does.
    private static readonly WorldLocal<Func<string, string?>?> s_environment = new(static () => null);

    /// <summary>
    /// Reads one environment variable: the current world's reader if one was set for it, else the one set
    /// outside any world, else the process environment.
    /// </summary>
    public static Func<string, string?> environment
    {
        get => s_environment.value ?? s_environment.outsideAnyWorld ?? Environment.GetEnvironmentVariable;
        set => s_environment.value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The locale name in force ("ko_KR.UTF-8"), or null when none of the variables is set.</summary>
    public static string? CurrentName()
    {
        foreach (var variable in variables)
        {
            var value = environment(variable);
            if (!string.IsNullOrEmpty(value)) return value;
        }
        return null;
    }

    public static PosixLocale Current() => PosixLocale.Parse(CurrentName());
}
