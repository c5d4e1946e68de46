using System.Diagnostics;
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Game.Board;
using Tidegate.Game.Persistence;
using Tidegate.Game.Scene;
using Tidegate.Game.UI;
using Tidegate.Platform.Os;

namespace Tidegate.Bench;

/// <summary>
/// A frame of the real game scene on the headless host (update, UI layout and render-list building, no
/// GPU) with the level select open on the first pack's grid: at rest, then scrolled by the wheel every
/// frame up and down the whole pack (rows of tiles switched on and off as they pass), then dragged.
/// Time and bytes per frame; the frame at rest is the floor the scrolling adds to.
/// </summary>
public static class LevelSelectBench
{
    public static int Run(int frames = 5_000)
    {
        OsLocale.environment = static name => name == "LANG" ? "C" : null;
        var folder = Path.Combine(Path.GetTempPath(), "tidegate-bench-levels-" + Environment.ProcessId);
        using var host = new HeadlessHost(new HostOptions { dataFolder = folder, logToFile = false });
        host.world.LoadScene(GameScene.Compose);
        if (!host.StepUntil(() => PlayingManager.instance is { isMoveBeginGame: true, isSetUpPending: false }, 900))
        {
            Console.Error.WriteLine("levels: the board never took input");
            return 1;
        }
        host.Step();
        DataManager.instance.user.stagePlay.lastPlayStage = 60;
        for (var n = 1; n < 60; n += 3) ProgressManager.instance.RecordWin(n, 10 + n % 7, 1 + n % 3);
        var select = UILevelSelect.Open();
        host.Step();
        if (select == null)
        {
            Console.Error.WriteLine("levels: the level select did not open");
            return 1;
        }
        select.ShowPack(0);
        host.Step(60);

        var atRest = Measure(host, "grid at rest", frames, null);
        var direction = -1f;
        var scrolling = Measure(host, "grid scrolled by the wheel every frame", frames, () =>
        {
            var scroll = select.scroll!;
            if (scroll.offset >= scroll.maxOffset) direction = 1f;
            else if (scroll.offset <= 0) direction = -1f;
            host.input.Scroll(direction * 0.25f);
        });
        var viewport = select.scroll!.viewport!;
        var centre = host.CanvasToScreen(viewport.worldCenter);
        host.input.Press(centre);
        host.Step();
        var phase = 0;
        var dragging = Measure(host, "grid dragged every frame", frames, () =>
        {
            host.input.MoveTo(centre + new Vec2(0, 200 * MathF.Sin(phase++ * 0.02f)));
        });
        host.input.Release();
        host.Step();
        Console.WriteLine($"levels: scrolling adds {scrolling - atRest:0.0000} ms (wheel) and {dragging - atRest:0.0000} ms (drag) to a frame at rest");
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        return 0;
    }

    private static double Measure(HeadlessHost host, string what, int frames, Action? beforeFrame)
    {
        for (var i = 0; i < 300; i++) { beforeFrame?.Invoke(); host.Step(); }
        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        var median = times[frames / 2];
        Console.WriteLine($"levels: {what}, {frames} frames");
        Console.WriteLine($"  time per frame:      median {median:0.0000} ms, 99th percentile {times[frames * 99 / 100]:0.0000} ms");
        Console.WriteLine($"  allocated per frame: {(double)allocated / frames:0.##} bytes");
        return median;
    }
}
