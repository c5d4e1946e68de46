using Tidegate.Engine.Logging;

namespace Tidegate.Platform.Ads;

/// <summary>
/// What rewarded ads and interstitials share: one ad unit, a load that completes on a worker thread
/// after the network's load time, a loaded flag that is true only while an ad is ready, and a show that
/// hands the ad to the network's full-screen view. An object is loaded and shown once; a later load of
/// the same object fetches a fresh ad. Events are raised on worker threads, never on the main thread.
/// </summary>
public abstract class FullScreenAd
{
    private readonly LocalAdNetwork m_network;
    private volatile bool m_loaded;
    private volatile bool m_destroyed;
    private int m_generation;

    private protected FullScreenAd(string adUnitId, AdKind kind)
    {
        this.adUnitId = adUnitId ?? throw new ArgumentNullException(nameof(adUnitId));
        this.kind = kind;
        m_network = LocalAdNetwork.current ?? throw new InvalidOperationException("no ad network is installed in this process");
    }

    public string adUnitId { get; }
    internal AdKind kind { get; }
    internal LocalAdNetwork network => m_network;

    /// <summary>True only while an ad is ready to show.</summary>
    public bool IsLoaded() => m_loaded && !m_destroyed;

    /// <summary>Fetches an ad; the loaded flag turns true when one fills, or the failed-to-load event says why not.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (m_destroyed)
        {
            Log.Warning($"[LocalAdNetwork] load of a destroyed ad ({adUnitId}) ignored");
            return;
        }
        m_loaded = false;
        var generation = Interlocked.Increment(ref m_generation);
        m_network.ScheduleLoad(this, generation);
    }

    /// <summary>Shows the loaded ad full screen over the game.</summary>
    public void Show()
    {
        if (m_destroyed || !m_loaded)
        {
            RaiseShowFailure(new AdError(AdErrorCode.NotReady, "The ad is not loaded; load it before showing it."));
            return;
        }
        if (m_network.TakeShowFailure(out var failure))
        {
            RaiseShowFailure(failure);
            return;
        }
        // An ad is shown once; the next show needs a fresh load.
        m_loaded = false;
        m_network.Present(this);
    }

    /// <summary>The show could not go ahead; raised on a worker thread from the next frame on.</summary>
    internal void RaiseShowFailure(AdError error)
    {
        Log.Warning($"[LocalAdNetwork] {kind} ad {adUnitId} failed to show: {error}");
        m_network.RaiseNextMoment(static state =>
        {
            var (ad, err) = ((FullScreenAd, AdError))state!;
            ad.OnFailedToShow(err);
        }, (this, error));
    }

    /// <summary>Releases the object: loads under way are dropped and it never reports loaded again.</summary>
    public void Destroy()
    {
        m_destroyed = true;
        m_loaded = false;
        Interlocked.Increment(ref m_generation);
    }

    /// <summary>On a worker, when the load's time is up: fills the ad or raises the failure.</summary>
    internal void CompleteLoad(int generation, AdError? error)
    {
        if (m_destroyed || generation != Volatile.Read(ref m_generation)) return;
        if (error == null) m_loaded = true;
        else OnFailedToLoad(error);
    }

    private protected abstract void OnFailedToLoad(AdError error);
    private protected virtual void OnFailedToShow(AdError error) { }
    internal abstract void OnClosed();
    internal virtual void OnEarnedReward(AdReward reward) { }
}

internal enum AdKind
{
    Rewarded,
    Interstitial,
}

/// <summary>A rewarded ad: the reward is earned only when the ad is watched to the end.</summary>
public sealed class RewardedAd(string adUnitId) : FullScreenAd(adUnitId, AdKind.Rewarded)
{
    public static readonly AdReward reward = new("hint", 1);

    public event Action<AdError>? OnAdFailedToLoad;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action<AdReward>? OnUserEarnedReward;

    /// <summary>The ad has left the screen (after the reward event when it was watched to the end).</summary>
    public event Action? OnAdClosed;

    private protected override void OnFailedToLoad(AdError error) => OnAdFailedToLoad?.Invoke(error);
    private protected override void OnFailedToShow(AdError error) => OnAdFailedToShow?.Invoke(error);
    internal override void OnEarnedReward(AdReward reward) => OnUserEarnedReward?.Invoke(reward);
    internal override void OnClosed() => OnAdClosed?.Invoke();
}

/// <summary>An interstitial: shown between moments of play, closable after a short countdown.</summary>
public sealed class InterstitialAd(string adUnitId) : FullScreenAd(adUnitId, AdKind.Interstitial)
{
    public event Action<AdError>? OnAdFailedToLoad;

    /// <summary>The ad has left the screen.</summary>
    public event Action? OnAdClosed;

    private protected override void OnFailedToLoad(AdError error) => OnAdFailedToLoad?.Invoke(error);
    internal override void OnClosed() => OnAdClosed?.Invoke();
}
