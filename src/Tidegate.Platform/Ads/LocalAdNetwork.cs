using Tidegate.Engine;
using Tidegate.Engine.Logging;

namespace Tidegate.Platform.Ads;

/// <summary>
/// The desktop's ad network: the SDK the game's ad client drives, behaving like a real one. The start-up
/// and every load complete on worker threads after a while (the platform clock, so tests never sleep);
/// loads fill or fail with no fill, a network error or an internal error; a shown ad covers the game
/// window on a top canvas of its own (<see cref="AdScreen"/>) with a countdown and a close button, and
/// takes the back key while it is up. A rewarded ad earns its reward only when watched to the end.
/// Every event is raised on a worker thread, as a real SDK's are; the scene is only ever touched on the
/// main thread (work from other threads goes through the world's main-thread queue).
///
/// The scene composition installs one network per world, handing it the lookup of the ad's texts
/// (keys of the common text table) and the packs the house ad shows; Platform knows nothing of the game.
/// </summary>
public sealed class LocalAdNetwork
{
    private readonly object m_randomGate = new();
    private readonly Random m_random;
    private readonly Func<string, string> m_text;
    private AdScreen? m_screen;
    private FullScreenAd? m_showing;
    private int m_initStarted;

    private readonly Func<IReadOnlyList<AdPack>> m_packs;

    private LocalAdNetwork(World world, AdNetworkSettings settings, Func<string, string> text, Func<IReadOnlyList<AdPack>> packs)
    {
        this.world = world;
        this.settings = settings;
        m_packs = packs;
        m_text = text;
        m_random = settings.seed is { } seed ? new Random(seed) : new Random();
        // One guard per world; it serves whichever network is in force.
        if (world.GetSystem<BackKeyGuard>() == null) world.AddSystem(new BackKeyGuard());
    }

    /// <summary>The network the ad objects of the current world talk to; null until one is installed.</summary>
    public static LocalAdNetwork? current => World.current?.GetSystem<LocalAdNetwork>();

    /// <summary>Makes a network for <paramref name="world"/> the one in force.</summary>
    /// <param name="packs">The packs the house ad shows, asked for each time an ad is made, so their names are those of the language in force then.</param>
    public static LocalAdNetwork Install(World world, AdNetworkSettings settings, Func<string, string> text, Func<IReadOnlyList<AdPack>>? packs = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(text);
        // A network installed again in the same world (a scene loaded anew) replaces the old one and its
        // view (an ad the old one is showing is left to its close button).
        if (world.GetSystem<LocalAdNetwork>() is { } previous && previous.m_showing == null && previous.m_screen.IsAlive())
            GameObject.Destroy(previous.m_screen!.gameObject);
        var network = new LocalAdNetwork(world, settings, text, packs ?? (static () => Array.Empty<AdPack>()));
        world.AddSystem(network);
        return network;
    }

    /// <summary>
    /// Starts the SDK; <paramref name="onComplete"/> runs once, on a worker thread, with every adapter's
    /// state. Without an installed network it never completes (as an SDK that cannot start).
    /// </summary>
    public static void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var network = current;
        if (network == null)
        {
            Log.Warning("[LocalAdNetwork] no ad network is installed; the SDK does not start");
            return;
        }
        network.StartUp(onComplete);
    }

    public World world { get; }
    public AdNetworkSettings settings { get; }
    /// <summary>The house ad's packs as of now.</summary>
    public IReadOnlyList<AdPack> packs => m_packs();
    internal PlatformClock clock => world.platformClock;

    /// <summary>The ad on screen, if any (main thread).</summary>
    public FullScreenAd? showing => m_showing;

    /// <summary>The full-screen view, once an ad has been shown.</summary>
    public AdScreen? screen => m_screen;

    /// <summary>An ad text by its key in the common table.</summary>
    internal string Text(string key)
    {
        try { return m_text(key); }
        catch (Exception e)
        {
            Log.Error($"[LocalAdNetwork] text '{key}' failed: {e.Message}");
            return key;
        }
    }

    private void StartUp(Action<InitializationStatus> onComplete)
    {
        if (Interlocked.Exchange(ref m_initStarted, 1) != 0)
            Log.Info("[LocalAdNetwork] started again; the handler runs once more");
        var map = new Dictionary<string, AdapterStatus>(StringComparer.Ordinal);
        foreach (var (name, state) in settings.adapters)
            map[name] = new AdapterStatus(state, state == AdapterState.Ready ? "Ready." : "Adapter did not start.");
        var status = new InitializationStatus(map);
        clock.At(clock.seconds + settings.initSeconds, static s =>
        {
            var (handler, st) = ((Action<InitializationStatus>, InitializationStatus))s!;
            handler(st);
        }, (onComplete, status));
    }

    /// <summary>
    /// Schedules the end of a load. A scripted outcome is taken now, in the order the loads were asked
    /// for, so loads that end at the same moment on different workers still get the outcomes a test meant.
    /// </summary>
    internal void ScheduleLoad(FullScreenAd ad, int generation)
    {
        AdLoadOutcome? scripted = settings.TakeScriptedLoad(out var outcome) ? outcome : null;
        clock.At(clock.seconds + settings.loadSeconds, static s =>
        {
            var (network, target, gen, script) = ((LocalAdNetwork, FullScreenAd, int, AdLoadOutcome?))s!;
            target.CompleteLoad(gen, network.DecideLoad(script));
        }, (this, ad, generation, scripted));
    }

    /// <summary>On a worker: null when the load fills, else why it failed.</summary>
    private AdError? DecideLoad(AdLoadOutcome? scripted)
    {
        if (!ApplicationServices.isNetworkReachable)
            return new AdError(AdErrorCode.NetworkError, "Network error: the device is not connected to a network.");
        AdLoadOutcome outcome;
        if (scripted is { } given) outcome = given;
        else
        {
            double roll;
            lock (m_randomGate) roll = m_random.NextDouble();
            outcome = roll < settings.fillRate ? AdLoadOutcome.Fill : AdLoadOutcome.NoFill;
        }
        return outcome switch
        {
            AdLoadOutcome.Fill => null,
            AdLoadOutcome.NoFill => new AdError(AdErrorCode.NoFill, "No fill: the network has no ad to show for this request."),
            AdLoadOutcome.NetworkError => new AdError(AdErrorCode.NetworkError, "Network error: the ad request timed out."),
            _ => new AdError(AdErrorCode.InternalError, "Internal error: the ad server sent an invalid response."),
        };
    }

    internal bool TakeShowFailure(out AdError error)
    {
        if (settings.TakeScriptedShowFailure(out var message))
        {
            error = new AdError(AdErrorCode.InternalError, message);
            return true;
        }
        error = null!;
        return false;
    }

    /// <summary>Raises an event on a worker thread now.</summary>
    internal void Raise(Action<object?> work, object? state) => clock.RunOnWorker(work, state);

    /// <summary>
    /// Raises an event on a worker thread at the clock's next moment: what the main thread does in this
    /// frame is reported from the next frame on, never part-way through this one.
    /// </summary>
    internal void RaiseNextMoment(Action<object?> work, object? state) =>
        clock.At(clock.seconds + 1.0 / PlatformClock.TicksPerSecond, work, state);

    /// <summary>Puts the ad on screen, on the main thread (posted there from any other).</summary>
    internal void Present(FullScreenAd ad)
    {
        if (world.mainThread.isMainThread) PresentNow(ad);
        else world.mainThread.Post(static s =>
        {
            var target = (FullScreenAd)s!;
            target.network.PresentNow(target);
        }, ad);
    }

    private void PresentNow(FullScreenAd ad)
    {
        if (m_showing != null)
        {
            ad.RaiseShowFailure(new AdError(AdErrorCode.AlreadyShowing, "Another ad is already on screen."));
            return;
        }
        m_showing = ad;
        m_screen ??= AdScreen.Create(this);
        Log.Info($"[LocalAdNetwork] showing {ad.kind} ad {ad.adUnitId}");
        m_screen.Begin(ad);
    }

    /// <summary>The countdown of a rewarded ad reached its end: the reward event goes out now.</summary>
    internal void RaiseReward(FullScreenAd ad) => Raise(static s => ((FullScreenAd)s!).OnEarnedReward(RewardedAd.reward), ad);

    /// <summary>
    /// The ad has left the screen (main thread). The close event arrives on a worker from the next frame
    /// on, so whoever closed it sees the screen gone before the game hears of it; a reward not yet
    /// reported for an ad watched to the end goes first.
    /// </summary>
    internal void Closed(FullScreenAd ad, bool rewardStillOwed)
    {
        if (m_showing == ad) m_showing = null;
        Log.Info($"[LocalAdNetwork] {ad.kind} ad {ad.adUnitId} closed");
        RaiseNextMoment(static s =>
        {
            var (target, owed) = ((FullScreenAd, bool))s!;
            if (owed) target.OnEarnedReward(RewardedAd.reward);
            target.OnClosed();
        }, (ad, rewardStillOwed));
    }

    /// <summary>While an ad is up, the back key is the ad's: it closes it as its close button would.</summary>
    private sealed class BackKeyGuard : IFrameSystem
    {
        public void OnFrame(World world)
        {
            var network = world.GetSystem<LocalAdNetwork>();
            if (network == null || network.m_showing == null || network.m_screen == null) return;
            if (world.input.TakeBack()) network.m_screen.OnBackKey();
        }
    }
}
