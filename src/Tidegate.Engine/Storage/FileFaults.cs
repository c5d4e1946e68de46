using System.Text.RegularExpressions;

namespace Tidegate.Engine.Storage;

/// <summary>What a failed file operation means, said briefly for a log line that names the file itself.</summary>
public static partial class FileFaults
{
    /// <summary>The problem a failed open or read raised.</summary>
    public static OpenProblem OpenProblemOf(Exception e) => e is UnauthorizedAccessException ? OpenProblem.NoAccess : OpenProblem.CannotRead;

    /// <summary>The cause without the path that .NET's messages repeat ("No space left on device", "no permission").</summary>
    public static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "no permission",
        PathTooLongException => "the path is too long for the file system",
        _ => QuotedPath().Replace(e.Message, "").TrimEnd(' ', ':', '.'),
    };

    [GeneratedRegex(@"\s*:?\s*'[^']*'")]
    private static partial Regex QuotedPath();
}
