using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Ads;
using Tidegate.Game.Persistence;
using Tidegate.Game.Scene;
using Tidegate.Platform.Consent;
using Tidegate.Platform.Os;

namespace Tidegate.Game.Tests.Ads;

/// <summary>
/// One launch of the game's consent start on a headless host: the save store and texts as the scene
/// starts them, then <see cref="ConsentStart.Start"/> with the stand-in's settings for this machine
/// (locale, device id, network). Every status the flow hands over is recorded with the frame it came in.
/// </summary>
internal sealed class ConsentLaunch : IDisposable
{
    public readonly TestHost host;
    public readonly List<(Ump.ConsentStatus status, int frame, int thread)> reports = new();
    public readonly List<string> openedUrls = new();
    public int frame;

    public ConsentLaunch(string? dataFolder = null, string locale = "en_US.UTF-8", bool testDevice = true,
        bool network = true, double infoUpdateSeconds = 0.25, bool start = true)
    {
        host = new TestHost(dataFolder: dataFolder);
        OsLocale.environment = name => name == "LANG" ? locale : null;
        GameScene.StartSaveStoreAndTexts(host.world);
        DeviceId.current = testDevice ? BuildSettings.current.consentTestDeviceId : DeviceId.Hash("another machine");
        settings = new ConsentSdkSettings
        {
            networkReachable = () => network,
            infoUpdateSeconds = infoUpdateSeconds,
            openUrl = url => { openedUrls.Add(url); return true; },
        };
        if (start) Start();
    }

    public ConsentSdkSettings settings { get; }
    public ConsentSdk sdk { get; private set; } = null!;
    public World world => host.world;
    public string dataFolder => host.dataFolder;

    public void Install() => sdk = ConsentStart.Install(world, settings);

    /// <param name="then">What the status does next (the game starts its ads there).</param>
    public void Start(Action<Ump.ConsentStatus>? then = null) => sdk = ConsentStart.Start(world, s =>
    {
        reports.Add((s, frame, Environment.CurrentManagedThreadId));
        then?.Invoke(s);
    }, settings);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            frame++;
            host.Step();
        }
    }

    public bool StepUntil(Func<bool> condition, int maxFrames = 1200)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) Step();
        return condition();
    }

    public GameObject? form => world.Find(ConsentFormView.ObjectName);

    /// <summary>Taps the centre of a form element ("Panel/Consent") as a pointer would.</summary>
    public void Tap(string path)
    {
        var rect = form?.transform.Find(path)?.gameObject.GetComponent<RectTransform>()
                   ?? throw new InvalidOperationException($"no {path} on the consent form");
        var scale = rect.gameObject.GetComponentInParent<Canvas>()!.scaleFactor;
        var centre = rect.worldCenter;
        host.input.Tap(new Vec2(centre.x * scale, world.screenSize.y - centre.y * scale));
        Step();
    }

    public void Dispose() => host.Dispose();
}
