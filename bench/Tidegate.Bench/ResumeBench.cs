using System.Diagnostics;
using Tidegate.Engine.Hosting;
using Tidegate.Game.Board;
using Tidegate.Game.Persistence;
using Tidegate.Game.Scene;
using Tidegate.Platform.Os;

namespace Tidegate.Bench;

/// <summary>
/// Resuming a level: (1) the main thread's cost of recording the board after a snap (building the record
/// and handing it to the writer), one snap a frame on the real scene's first level with a long undo history; (2) the
/// writer's own time for one record (its JSON and the atomic replace of the file), as the pool thread
/// spends it. Median and worst, and the 99th percentile for the write.
/// </summary>
public static class ResumeBench
{
    public static int Run(int records = 10_000, int writes = 2_000)
    {
        OsLocale.environment = static name => name == "LANG" ? "C" : null;
        var folder = Path.Combine(Path.GetTempPath(), "tidegate-bench-resume-" + Environment.ProcessId);
        using var host = new HeadlessHost(new HostOptions { dataFolder = folder, logToFile = false });
        host.world.LoadScene(GameScene.Compose);
        if (!host.StepUntil(() => PlayingManager.instance is { isMoveBeginGame: true, isSetUpPending: false }, 900))
        {
            Console.Error.WriteLine("resume: the board never took input");
            return 1;
        }
        var board = PlayingManager.instance!;
        // An undo history as long as a long attempt's.
        for (var i = 0; i < 40; i++) board.undoActions.Add(new UndoAction(board.blockObjsInGame[i % board.blockObjsInGame.Count].gameObject, board.listStartPosition[i % board.listStartPosition.Count]));

        var main = new double[records];
        for (var i = 0; i < 1_000; i++) board.RecordForResume();
        var allocated = 0L;
        for (var i = 0; i < records; i++)
        {
            // One snap a frame, as fast as a player could ever snap; the writer runs beside the frames.
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            board.RecordForResume();
            main[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        ResumeManager.instance.Flush(TimeSpan.FromSeconds(10));
        // The same loop timing plain arithmetic of the record's median length: what the machine itself
        // (other processes, the scheduler) adds to a window that long.
        var control = new double[records];
        var spin = SpinFor(main.OrderBy(t => t).ElementAt(records / 2));
        var sink = 0L;
        for (var i = 0; i < records; i++)
        {
            host.Step();
            var start = Stopwatch.GetTimestamp();
            for (var k = 0; k < spin; k++) sink += k ^ i;
            control[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        if (sink == 42) Console.WriteLine();
        Array.Sort(control);
        Array.Sort(main);
        Console.WriteLine($"resume: recording a snap on the main thread ({board.blockObjsInGame.Count} blocks, {board.undoActions.Count} undo steps), {records} records");
        Console.WriteLine($"  median {main[records / 2] * 1000:0.0} µs, 99.9th percentile {main[records * 999 / 1000] * 1000:0.0} µs, worst {main[^1] * 1000:0.0} µs, over 0.1 ms: {main.Count(t => t > 0.1)}");
        Console.WriteLine($"  allocated by the recording itself: {allocated / (double)records:0.##} bytes a snap");
        Console.WriteLine($"  the same loop timing arithmetic as long (median {control[records / 2] * 1000:0.0} µs): worst {control[^1] * 1000:0.0} µs, over 0.1 ms: {control.Count(t => t > 0.1)}");
        Console.WriteLine($"  records handed over {records + 1_000}, written {ResumeManager.instance.writes} (the newest wins)");

        // The writer's two calls on a board as the main thread handed it over.
        var record = ResumeRecord.FromJson(File.ReadAllText(ResumeManager.filePath));
        var snapshot = ResumeManager.instance.Rent();
        snapshot.Reserve(record.blockCount, record.undo.Length / 3);
        record.start.CopyTo(snapshot.start, 0);
        record.blocks.CopyTo(snapshot.blocks, 0);
        record.undo.CopyTo(snapshot.undo, 0);
        var write = new double[writes];
        for (var i = 0; i < writes; i++)
        {
            var start = Stopwatch.GetTimestamp();
            UtilFile.WriteBinary(ResumeManager.filePath, snapshot.ToJsonBytes());
            write[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(write);
        Console.WriteLine($"resume: the background write (JSON and atomic replace, flushed to disk), {writes} writes");
        Console.WriteLine($"  median {write[writes / 2]:0.000} ms, 99th percentile {write[writes * 99 / 100]:0.000} ms, worst {write[^1]:0.000} ms");
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        return 0;
    }

    /// <summary>How many rounds of the control's arithmetic take about <paramref name="ms"/>.</summary>
    private static int SpinFor(double ms)
    {
        var rounds = 1_000_000;
        var sink = 0L;
        var start = Stopwatch.GetTimestamp();
        for (var k = 0; k < rounds; k++) sink += k ^ 7;
        var perRound = Stopwatch.GetElapsedTime(start).TotalMilliseconds / rounds;
        return sink == 42 ? 0 : Math.Max(1, (int)(ms / perRound));
    }
}
