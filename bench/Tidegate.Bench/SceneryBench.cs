using System.Diagnostics;
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Game.Scene;
using Tidegate.Game.Scenery;
using Tidegate.Platform.Os;

namespace Tidegate.Bench;

/// <summary>
/// The full game screen with the harbour scenery running, headless (update and render-list building, no
/// GPU): the board waiting for input while the background has risen, the boat bobs, the sun turns, five
/// fish and the block's fish swim and the line's rope takes its 60 relaxation passes a frame. Time and
/// bytes per frame, and the same screen with the scenery switched off for comparison.
/// </summary>
public static class SceneryBench
{
    public static void Run(int frames = 10_000)
    {
        OsLocale.environment = static name => name == "LANG" ? "C" : null;
        var folder = Path.Combine(Path.GetTempPath(), "tidegate-bench-scenery-" + Environment.ProcessId);
        using var host = new HeadlessHost(new HostOptions { dataFolder = folder, logToFile = false });
        host.world.LoadScene(GameScene.Compose);
        host.Step(8 * 60);   // past the 7 s rise: the boat bobs

        var scenery = host.world.FindObjectOfType<HarbourScenery>()!;
        Measure(host, frames, "game screen with the scenery");
        scenery.gameObject.SetActive(false);
        Measure(host, frames, "game screen without the scenery");
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private static void Measure(HeadlessHost host, int frames, string what)
    {
        for (var i = 0; i < 300; i++) host.Step();
        var watch = new Stopwatch();
        var gc = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < frames; i++) host.Step();
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"scenery: {what}, {frames} frames, {host.world.renderList.count} draw commands");
        Console.WriteLine($"  time per frame:      {watch.Elapsed.TotalMilliseconds / frames:0.0000} ms");
        Console.WriteLine($"  allocated per frame: {(double)allocated / frames:0.##} bytes ({GC.CollectionCount(0) - gc} gen-0 collections)");
    }
}
