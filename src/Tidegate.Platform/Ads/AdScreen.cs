using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Platform.Ads;

/// <summary>
/// The full-screen view of a shown ad, on a canvas above everything the game draws. A top bar carries
/// the "advertisement" badge, the countdown and the close button, with a progress line under it; the
/// rest is the house ad (<see cref="AdCreative"/>). A rewarded ad counts down to its reward and can be
/// closed at any time (early, with a warning that nothing is earned); an interstitial shows its close
/// button after a short countdown. Time runs on the platform clock, so a paused game (time scale 0)
/// does not freeze the ad. Built once per network and reused for every show.
/// </summary>
public sealed class AdScreen : Component
{
    public const int SortingOrder = 32000;

    /// <summary>The top bar's parts in canvas units: the badge's width and right end from the left edge, the close button's size and its left end from the right edge, and the gap kept beside the countdown.</summary>
    public const float BadgeWidth = 300f, BadgeRight = 334f, CloseSize = 112f, CloseReach = 142f, BarGap = 20f;

    private static readonly Color s_bar = new(0.02f, 0.1f, 0.17f, 0.82f);
    private static readonly Color s_gold = Color.FromHex("#FFC94A");
    private static readonly Color s_ink = Color.FromHex("#1C5D87");

    private LocalAdNetwork m_network = null!;
    private AdCreative m_creative = null!;
    private Text m_countdown = null!;
    private Text m_warning = null!;
    private GameObject m_warningRow = null!;
    private Button m_close = null!;
    private Image m_progress = null!;
    private Canvas m_canvas = null!;
    private FullScreenAd? m_ad;
    private double m_shownAt;
    private bool m_rewardRaised;
    private int m_shownSecond = -1;

    /// <summary>The ad on screen; null when the screen is down.</summary>
    public FullScreenAd? ad => m_ad;

    /// <summary>The close button (shown on a rewarded ad at once, on an interstitial after its countdown).</summary>
    public Button closeButton => m_close;

    /// <summary>The countdown line as it reads now.</summary>
    public string countdownText => m_countdown.text;

    /// <summary>Seconds the ad has been up.</summary>
    public double elapsed => m_ad == null ? 0 : m_network.clock.seconds - m_shownAt;

    /// <summary>Where the close button's centre is on the screen, in pixels (y downwards).</summary>
    public Vec2 closeButtonScreenPoint
    {
        get
        {
            Canvas.ForceUpdateCanvases();
            var centre = m_close.GetComponent<RectTransform>()!.worldCenter;
            var scale = m_canvas.scaleFactor;
            return new Vec2(centre.x * scale, world.screenSize.y - centre.y * scale);
        }
    }

    internal static AdScreen Create(LocalAdNetwork network)
    {
        var root = new GameObject("AdScreen", null, network.world);
        root.SetActive(false);
        GameObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        // The whole portrait ad fits in any window shape.
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        var screen = root.AddComponent<AdScreen>();
        screen.Build(network, canvas);
        return screen;
    }

    private void Build(LocalAdNetwork network, Canvas canvas)
    {
        m_network = network;
        m_canvas = canvas;
        var art = new AdArt();

        // The backdrop takes every press, so nothing under the ad can be touched.
        var backdrop = Stretch("Backdrop", transform);
        backdrop.gameObject.AddComponent<Image>().color = Color.FromHex("#07263D");

        m_creative = AdCreative.Build(transform, art, network);

        var bar = RectTransform.Create("TopBar", transform, new Vec2(0, 150));
        bar.anchorMin = new Vec2(0, 1);
        bar.anchorMax = new Vec2(1, 1);
        bar.pivot = new Vec2(0.5f, 1);
        bar.anchoredPosition = Vec2.zero;
        bar.gameObject.AddComponent<Image>().color = s_bar;

        var badge = Anchored("Badge", bar.transform, new Vec2(0, 0.5f), new Vec2(BadgeWidth, 72), new Vec2(BadgeRight - BadgeWidth / 2, 0));
        var badgeImage = badge.gameObject.AddComponent<Image>();
        badgeImage.sprite = art.pill;
        badgeImage.type = Image.Type.Sliced;
        badgeImage.color = s_gold;
        badgeImage.raycastTarget = false;
        RectTransform.CreateLabel("Label", badge.transform, network.Text("ad_label"), new Vec2(280, 64), Vec2.zero, 36, Color.FromHex("#3A2A05"));

        // Between the badge and the close button, whatever the window's width; a long translation shrinks.
        m_countdown = RectTransform.CreateLabel("Countdown", bar.transform, "", new Vec2(0, 80), Vec2.zero, 40, Color.white, minFitSize: 22);
        var between = m_countdown.rectTransform;
        between.anchorMin = new Vec2(0, 0.5f);
        between.anchorMax = new Vec2(1, 0.5f);
        between.offsetMin = new Vec2(BadgeRight + BarGap, -40);
        between.offsetMax = new Vec2(-(CloseReach + BarGap), 40);

        var close = Anchored("Close", bar.transform, new Vec2(1, 0.5f), new Vec2(CloseSize, CloseSize), new Vec2(CloseSize / 2 - CloseReach, 0));
        var closeImage = close.gameObject.AddComponent<Image>();
        closeImage.sprite = art.disc;
        closeImage.color = new Color(1, 1, 1, 0.94f);
        var icon = RectTransform.Create("Cross", close.transform, new Vec2(64, 64));
        var iconImage = icon.gameObject.AddComponent<Image>();
        iconImage.sprite = art.cross;
        iconImage.color = s_ink;
        iconImage.raycastTarget = false;
        m_close = close.gameObject.AddComponent<Button>();
        m_close.targetGraphic = closeImage;
        m_close.onClick.AddListener(RequestClose);

        var track = RectTransform.Create("Progress", bar.transform, new Vec2(0, 10));
        track.anchorMin = new Vec2(0, 0);
        track.anchorMax = new Vec2(1, 0);
        track.pivot = new Vec2(0.5f, 0);
        track.anchoredPosition = Vec2.zero;
        var trackImage = track.gameObject.AddComponent<Image>();
        trackImage.color = new Color(1, 1, 1, 0.18f);
        trackImage.raycastTarget = false;
        var fill = Stretch("Fill", track.transform);
        m_progress = fill.gameObject.AddComponent<Image>();
        m_progress.color = s_gold;
        m_progress.type = Image.Type.Filled;
        m_progress.fillMethod = Image.FillMethod.Horizontal;
        m_progress.raycastTarget = false;

        var warning = RectTransform.Create("Warning", transform, new Vec2(0, 64));
        warning.anchorMin = new Vec2(0, 1);
        warning.anchorMax = new Vec2(1, 1);
        warning.pivot = new Vec2(0.5f, 1);
        warning.anchoredPosition = new Vec2(0, -150);
        var warningImage = warning.gameObject.AddComponent<Image>();
        warningImage.color = new Color(0, 0, 0, 0.45f);
        warningImage.raycastTarget = false;
        m_warning = RectTransform.CreateLabel("Text", warning.transform, network.Text("ad_close_warning"), new Vec2(1000, 60), Vec2.zero, 32, Color.white);
        m_warningRow = warning.gameObject;
    }

    /// <summary>Puts <paramref name="shown"/> on screen (main thread).</summary>
    internal void Begin(FullScreenAd shown)
    {
        m_ad = shown;
        m_shownAt = m_network.clock.seconds;
        m_rewardRaised = false;
        m_shownSecond = -1;
        m_creative.Restart();
        // Above any canvas enabled since the last show.
        gameObject.SetActive(false);
        gameObject.SetActive(true);
        Refresh();
    }

    /// <summary>The back key while the ad is up: what the close button would do, when it is there.</summary>
    internal void OnBackKey() => RequestClose();

    /// <summary>Closes the ad when it may be closed; a rewarded ad closed before its end earns nothing.</summary>
    public void RequestClose()
    {
        if (m_ad == null || !CloseAvailable()) return;
        var closing = m_ad;
        var owed = closing.kind == AdKind.Rewarded && !m_rewardRaised && elapsed >= m_network.settings.rewardedSeconds;
        m_ad = null;
        gameObject.SetActive(false);
        m_network.Closed(closing, owed);
    }

    protected override void Update()
    {
        if (m_ad == null) return;
        Refresh();
    }

    private bool CloseAvailable() =>
        m_ad != null && (m_ad.kind == AdKind.Rewarded || elapsed >= m_network.settings.interstitialCloseAfter);

    private void Refresh()
    {
        var ad = m_ad!;
        var settings = m_network.settings;
        var t = elapsed;
        m_creative.Animate((float)t);
        if (ad.kind == AdKind.Rewarded)
        {
            var left = settings.rewardedSeconds - t;
            if (left > 0) ShowSecondsLeft("ad_reward_countdown", left);
            else if (!m_rewardRaised)
            {
                m_rewardRaised = true;
                m_network.RaiseReward(ad);
                m_countdown.text = m_network.Text("ad_reward_earned");
                m_countdown.color = s_gold;
            }
            m_warningRow.SetActive(left > 0);
            m_close.gameObject.SetActive(true);
            m_progress.fillAmount = (float)Math.Clamp(t / Math.Max(settings.rewardedSeconds, 1e-6), 0, 1);
        }
        else
        {
            var left = settings.interstitialCloseAfter - t;
            if (left > 0) ShowSecondsLeft("ad_close_countdown", left);
            else if (m_countdown.text.Length > 0) m_countdown.text = "";
            m_warningRow.SetActive(false);
            m_close.gameObject.SetActive(left <= 0);
            m_progress.fillAmount = (float)Math.Clamp(t / Math.Max(settings.interstitialSeconds, 1e-6), 0, 1);
        }
    }

    /// <summary>Rewrites the countdown only when its whole second changes (a label is rasterised per change).</summary>
    private void ShowSecondsLeft(string key, double left)
    {
        var seconds = (int)Math.Ceiling(left - 1e-9);
        if (seconds == m_shownSecond) return;
        m_shownSecond = seconds;
        m_countdown.color = Color.white;
        m_countdown.text = Format(m_network.Text(key), seconds);
    }

    private static string Format(string pattern, int seconds)
    {
        try { return string.Format(pattern, seconds); }
        catch (FormatException) { return pattern + " " + seconds; }
    }

    // ---- building blocks ----

    internal static RectTransform Stretch(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent, Vec2.zero);
        rt.anchorMin = Vec2.zero;
        rt.anchorMax = Vec2.one;
        rt.anchoredPosition = Vec2.zero;
        return rt;
    }

    private static RectTransform Anchored(string name, Transform parent, Vec2 anchor, Vec2 size, Vec2 at)
    {
        var rt = RectTransform.Create(name, parent, size);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = at;
        return rt;
    }
}
