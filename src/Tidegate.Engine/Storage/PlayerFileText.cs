namespace Tidegate.Engine.Storage;

/// <summary>
/// The first step of loading a player file that must not be written over unless it was read: its text,
/// or why it cannot be opened (a folder in its place, no access, a read error), said for a log line that
/// names the file.
/// </summary>
public static class PlayerFileText
{
    /// <summary>
    /// The file's text; null when it is missing (<paramref name="problem"/> is <see cref="OpenProblem.None"/>)
    /// or cannot be opened (<paramref name="problem"/> says so, <paramref name="why"/> how).
    /// </summary>
    public static string? Read(string path, out OpenProblem problem, out string why)
    {
        problem = OpenProblem.None;
        why = "";
        if (Directory.Exists(path))
        {
            problem = OpenProblem.CannotRead;
            why = "is a folder, not a file";
            return null;
        }
        if (!File.Exists(path)) return null;
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = FileFaults.OpenProblemOf(e);
            why = $"cannot be read ({FileFaults.Reason(e)})";
            return null;
        }
    }
}
