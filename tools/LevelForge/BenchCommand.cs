using System.Diagnostics;
using LevelForge;

namespace LevelForge.Cli;

/// <summary>
/// bench: single-thread solver speed on a fixed set of boards (found by an earlier generator run),
/// then the time of every shipped level.
/// </summary>
internal static class BenchCommand
{
    // Boards from generator runs, from 51 moves (the longest possible without walls) down to 2.
    private static readonly string[] s_fixedBoards =
    [
        "JKLLMoJKHoMIJoHAAIFFFGoIooDGEEBBDCCo",
        "JJJKLMHIIKLMHoAALMFFGooooDGEEooDBBCC",
        "KoLLooKHHHIJAAFGIJEEFGIJoooCDDoBBCoo",
        "JKKKLMJHHILMAAGIoMEEGFoooooFDDoBBCCo",
        "JKKKLMJoIILMAAoGHooFFGHoooCDEEBBCDoo",
        "JJJKKLooHIILAAHoGoEFFFGoEooCDDBBoCoo",
        "IJJJKLIoHHKLAAEFGoooEFGooooCDDoooCBB",
        "HHIJKLooIJKLAAIJoGoFFooGDEEoooDBBoCC",
        "ooIJKKooIJGHAAIoGHoEEEFHoCCDFooooDBB",
        "ooHHIJFFGGIJAAoEooDDoEoooBoCCCoBoooo",
        "ooooooooooooAAooBoooooBooooooooooooo",
    ];

    public static int Run(string[] args, TextWriter output)
    {
        var options = new Options("bench", args, flags: [], valued: ["--rounds", "--data"]);
        int rounds = options.Int("--rounds", 20, min: 1);
        string dataDir = options.DataDir();
        var solver = new Solver();
        output.WriteLine($"{"board",-36} {"moves",5} {"states",9} {"ms/board",9} {"Mstates/s",9}");
        // Warm-up: the JIT compiles the search fully only after it has run a while.
        var boards = s_fixedBoards.Select(BoardNotation.Parse).ToArray();
        for (int i = 0; i < 40; i++)
            foreach (var b in boards) solver.Solve(b);
        long allStates = 0;
        double allSeconds = 0;
        foreach (var text in s_fixedBoards)
        {
            var board = BoardNotation.Parse(text);
            // Best of five batches: other work on the machine only ever slows a batch down.
            SolveResult r = null!;
            double seconds = double.MaxValue;
            for (int batch = 0; batch < 5; batch++)
            {
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < rounds; i++) r = solver.Solve(board);
                seconds = Math.Min(seconds, sw.Elapsed.TotalSeconds);
            }
            allStates += r.StatesExpanded * rounds;
            allSeconds += seconds;
            output.WriteLine($"{text,-36} {r.MoveCount,5} {r.StatesExpanded,9} {seconds * 1000 / rounds,9:F3} {r.StatesExpanded * rounds / seconds / 1e6,9:F2}");
        }
        output.WriteLine($"fixed set: {allStates / allSeconds / 1e6:F2} million states/s on one core");
        ShippedLevels(dataDir, solver, output);
        return 0;
    }

    private static void ShippedLevels(string dataDir, Solver solver, TextWriter output)
    {
        var packs = Path.Combine(dataDir, "Levels", "packs.json");
        if (!File.Exists(packs))
        {
            output.WriteLine($"no shipped levels under {dataDir}");
            return;
        }
        var index = PackIndex.Read(File.ReadAllText(packs));
        double worst = 0, total = 0;
        string worstName = "";
        int count = 0;
        long states = 0;
        foreach (var pack in index.Packs)
            foreach (var level in pack.Levels)
            {
                Board board;
                try
                {
                    board = LevelText.ReadBoard(File.ReadAllText(Path.Combine(dataDir, level + ".json")));
                }
                catch (BoardException e)
                {
                    // A damaged level is verify's to report in full; the timing goes on without it.
                    output.WriteLine($"skipped {level}: {e.Message}");
                    continue;
                }
                var sw = Stopwatch.StartNew();
                var r = solver.Solve(board);
                double ms = sw.Elapsed.TotalMilliseconds;
                states += r.StatesExpanded;
                total += ms;
                count++;
                if (ms > worst)
                {
                    worst = ms;
                    worstName = $"{level} (par {r.MoveCount}, {r.StatesExpanded} states)";
                }
            }
        output.WriteLine($"shipped levels: {count} solved in {total:F0} ms, {states / (total / 1000) / 1e6:F2} million states/s; slowest {worst:F2} ms: {worstName}");
    }
}
