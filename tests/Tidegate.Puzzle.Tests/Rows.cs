namespace Tidegate.Puzzle.Tests;

internal static class Rows
{
    /// <summary>A notation text from six rows, the top row first; the exit row is the third.</summary>
    public static string Of(params string[] rows) => string.Concat(rows);
}
