/*
 * Checks the daily command from outside and inside. One test starts LevelForge twice as a separate
 * process through RunProcess, under different core counts, and compares the printed text with
 * boards computed here by DailyPuzzle.For. The other calls the command in this process through
 * LevelsFixture.Run, since only exit code and error text matter there.
 */
using System.Diagnostics;
using System.Globalization;
using Tidegate.Puzzle.Generation;

namespace LevelForge.Tests.Cli;

public class DailyCommandTests
{
    [Fact]
    public void TheDailyBoardsAreTheSameInTwoProcessesWithDifferentCoreCountsAndDifferFromDayToDay()
    {
        var one = RunProcess(cores: 1, "daily", "--date", "2026-12-28", "--days", "3");
        var many = RunProcess(cores: 8, "daily", "--date", "2026-12-28", "--days", "3");

        Assert.Equal(one, many);
        var lines = one.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        for (int i = 0; i < 3; i++)
        {
            var day = new DateOnly(2026, 12, 28).AddDays(i);
            var board = DailyPuzzle.For(day);
            // Rebuilds the whole line, so date form, day name and spacing are pinned too: the
            // first one starts "2026-12-28 Mon par ".
            Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"{day:yyyy-MM-dd} {day.DayOfWeek.ToString()[..3]} par {board.Par} {board.Notation}"), lines[i]);
        }
        // The notation is the last field of a line, so three distinct last fields mean three
        // different boards.
        Assert.Equal(3, lines.Select(l => l.Split(' ')[^1]).Distinct().Count());
    }

    [Fact]
    public void ABadDateIsAUsageError()
    {
        var (code, _, errors) = LevelsFixture.Run("daily", "--date", "28/12/2026");
        Assert.Equal(2, code);
        Assert.StartsWith("error: --date needs a date as YYYY-MM-DD, not '28/12/2026'", errors);
    }

    /// <summary>Runs LevelForge as a process of its own, with the runtime told it has <paramref name="cores"/> cores.</summary>
    private static string RunProcess(int cores, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "LevelForge.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // The runtime reads this variable when it starts, which is why a new process is needed for
        // each core count.
        start.Environment["DOTNET_PROCESSOR_COUNT"] = cores.ToString(CultureInfo.InvariantCulture);
        using var process = Process.Start(start)!;
        // Standard output is drained in the background while standard error is read to its end;
        // reading one after the other could block both processes once the unread pipe is full.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, errors);
        return output.Result;
    }
}
