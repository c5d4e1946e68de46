using System.Diagnostics;
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Raylib.Text;
using Tidegate.Game.Ads;
using Tidegate.Game.Board;
using Tidegate.Game.Scene;
using Tidegate.Platform;
using Tidegate.Platform.Ads;

namespace Tidegate.Bench;

/// <summary>
/// Our cost per frame while a full-screen ad is up (headless, labels rasterised with Skia so text changes
/// cost what they cost in the window): the ad client's tick, the ad screen's countdown and animated house
/// ad, and the render list. Two phases: a rewarded ad counting down (its countdown text changes once a
/// second) and an interstitial's end card (nothing changes but the animation: the steady state).
/// </summary>
public static class AdBench
{
    public static int Run(int frames = 3000)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tidegate-adbench-" + Environment.ProcessId);
        try
        {
            using var host = new HeadlessHost(new HostOptions { dataFolder = folder, logToFile = false });
            using var text = SkiaTextRasterizer.ForResources(host.world.resources);
            host.world.textRasterizer = text;
            ApplicationServices.reachableOverride = true;
            var settings = new AdNetworkSettings { fillRate = 1, loadSeconds = 0.2, rewardedSeconds = frames / 60.0 + 10, interstitialCloseAfter = 1 };
            host.world.LoadScene(w =>
            {
                GameScene.StartSaveStoreAndTexts(w);
                AdNetworkScene.Compose(w, LevelPacks.Load(w.resources), settings);
            });
            AdMobManager.instance.Init();
            var client = (AdAdmobClient)AdMobManager.instance.adClient!;
            host.StepUntil(() => client.rewardedAd?.IsLoaded() == true && client.interstitialAd?.IsLoaded() == true);

            AdMobManager.instance.ShowRewardVideo(static _ => { }, "bench");
            host.Step(180);                              // warm-up: JIT, first rasterising, list growth
            Measure(host, text, frames, "rewarded ad counting down");

            LocalAdNetwork.current!.screen!.RequestClose();
            host.Step(2);
            var interstitial = client.interstitialAd!;
            interstitial.Show();
            host.Step(180);
            Measure(host, text, frames, "interstitial end card (steady)");
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void Measure(HeadlessHost host, SkiaTextRasterizer text, int frames, string what)
    {
        var times = new double[frames];
        var rasterizedBefore = text.rasterizeCount;
        var gcBefore = GC.CollectionCount(0);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        double sum = 0;
        foreach (var t in times) sum += t;
        Console.WriteLine($"ad: {what}, {frames} frames, {host.world.renderList.count} draw commands a frame");
        Console.WriteLine($"  our code per frame: mean {sum / frames * 1000:0.000} ms, median {times[frames / 2] * 1000:0.000} ms, 95th {times[(int)(frames * 0.95)] * 1000:0.000} ms, max {times[^1] * 1000:0.000} ms");
        Console.WriteLine($"  allocated per frame: {(double)allocated / frames:0.##} bytes ({allocated} in all, {GC.CollectionCount(0) - gcBefore} gen-0 collections); labels rasterised: {text.rasterizeCount - rasterizedBefore}");
    }
}
