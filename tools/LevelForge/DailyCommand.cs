using System.Globalization;
using Tidegate.Puzzle.Generation;

namespace LevelForge.Cli;

/// <summary>
/// daily: the daily board of a run of dates, one line each: the date, its weekday, the par and the
/// board in notation. The same dates always print the same lines, on any machine.
/// </summary>
internal static class DailyCommand
{
    public static int Run(string[] args, TextWriter output)
    {
        var options = new Options("daily", args, flags: [], valued: ["--date", "--days"]);
        var text = options.Value("--date");
        var first = DailyPuzzle.DayOf(DateTimeOffset.UtcNow);
        if (text != null && !DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out first))
            throw new UsageException($"--date needs a date as YYYY-MM-DD, not '{text}'");
        int days = options.Int("--days", 1, min: 1);
        for (int i = 0; i < days; i++)
        {
            var day = first.AddDays(i);
            var board = DailyPuzzle.For(day);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{day:yyyy-MM-dd} {day.DayOfWeek.ToString()[..3]} par {board.Par} {board.Notation}"));
        }
        return 0;
    }
}
