using System.Diagnostics;
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Game.Ads;
using Tidegate.Game.Scene;
using Tidegate.Game.UI;
using Tidegate.Platform.Consent;
using Tidegate.Platform.Os;

namespace Tidegate.Bench;

/// <summary>
/// The game scene's cost per frame with the dialogs and the consent flow at work, headless: (1) the
/// options dialog open over the board, (2) a screen fading (an alpha animation running every frame), (3) a
/// consent flow waiting on its update (the time-out watch posted every frame). Time and bytes per frame.
/// </summary>
public static class DialogBench
{
    public static void Run(int frames = 5_000)
    {
        OsLocale.environment = static name => name == "LANG" ? "C" : null;
        var folder = Path.Combine(Path.GetTempPath(), "tidegate-bench-dialogs-" + Environment.ProcessId);
        using var host = new HeadlessHost(new HostOptions { dataFolder = folder, logToFile = false });
        host.world.LoadScene(GameScene.Compose);
        host.Step(600);

        UIManager.instance.PushView(typeof(UIOptionPopup));
        Measure(host, frames, "options dialog open over the board");
        UIManager.instance.Back();
        host.Step(10);

        var screen = host.world.FindObjectOfType<GameScreen>()!;
        var fade = UIAnimation.Alpha(screen.gameObject, 1f, 0.5f, 1e6f);
        fade.Play();
        Measure(host, frames, "game screen fading");
        fade.duration = 0f;
        host.Step(5);

        var slow = ConsentStart.Install(host.world, new ConsentSdkSettings { infoUpdateSeconds = 1e6 });
        Ump.Init(static _ => { }, true, "");
        // Inside the 10 s the flow may wait: 60 frames of warm-up and 480 measured (9 s in all).
        Measure(host, 480, "consent flow waiting (time-out watch)", warmUp: 60);
        Console.WriteLine($"  consent watch still waiting: {!UmpAndroid.guard!.finished} (form on screen: {slow.formOnScreen})");
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private static void Measure(HeadlessHost host, int frames, string what, int warmUp = 300)
    {
        for (var i = 0; i < warmUp; i++) host.Step();
        var watch = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < frames; i++) host.Step();
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"dialogs: {what}, {frames} frames");
        Console.WriteLine($"  time per frame:      {watch.Elapsed.TotalMilliseconds / frames:0.0000} ms");
        Console.WriteLine($"  allocated per frame: {(double)allocated / frames:0.##} bytes");
    }
}
