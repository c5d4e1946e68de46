using Tidegate.Engine;
using Tidegate.Engine.Audio;
using Tidegate.Engine.Logging;
using Tidegate.Game.Persistence;
using Tidegate.Platform.Ads;

namespace Tidegate.Game.Ads;

/// <summary>
/// Drives the ad SDK: starts it, keeps the next rewarded ad and interstitial loading in advance, shows
/// them, and hands rewarded results back on the main thread in its per-frame tick.
///
/// The SDK raises its events on worker threads. Those handlers only set flags and times (plain volatile
/// fields, each written by one side and cleared by the other); everything that touches ad objects or the
/// game, the start-up's completion and the reload after an interstitial closes, is posted to the main
/// thread, so ad objects are replaced there only. Times are taken from the world's monotonic platform
/// clock: interstitials keep quiet for 20 s after the client is created and after a rewarded ad starts
/// or closes (strictly more than 20 s must have passed).
/// </summary>
public class AdAdmobClient : Component, IAdClient
{
    public const string IosRewardId = "";
    public const string IosInterstialId = "";

    /// <summary>Seconds after which an interstitial may follow the client's start or a rewarded ad.</summary>
    public const double InterstitialQuietSeconds = 20.0;

    private static readonly Action<object?> s_requestInterstial = static c => ((AdAdmobClient)c!).RequestInterstial();

    private Action<bool>? m_RewardVideoCallback;
    private volatile bool m_RewardVideoSuccess;
    private volatile bool m_RewardVideoClose;
    private volatile bool m_RewardVideoShowFailed;
    private string m_RewardVideoTag = "";
    private string m_curInterstialId = "";
    private string m_curRewardVideoId = "";
    private RewardedAd? m_RewardedAd;
    private RewardedAd? m_shownRewardedAd;
    private InterstitialAd? m_interstitialAd;
    private long m_RewardVideoShowTicks;
    private volatile string m_ErrorCode = "";
    private volatile bool m_CheckInit;
    private volatile bool m_IsRewardLoadFail;
    private volatile bool m_IsInterstialLoadFail;
    private PlatformClock? m_clock;
    private MainThreadQueue? m_mainThread;

    /// <summary>The configured ad unit of rewarded ads (build settings).</summary>
    public static string AndroidRewardId => BuildSettings.current.rewardedAdUnitId;

    /// <summary>The configured ad unit of interstitials (build settings).</summary>
    public static string AndroidInterstialId => BuildSettings.current.interstitialAdUnitId;

    public RewardedAd? rewardedAd => m_RewardedAd;
    public InterstitialAd? interstitialAd => m_interstitialAd;
    public string errorCode => m_ErrorCode;
    public string rewardVideoTag => m_RewardVideoTag;
    public bool isRewardLoadFail => m_IsRewardLoadFail;
    public bool isInterstialLoadFail => m_IsInterstialLoadFail;

    /// <summary>Platform-clock seconds of the client's creation, or of the last rewarded ad's start or close.</summary>
    public double rewardVideoShowTime => System.Threading.Interlocked.Read(ref m_RewardVideoShowTicks) / (double)PlatformClock.TicksPerSecond;

    protected override void Awake()
    {
        m_clock = world.platformClock;
        m_mainThread = world.mainThread;
        MarkRewardVideoShowTime();
    }

    public void Init(Action<bool>? callback)
    {
        m_curRewardVideoId = AndroidRewardId;
        m_curInterstialId = AndroidInterstialId;
        var mainThread = m_mainThread ?? world.mainThread;
        LocalAdNetwork.Initialize(status => mainThread.Post(() => OnSdkStarted(status, callback)));
    }

    /// <summary>The SDK is ready (main thread).</summary>
    private void OnSdkStarted(InitializationStatus status, Action<bool>? callback)
    {
        foreach (var (name, adapter) in status.adapterStatusMap)
        {
            if (adapter.initializationState == AdapterState.NotReady) Log.Info("Adapter: " + name + " not ready.");
            else Log.Info("Adapter: " + name + " is initialized.");
        }
        m_CheckInit = true;
        RequestRewardVideo();
        callback?.Invoke(true);
    }

    public bool IsRewardVideoLoaded()
    {
        if (m_RewardedAd == null) return false;
        if (m_RewardedAd.IsLoaded()) return true;
        m_IsRewardLoadFail = false;
        RequestRewardVideo();
        return false;
    }

    public bool IsRewardVideoNoFill()
    {
        var error = m_ErrorCode;
        return !string.IsNullOrEmpty(error) && error.Contains("fill");
    }

    public void ShowRewardVideo(Action<bool> callback, string tag)
    {
        if (m_RewardedAd == null) return;
        if (!m_RewardedAd.IsLoaded())
        {
            m_IsRewardLoadFail = false;
            RequestRewardVideo();
            return;
        }
        AudioListener.pause = true;
        m_RewardVideoCallback = callback;
        m_RewardVideoTag = tag;
        m_RewardVideoSuccess = false;
        m_RewardVideoClose = false;
        m_RewardVideoShowFailed = false;
        MarkRewardVideoShowTime();
        m_shownRewardedAd = m_RewardedAd;
        m_RewardedAd.Show();
    }

    public void ShowInterstial()
    {
        if (!QuietPeriodOver()) return;
        if (m_interstitialAd != null && m_interstitialAd.IsLoaded()) m_interstitialAd.Show();
        else if (m_IsInterstialLoadFail) RequestInterstial();
    }

    /// <summary>A fresh rewarded ad object, loading (main thread); the one it replaces is released.</summary>
    public void RequestRewardVideo()
    {
        ReleaseRewarded(m_RewardedAd);
        var ad = new RewardedAd(m_curRewardVideoId);
        ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
        m_RewardedAd = ad;
        ad.LoadAd(AdRequest.Default());
    }

    /// <summary>The current interstitial destroyed and a fresh one loading (main thread).</summary>
    public void RequestInterstial()
    {
        if (m_interstitialAd is { } old)
        {
            old.OnAdFailedToLoad -= HandleInterstitialFailedToLoad;
            old.OnAdClosed -= HandleInterstitialClosed;
            old.Destroy();
        }
        var ad = new InterstitialAd(m_curInterstialId);
        ad.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        ad.OnAdClosed += HandleInterstitialClosed;
        m_interstitialAd = ad;
        ad.LoadAd(AdRequest.Default());
    }

    public void InitInterstial() => RequestInterstial();

    /// <summary>
    /// An abandoned rewarded ad is detached and destroyed, so its late events touch nothing; the ad on
    /// screen keeps its handlers until its close or failed show has been handled.
    /// </summary>
    private void ReleaseRewarded(RewardedAd? ad)
    {
        if (ad == null || ad == m_shownRewardedAd) return;
        ad.OnAdFailedToLoad -= HandleRewardedAdFailedToLoad;
        ad.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward -= HandleUserEarnedReward;
        ad.OnAdClosed -= HandleRewardedAdClosed;
        ad.Destroy();
    }

    /// <summary>
    /// The per-frame tick: delivers a rewarded result and starts the first interstitial load. The held
    /// completion is taken and every flag cleared, and the audio pause lifted, before it runs, so one that
    /// throws is not run again on the next frame. A show that failed delivers false.
    /// </summary>
    protected override void Update()
    {
        var closed = m_RewardVideoClose;
        var showFailed = m_RewardVideoShowFailed;
        if (closed || showFailed)
        {
            // The close flag is read first: the reward is always recorded before the close.
            var success = closed && m_RewardVideoSuccess;
            m_RewardVideoClose = false;
            m_RewardVideoShowFailed = false;
            m_RewardVideoSuccess = false;
            var shown = m_shownRewardedAd;
            m_shownRewardedAd = null;
            if (shown != m_RewardedAd) ReleaseRewarded(shown);
            RequestRewardVideo();
            var callback = m_RewardVideoCallback;
            if (callback != null)
            {
                m_RewardVideoCallback = null;
                AudioListener.pause = false;
                callback(success);
            }
        }
        if (m_CheckInit)
        {
            RequestInterstial();
            m_CheckInit = false;
        }
        // A filled load makes an older load error stale, so it no longer reads as "no fill".
        if (m_ErrorCode.Length > 0 && m_RewardedAd != null && m_RewardedAd.IsLoaded()) m_ErrorCode = "";
    }

    // ---- SDK events: worker threads; they only record ----

    private void HandleRewardedAdFailedToLoad(AdError error)
    {
        m_ErrorCode = error.message;
        m_IsRewardLoadFail = true;
        Log.Warning("[AdAdmobClient] rewarded ad failed to load: " + error.message);
    }

    private void HandleRewardedAdFailedToShow(AdError error)
    {
        Log.Warning("[AdAdmobClient] rewarded ad failed to show: " + error.message);
        m_RewardVideoShowFailed = true;
    }

    private void HandleUserEarnedReward(AdReward reward) => m_RewardVideoSuccess = true;

    private void HandleRewardedAdClosed()
    {
        MarkRewardVideoShowTime();
        m_RewardVideoClose = true;
    }

    private void HandleInterstitialFailedToLoad(AdError error)
    {
        m_IsInterstialLoadFail = true;
        Log.Warning("[AdAdmobClient] interstitial failed to load: " + error.message);
    }

    /// <summary>The next interstitial starts loading while the game goes on; the object is replaced on the main thread.</summary>
    private void HandleInterstitialClosed() => m_mainThread?.Post(s_requestInterstial, this);

    // ---- the quiet period, on the monotonic clock ----

    private void MarkRewardVideoShowTime()
    {
        var clock = m_clock ?? World.current?.platformClock;
        if (clock != null) System.Threading.Interlocked.Exchange(ref m_RewardVideoShowTicks, ToTicks(clock.seconds));
    }

    private bool QuietPeriodOver()
    {
        var clock = m_clock ?? world.platformClock;
        var elapsed = ToTicks(clock.seconds) - System.Threading.Interlocked.Read(ref m_RewardVideoShowTicks);
        return elapsed > ToTicks(InterstitialQuietSeconds);
    }

    /// <summary>Whole platform-clock ticks, so that exactly 20.0 s reads as exactly 20.0 s.</summary>
    private static long ToTicks(double seconds) => (long)Math.Round(seconds * PlatformClock.TicksPerSecond);
}
