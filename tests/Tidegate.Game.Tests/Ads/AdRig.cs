using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Game.Ads;
using Tidegate.Game.Tests.UI;
using Tidegate.Game.UI;
using Tidegate.Platform;
using Tidegate.Platform.Ads;

namespace Tidegate.Game.Tests.Ads;

/// <summary>
/// A headless scene with the view stack and its toast, and a local ad network with quick, scripted
/// settings (every load fills unless a test scripts otherwise; the network is reachable unless a test
/// says otherwise). Texts come back as their key followed by the number placeholder.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public readonly TestHost host = new();
    public readonly AdNetworkSettings settings = new()
    {
        initSeconds = 0.1,
        loadSeconds = 0.5,
        fillRate = 1,
        rewardedSeconds = 5,
        interstitialSeconds = 5,
        interstitialCloseAfter = 3,
    };

    public AdRig()
    {
        ui = ViewStackScene.Compose(host.world);
        ApplicationServices.reachableOverride = true;
        network = LocalAdNetwork.Install(host.world, settings, key => key + " {0}");
        host.Step();
    }

    public UIManager ui { get; }
    public LocalAdNetwork network { get; }
    public World world => host.world;
    public ScriptedInput input => host.input;
    public long frame => world.clock.frameCount;
    public AdAdmobClient client => (AdAdmobClient)AdMobManager.instance.adClient!;
    public AdScreen screen => network.screen!;

    public void Step(int frames = 1) => host.Step(frames);

    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => host.host.StepUntil(condition, maxFrames);

    /// <summary>Starts the ads and runs until both kinds of ad are loaded.</summary>
    public AdAdmobClient StartAds()
    {
        AdMobManager.instance.Init();
        Assert.True(StepUntil(() => client.rewardedAd?.IsLoaded() == true && client.interstitialAd?.IsLoaded() == true),
            "the first rewarded ad and interstitial never loaded");
        return client;
    }

    /// <summary>Taps the ad's close button (one frame).</summary>
    public void TapClose()
    {
        input.Tap(screen.closeButtonScreenPoint);
        Step();
    }

    public void Dispose() => host.Dispose();
}

/// <summary>Records, each frame, whether the game saw the back key.</summary>
internal sealed class BackKeyProbe : Component
{
    public int seen;
    protected override void Update()
    {
        if (world.input.backPressed) seen++;
    }
}
