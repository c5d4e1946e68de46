/*
 * Builds a scene under one root, steps it until start-up costs have settled, then times a run of
 * further steps as a whole and prints the averages. Drifter does a small transform update per
 * frame, while Waiter only parks a coroutine, so the waiting itself is what costs. Nothing may
 * finish during the run, or later frames would carry less load than earlier ones.
 */
using System.Collections;
using System.Diagnostics;
using Tidegate.Engine;
using Tidegate.Engine.Hosting;

namespace Tidegate.Bench;

/// <summary>
/// The engine's own cost per frame: 1,000 components with per-frame work, 200 running tweens and 200
/// waiting routines, stepped headless for 10,000 frames. Reports time and bytes allocated per frame.
/// </summary>
public static class EngineBench
{
    private sealed class Drifter : Component
    {
        private float m_phase;
        protected override void Update()
        {
            m_phase += world.clock.deltaTime;
            var p = transform.localPosition;
            p.x = MathF.Sin(m_phase);
            transform.localPosition = p;
        }
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Shared, so looping in Wait creates no new wait object. The 300 warm-up and 10,000
        /// measured steps would have to average about 97 s each to reach 1e6 s.
        /// </summary>
        private static readonly WaitForSeconds s_long = new(1e6f);
        public IEnumerator Wait() { while (true) yield return s_long; }
    }

    public static void Run(int frames = 10_000)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tidegate-bench-" + Environment.ProcessId);
        using var host = new HeadlessHost(new HostOptions { dataFolder = folder, logToFile = false });
        var root = new GameObject("root");
        for (var i = 0; i < 1000; i++) new GameObject("c" + i, root.transform).AddComponent<Drifter>();
        for (var i = 0; i < 200; i++)
        {
            var t = new GameObject("t" + i, root.transform).transform;
            // Staggers the tweens so they don't all turn round together: i = 9 moves to 3 over 1.5
            // s. Endless loops keep the tween count constant.
            t.TweenLocalMoveY(1f + i % 7, 0.5f + i % 5 * 0.25f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
        }
        for (var i = 0; i < 200; i++)
        {
            var w = new GameObject("w" + i, root.transform).AddComponent<Waiter>();
            w.StartCoroutine(w.Wait());
        }

        for (var i = 0; i < 300; i++) host.Step();   // warm-up: JIT, list growth

        // Created before the byte baseline is read, so its own allocation isn't counted.
        var watch = new Stopwatch();
        var gcBefore = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < frames; i++) host.Step();
        watch.Stop();
        // Read before printing, since formatting the strings allocates on this thread too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"engine: {frames} frames, 1000 components, {host.world.tweens.count} tweens, {host.world.routines.count} routines");
        Console.WriteLine($"  time per frame:      {watch.Elapsed.TotalMilliseconds / frames:0.0000} ms");
        Console.WriteLine($"  allocated per frame: {(double)allocated / frames:0.##} bytes ({allocated} in all, {GC.CollectionCount(0) - gcBefore} gen-0 collections)");
        // A folder that was never created also lands here, as DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
