using Tidegate.Engine.Logging;
using Tidegate.Game.Foundation;
using Tidegate.Game.Persistence;
using Tidegate.Game.UI;
using Tidegate.Platform;

namespace Tidegate.Game.Ads;

/// <summary>
/// The game's way to ads: started once after the consent flow has settled, it attaches the ad client to
/// its own object and passes every request to it. Before <see cref="Init()"/> there is no client: a
/// request then does nothing (a readiness question answers false) and leaves one warning line.
/// </summary>
public class AdMobManager : PersistentSingleton<AdMobManager>
{
    private int m_InterstialShowCount;
    private IAdClient? m_AdClient;
    private bool m_isInit;
    private bool m_offThisRun;

    public int interstialShowCount { get => m_InterstialShowCount; set => m_InterstialShowCount = value; }

    /// <summary>The client once <see cref="Init()"/> has run.</summary>
    public IAdClient? adClient => m_AdClient;

    public bool isInit => m_isInit;

    /// <summary>Starts the ads once; later calls do nothing.</summary>
    public override void Init()
    {
        if (m_isInit) return;
        if (m_AdClient == null) Init(static _ => { });
        m_isInit = true;
    }

    /// <summary>
    /// What the consent flow's report starts: the ads, unless the flow timed out. Then nothing is known of
    /// the player's choice, so no ad is requested in this run (one line says so) and requests stay quiet.
    /// </summary>
    public void StartAfterConsent()
    {
        if (!Ump.timedOut)
        {
            Init();
            return;
        }
        if (m_offThisRun) return;
        m_offThisRun = true;
        Log.Warning("[AdMobManager] the consent flow timed out: no ads are requested in this run");
    }

    /// <summary>Attaches a fresh client to this object and starts it.</summary>
    public void Init(Action<bool> callback)
    {
        var client = gameObject.AddComponent<AdAdmobClient>();
        m_AdClient = client;
        client.Init(callback);
    }

    public bool IsRewardVideoLoaded() => Client(nameof(IsRewardVideoLoaded))?.IsRewardVideoLoaded() ?? false;

    public bool IsNoFill() => Client(nameof(IsNoFill))?.IsRewardVideoNoFill() ?? false;

    public void ShowRewardVideo(Action<bool> callback, string tag) => Client(nameof(ShowRewardVideo))?.ShowRewardVideo(callback, tag);

    public void ShowInterstial() => Client(nameof(ShowInterstial))?.ShowInterstial();

    /// <summary>Tells the player, as a toast, why no rewarded ad can be shown.</summary>
    public void ShowRewardVideoError()
    {
        string text;
        if (!ApplicationServices.isNetworkReachable) text = GlobalString.NeedNetwork;
        else if (IsNoFill()) text = GlobalString.AdNoFill;
        else text = GlobalString.AdLoading;
        UIManager.instance.basicToast?.Show(text);
    }

    private IAdClient? Client(string operation)
    {
        if (m_AdClient == null && !m_offThisRun) Log.Warning($"[AdMobManager] {operation} before Init: there is no ad client yet");
        return m_AdClient;
    }
}
