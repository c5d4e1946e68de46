using System.Diagnostics;
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Game.Board;
using Tidegate.Game.Scene;

namespace Tidegate.Bench;

/// <summary>
/// A frame of the real game screen on the headless host (update and render-list building, no GPU):
/// first at rest on level 1, then with a block held and dragged to and fro every frame, then with the
/// screen resized every frame.
/// </summary>
public static class GameBench
{
    public static void Run(int frames = 20_000)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tidegate-bench-game-" + Environment.ProcessId);
        using var host = new HeadlessHost(new HostOptions { dataFolder = folder, logToFile = false });
        host.world.LoadScene(GameScene.Compose);
        if (!host.StepUntil(() => PlayingManager.instance is { isMoveBeginGame: true }, 600))
        {
            Console.Error.WriteLine("game: the board never took input");
            return;
        }
        var board = PlayingManager.instance!;
        var block = board.blockObjsInGame[1];
        var anchor = block.transform.position;

        Measure(host, "at rest", frames, null);

        host.input.Press(host.WorldToScreen(anchor));
        host.Step();
        var along = 0;
        Measure(host, "dragging", frames, () =>
        {
            // To and fro across the block's free range, one pointer move per frame.
            var offset = 1.4f + 1.2f * MathF.Sin(along++ * 0.05f);
            var to = block.horizontal ? new Vec3(anchor.x + offset - 1.4f + 0.2f, anchor.y, 0) : new Vec3(anchor.x, anchor.y + offset - 1.4f + 0.2f, 0);
            host.input.MoveTo(host.WorldToScreen(to));
        });
        if (board.selectedBlock == null) Console.Error.WriteLine("game: the block was let go during the drag");
        host.input.Release();
        host.Step();
        Measure(host, "at rest again", frames, null);

        // A window edge dragged by the player: a new size every frame, so every frame re-fits the camera
        // and re-arranges the HUD (the layout's worst case; a still window pays only the size checks).
        var step = 0;
        Measure(host, "resized every frame", frames / 4, () =>
        {
            var t = step++ * 0.01f;
            host.screenSize = new Vec2(540 + 660 * (0.5f + 0.5f * MathF.Sin(t)), 960 - 60 * (0.5f + 0.5f * MathF.Sin(t * 0.7f)));
        });
        host.screenSize = new Vec2(540, 960);
        Measure(host, "at rest after the resizes", frames, null);
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private static void Measure(HeadlessHost host, string what, int frames, Action? beforeFrame)
    {
        for (var i = 0; i < 3000; i++) { beforeFrame?.Invoke(); host.Step(); }   // warm-up: JIT tiers, list growth
        var watch = new Stopwatch();
        var gcBefore = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke();
            watch.Start();
            host.Step();
            watch.Stop();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"game screen, {what}: {frames} frames, {host.world.tweens.count} tweens");
        Console.WriteLine($"  time per frame:      {watch.Elapsed.TotalMilliseconds / frames:0.0000} ms");
        Console.WriteLine($"  allocated per frame: {(double)allocated / frames:0.##} bytes ({allocated} in all, {GC.CollectionCount(0) - gcBefore} gen-0 collections)");
    }
}
