using System.Diagnostics;
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Raylib;
using Tidegate.Game.Board;
using Tidegate.Game.Scene;
using Tidegate.Game.UI;

namespace Tidegate.Bench;

/// <summary>
/// The process's CPU while the game runs in its window at 60 frames a second with the real frame time, in
/// three states: in play (a block dragged to and fro), at rest on the game screen, and under the quit
/// dialog (game time stopped, nothing moving); each with every frame presented and with unchanged frames
/// skipped. Run under Xvfb: <c>xvfb-run -a dotnet run -c Release --project bench/Tidegate.Bench -- present 60</c>
/// (seconds per state, 60 by default).
/// </summary>
public static class PresentBench
{
    public static int Run(double seconds)
    {
        if (!DisplayProbe.CanOpenWindow(out var reason))
        {
            Console.WriteLine($"present: {reason}; run under xvfb-run");
            return 1;
        }
        Console.WriteLine($"present: 540×960 window, 60 frames a second, {seconds:0} s a state; CPU in cores (process CPU time / wall time)");
        foreach (var skip in new[] { false, true })
        foreach (var state in new[] { "play", "rest", "dialog" })
        {
            var (cpu, presented, frames, woken) = Measure(skip, state, seconds);
            Console.WriteLine($"  {(skip ? "unchanged frames skipped" : "every frame presented "),-26} {state,-7} {cpu:0.00} cores, {presented / seconds:0.0} presented and {frames / seconds:0.0} frames a second ({woken.post / seconds:0.0} started by a post, {woken.window / seconds:0.0} by a window event)");
        }
        return 0;
    }

    private static (double cores, long presented, long frames, (long post, long window) woken) Measure(bool skip, string state, double seconds)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"tidegate-presentbench-{Environment.ProcessId}-{state}-{skip}");
        var options = new HostOptions { dataFolder = folder, logToFile = false, screenWidth = 540, screenHeight = 960 };
        try
        {
            using var host = new WindowHost(options, new WindowSettings { audio = false, skipUnchangedFrames = skip });
            var input = new ScriptedInput();
            var live = host.world.inputSource;
            host.world.LoadScene(GameScene.Compose);
            host.world.inputSource = input;
            // Past consent, skip the intro; then until the board takes input.
            for (var i = 0; i < 600 && !ScreenManager.Instance!.introPlaying; i++) host.RunFrame();
            input.PressKey();
            for (var i = 0; i < 600 && PlayingManager.instance is not { isMoveBeginGame: true, isSetUpPending: false }; i++) host.RunFrame();
            host.RunFrames(150);                                 // the board's fade-in ends
            if (state == "dialog") TapQuitButton(host, input);
            host.RunFrames(120);                                 // the dialog's opening
            // At rest the window's own input is read, as when a player leaves the game alone.
            if (state != "play") host.world.inputSource = live;

            var camera = host.world.mainCamera!;
            var block = PlayingManager.instance!.blockObjsInGame[0].transform.position;
            var process = Process.GetCurrentProcess();
            var cpuBefore = process.TotalProcessorTime;
            var presentedBefore = host.presentedFrames;
            var framesBefore = host.frames;
            var (postBefore, windowBefore) = (host.framesWokenByPost, host.framesWokenByEvent);
            var wall = Stopwatch.StartNew();
            while (wall.Elapsed.TotalSeconds < seconds)
            {
                if (state == "play")
                {
                    // A drag along the fish block's row, a second each way, released and taken again.
                    var phase = wall.Elapsed.TotalSeconds % 2.0;
                    var offset = (float)(phase < 1 ? phase : 2 - phase);
                    var at = camera.WorldToScreenPoint(new Vec3(block.x + offset, block.y, 0));
                    if (phase < 0.02) { input.Release(); input.Press(at); }
                    else input.MoveTo(at);
                }
                host.RunFrame();
            }
            process.Refresh();
            if (state == "dialog" && host.world.clock.timeScale != 0f) throw new InvalidOperationException("the quit dialog did not stop game time");
            var cpu = (process.TotalProcessorTime - cpuBefore).TotalSeconds / wall.Elapsed.TotalSeconds;
            return (cpu, host.presentedFrames - presentedBefore, host.frames - framesBefore, (host.framesWokenByPost - postBefore, host.framesWokenByEvent - windowBefore));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void TapQuitButton(WindowHost host, ScriptedInput input)
    {
        var rect = host.world.Find("QuitButton")!.GetComponent<Tidegate.Engine.UI.RectTransform>()!;
        var scale = rect.gameObject.GetComponentInParent<Tidegate.Engine.UI.Canvas>()!.scaleFactor;
        var c = rect.worldCenter;
        input.Tap(new Vec2(c.x * scale, host.world.screenSize.y - c.y * scale));
    }
}
