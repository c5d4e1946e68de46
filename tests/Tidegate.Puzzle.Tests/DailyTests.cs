/*
 * Holds the daily puzzle to its calendar rules and to fixed boards. A date alone must give the
 * same board and a par within its weekday's range, so a change in generation shows up here as a
 * different notation.
 */
using System.Diagnostics;
using Tidegate.Puzzle.Generation;

namespace Tidegate.Puzzle.Tests;

public class DailyTests
{
    [Fact]
    public void TheDayIsTheUtcDateAndTheParsRiseFromMondayToSunday()
    {
        // Half past midnight at UTC+2 is 22:30 UTC on the day before, hence the 27th.
        Assert.Equal(new DateOnly(2026, 12, 27), DailyPuzzle.DayOf(new DateTimeOffset(2026, 12, 28, 0, 30, 0, TimeSpan.FromHours(2))));
        var monday = new DateOnly(2026, 12, 28);
        var ranges = Enumerable.Range(0, 7).Select(d => DailyPuzzle.RangeOf(monday.AddDays(d))).ToList();
        // Each day's lowest par must exceed the previous day's highest, so neighbouring ranges
        // never overlap or touch.
        for (int d = 1; d < 7; d++) Assert.True(ranges[d].Min > ranges[d - 1].Max, $"day {d}: {ranges[d]} after {ranges[d - 1]}");
        Assert.Equal(ranges[0], DailyPuzzle.RangeOf(monday.AddDays(7)));
    }

    // Pinned boards: a change of the generator that moves one needs a new DailyPuzzle.Version.
    public static TheoryData<string, string> pinned => new()
    {
        { "2026-12-28", "oEEFGGoooFDooAAoDoooCoooooCBBooooooo" },
        { "2026-12-29", "ooHIIIooHFFGAAHEoGDooEooDCCEoooBBooo" },
        { "2026-12-30", "JJJooKHHIIIKoAAoGKooFoGooDFEEEoDBBCC" },
    };

    [Theory]
    [MemberData(nameof(pinned))]
    public void TheDailyBoardOfADateIsPinned(string date, string notation)
    {
        var board = DailyPuzzle.For(DateOnly.Parse(date, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(notation, board.Notation);
        Assert.True(DailyPuzzle.RangeOf(DateOnly.Parse(date, System.Globalization.CultureInfo.InvariantCulture)).Contains(board.Par));
    }
}
