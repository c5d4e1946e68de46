using System.Diagnostics;
using System.Text.Json;
using Tidegate.Game.Board;
using Tidegate.Puzzle;
using Tidegate.Puzzle.Generation;

namespace Tidegate.Bench;

/// <summary>
/// Endless boards and notation boards. Per difficulty (the shipped packs' par ranges): the time one
/// generator thread takes to the next board, median and 95th percentile, and whether a player who
/// solves every board in par at one move a second, with two boards kept ready, ever waits after the
/// first. Then the daily board of each weekday, and a 51-move notation board opened as the game opens
/// one (parse, solve, the level record with its hint script), first, best and median of 50.
/// </summary>
public static class PuzzleBench
{
    public static void Run(int boards)
    {
        Console.WriteLine($"{"difficulty",-10} {"pars",6} {"boards",6} {"median s",8} {"p95 s",8} {"max s",8} {"first s",8} {"waits",5} {"longest wait s",14}");
        foreach (var (pack, range) in PackRanges())
        {
            var source = new EndlessBoards(range, seed: 20261226);
            var seconds = new List<double>();
            var pars = new List<int>();
            var keys = new HashSet<string>();
            for (var i = 0; i < boards; i++)
            {
                var watch = Stopwatch.StartNew();
                var board = source.Next();
                seconds.Add(watch.Elapsed.TotalSeconds);
                pars.Add(board.Par);
                if (!range.Contains(board.Par) || !keys.Add(BoardKey.Of(board.Board))) throw new InvalidOperationException($"{pack}: board {i} is out of range or repeated");
            }
            var (waits, longest) = PlayerWaits(seconds, pars, ahead: 2);
            var sorted = seconds.Order().ToList();
            Console.WriteLine($"{pack,-10} {range,6} {boards,6} {sorted[sorted.Count / 2],8:F3} {sorted[(int)Math.Ceiling(sorted.Count * 0.95) - 1],8:F3} {sorted[^1],8:F3} {seconds[0],8:F3} {waits,5} {longest,14:F3}");
        }

        var monday = new DateOnly(2026, 12, 28);
        for (var d = 0; d < 7; d++)
        {
            var day = monday.AddDays(d);
            var watch = Stopwatch.StartNew();
            var daily = DailyPuzzle.For(day);
            Console.WriteLine($"daily {day:ddd yyyy-MM-dd}: par {daily.Par} (range {DailyPuzzle.RangeOf(day)}) in {watch.Elapsed.TotalSeconds:F2} s: {daily.Notation}");
        }

        const string longest51 = "JKLLMoJKHoMIJoHAAIFFFGoIooDGEEBBDCCo";
        var solver = new Solver();
        var times = new List<double>();
        PlayableBoard opened = null!;
        for (var i = 0; i < 50; i++)
        {
            var watch = Stopwatch.StartNew();
            opened = PlayableBoard.Open(longest51, solver);
            _ = PlayerBoards.ToLevel(opened);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        var first = times[0];
        times.Sort();
        Console.WriteLine($"notation board of par {opened.Par}: first {first:F1} ms, best {times[0]:F1} ms, median {times[times.Count / 2]:F1} ms");
    }

    /// <summary>
    /// Replays the generator's times against a player who takes one second a move: board k is needed
    /// when board k-1 has been solved; the worker starts a board when the one before is made and fewer
    /// than <paramref name="ahead"/> are waiting untaken. The first board is the run's start and not counted.
    /// </summary>
    private static (int Waits, double Longest) PlayerWaits(List<double> make, List<int> pars, int ahead)
    {
        var made = new double[make.Count];
        var taken = new double[make.Count];
        var waits = 0;
        var longest = 0.0;
        for (var k = 0; k < make.Count; k++)
        {
            var start = k == 0 ? 0 : made[k - 1];
            if (k >= ahead) start = Math.Max(start, taken[k - ahead]);
            made[k] = start + make[k];
            var needed = k == 0 ? made[0] : taken[k - 1] + pars[k - 1];
            taken[k] = Math.Max(needed, made[k]);
            if (k > 0 && made[k] > needed)
            {
                waits++;
                longest = Math.Max(longest, made[k] - needed);
            }
        }
        return (waits, longest);
    }

    /// <summary>The shipped packs in play order with the lowest and highest par of each (a hint script's length is its par).</summary>
    private static IEnumerable<(string Pack, ParRange Range)> PackRanges()
    {
        var data = Path.Combine(AppContext.BaseDirectory, "data");
        using var index = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "Levels", "packs.json")));
        foreach (var pack in index.RootElement.GetProperty("packs").EnumerateArray())
        {
            var pars = new List<int>();
            foreach (var hint in pack.GetProperty("hints").EnumerateArray())
            {
                using var script = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, hint.GetString() + ".json")));
                pars.Add(script.RootElement.GetProperty("private_ad").GetArrayLength());
            }
            yield return (pack.GetProperty("name").GetString()!, new ParRange(pars.Min(), pars.Max()));
        }
    }
}
