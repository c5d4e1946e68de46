using System.Diagnostics;
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Raylib;
using Tidegate.Engine.Raylib.Rendering;
using Tidegate.Game.Board;
using Tidegate.Game.Scene;
using Tidegate.Game.UI;
using Tidegate.Platform.Os;

namespace Tidegate.Bench;

/// <summary>
/// A game-screen frame at rest (the board waiting for input, the scenery moving) in the desktop window at
/// several window sizes, with a fixed step and no frame-rate cap: the draw submission (the renderer's
/// raylib calls) and the present (swap; with software GL most of the rasteriser's work lands here) timed
/// apart, and the process's CPU per frame, which counts the software rasteriser's own threads too.
/// Median and spread over several rounds, so a busy machine shows as spread rather than as a shift.
/// Run under Xvfb with a screen large enough for the largest window:
/// <c>xvfb-run -a -s "-screen 0 1920x2000x24" dotnet run -c Release --project bench/Tidegate.Bench -- gameframe [frames a round] [WxH ...] [--shots DIR] [--list] [--direct]</c>
/// (--shots saves the last frame of each size as a PNG; --list prints its draw commands; --direct draws
/// to the window directly even on llvmpipe, for comparing with its fast path).
/// </summary>
public static class GameFrameBench
{
    private const int Rounds = 5;

    public static int Run(string[] args)
    {
        if (!DisplayProbe.CanOpenWindow(out var reason))
        {
            Console.WriteLine($"gameframe: {reason}; run under xvfb-run");
            return 1;
        }
        var frames = 300;
        string? shots = null;
        var list = false;
        var direct = false;
        var sizes = new List<(int w, int h)>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--shots") { shots = args[++i]; continue; }
            if (args[i] == "--list") { list = true; continue; }
            if (args[i] == "--direct") { direct = true; continue; }
            var parts = args[i].Split('x');
            if (parts.Length == 2) sizes.Add((int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
            else frames = int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture);
        }
        if (sizes.Count == 0) sizes.AddRange([(540, 960), (1080, 1920), (1280, 720)]);
        OsLocale.environment = static name => name == "LANG" ? "C" : null;
        foreach (var (w, h) in sizes) Measure(w, h, frames, shots, list, direct);
        return 0;
    }

    private static void Measure(int width, int height, int frames, string? shots, bool list, bool direct)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"tidegate-gameframe-{Environment.ProcessId}-{width}x{height}");
        var options = new HostOptions { dataFolder = folder, logToFile = false, screenWidth = width, screenHeight = height };
        try
        {
            using var host = new WindowHost(options, new WindowSettings { fixedStep = true, audio = false, fastSoftwarePath = !direct });
            var input = new ScriptedInput();
            host.world.LoadScene(GameScene.Compose);
            host.world.inputSource = input;
            host.drawFrames = false;
            for (var i = 0; i < 600 && !ScreenManager.Instance!.introPlaying; i++) host.RunFrame();
            input.PressKey();
            for (var i = 0; i < 600 && PlayingManager.instance is not { isMoveBeginGame: true, isSetUpPending: false }; i++) host.RunFrame();
            host.RunFrames(150);                                 // the board's fade-in ends
            host.drawFrames = true;
            var timed = new DrawBench.TimedBackend(host.renderer);
            host.world.renderBackend = timed;
            host.RunFrames(60);                                  // uploads, the rasteriser's threads

            var submit = new double[frames * Rounds];
            var present = new double[frames * Rounds];
            var cpu = new double[Rounds];
            var process = Process.GetCurrentProcess();
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var r = 0; r < Rounds; r++)
            {
                process.Refresh();
                var cpuBefore = process.TotalProcessorTime;
                for (var i = 0; i < frames; i++)
                {
                    host.RunFrame();
                    submit[r * frames + i] = timed.lastSeconds;
                    present[r * frames + i] = host.lastPresentSeconds;
                }
                process.Refresh();
                cpu[r] = (process.TotalProcessorTime - cpuBefore).TotalSeconds / frames;
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            var size = host.world.screenSize;
            Console.WriteLine($"gameframe: {size.x}×{size.y} ({Renderer()}{(host.renderer.drawsThroughTarget ? ", through a depth-less target" : "")}), {host.renderer.lastCommandCount} draw commands, {Rounds} rounds of {frames} frames");
            Report("draw submission", submit);
            Report("present", present);
            var both = new double[submit.Length];
            for (var i = 0; i < both.Length; i++) both[i] = submit[i] + present[i];
            Report("draw submission + present", both);
            Report("process CPU per frame (round medians)", cpu);
            Console.WriteLine($"  allocated per frame on this thread: {(double)allocated / (frames * Rounds):0.##} bytes");
            if (list)
            {
                double total = 0;
                foreach (ref readonly var c in host.world.renderList.items)
                {
                    var area = c.kind == DrawKind.Quad ? c.size.x * c.size.y : 0;
                    total += Math.Abs(area);
                    Console.WriteLine($"    {c.kind} {c.texture} source {c.source.width}×{c.source.height} drawn {c.size.x:0}×{c.size.y:0} at {c.center.x:0},{c.center.y:0} turned {c.rotation:0}° alpha {c.color.a:0.00}, {area / (size.x * size.y):0.000} screens");
                }
                Console.WriteLine($"  quads cover {total / (size.x * size.y):0.00} screens (off-screen parts included)");
            }
            if (shots != null) host.SaveScreenshot(Path.Combine(shots, $"game-{width}x{height}.png"));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void Report(string what, double[] seconds)
    {
        var sorted = (double[])seconds.Clone();
        Array.Sort(sorted);
        double Ms(double p) => sorted[(int)Math.Min(sorted.Length - 1, p * sorted.Length)] * 1000.0;
        Console.WriteLine($"  {what,-40} median {Ms(0.5),7:0.000} ms, p10 {Ms(0.1):0.000}, p90 {Ms(0.9):0.000}, max {sorted[^1] * 1000.0:0.000}");
    }

    private static string Renderer() => RaylibRenderer.glRenderer ?? "unknown GL";
}
