using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Platform.Consent;

/// <summary>
/// The consent form in the game window: a canvas of its own above everything the game draws, a dimmed
/// backdrop that takes every press (nothing under the form can be touched), a panel with the title, the
/// message, the "Consent" and "Do not consent" buttons and a link to the privacy page. Built, answered and
/// closed on the main thread. The reference canvas is fitted whole into the window, so the panel is fully
/// visible in tall and wide windows alike.
/// </summary>
public sealed class ConsentFormView
{
    public const string ObjectName = "Consent Form";
    public static readonly Vec2 panelSize = new(940, 1180);
    public static readonly Vec2 acceptAt = new(0, -200), declineAt = new(0, -380), privacyAt = new(0, -515);
    public static readonly Vec2 buttonSize = new(760, 150);

    private static readonly Color s_ink = Color.FromHex("#1D3B53");
    private static readonly Color s_accent = Color.FromHex("#1F7A8C");
    private static Sprite? s_rounded;

    private readonly GameObject m_root;
    private bool m_answered;

    private ConsentFormView(GameObject root) => m_root = root;

    public GameObject root => m_root;

    internal static ConsentFormView Open(World world, ConsentSdkSettings settings, Action<bool> answer)
    {
        var previous = World.current;
        World.current = world;
        try { return Build(world, settings, answer); }
        finally { World.current = previous ?? world; }
    }

    public void Close()
    {
        if (m_root.IsAlive()) GameObject.Destroy(m_root);
    }

    private static ConsentFormView Build(World world, ConsentSdkSettings settings, Action<bool> answer)
    {
        var root = new GameObject(ObjectName, null, world);
        GameObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = settings.sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = CanvasScaler.defaultReference;
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        var view = new ConsentFormView(root);

        var backdrop = RectTransform.Create("Backdrop", root.transform, Vec2.zero);
        backdrop.anchorMin = Vec2.zero;
        backdrop.anchorMax = Vec2.one;
        backdrop.sizeDelta = Vec2.zero;
        backdrop.gameObject.AddComponent<Image>().color = new Color(0.02f, 0.06f, 0.1f, 0.72f);

        var panel = RectTransform.Create("Panel", root.transform, panelSize);
        var panelImage = panel.gameObject.AddComponent<Image>();
        panelImage.sprite = Rounded();
        panelImage.type = Image.Type.Sliced;
        panelImage.color = Color.FromHex("#F7FBFD");

        Label(panel.transform, "Title", settings.text("consent_title"), new Vec2(840, 130), new Vec2(0, 480), 68, s_ink);
        var message = Label(panel.transform, "Message", settings.text("consent_message"), new Vec2(820, 520), new Vec2(0, 130), 42, s_ink);
        message.alignment = TextAnchor.UpperLeft;

        Choice(panel.transform, "Consent", settings.text("consent_accept"), acceptAt, s_accent, Color.white, () => view.Answer(true, answer));
        Choice(panel.transform, "Do not consent", settings.text("consent_decline"), declineAt, Color.FromHex("#E4EDF2"), s_ink, () => view.Answer(false, answer));

        if (settings.privacyPolicyUrl is { Length: > 0 } url)
        {
            var link = RectTransform.Create("Privacy", panel.transform, new Vec2(600, 90), privacyAt);
            var hit = link.gameObject.AddComponent<Image>();
            hit.color = new Color(1, 1, 1, 0);
            link.gameObject.AddComponent<Button>().onClick.AddListener(() => settings.openUrl(url));
            Label(link.transform, "Caption", settings.text("option_privacy"), new Vec2(600, 90), Vec2.zero, 40, s_accent);
        }
        return view;
    }

    /// <summary>The first press of either button counts; the form goes at once.</summary>
    private void Answer(bool consent, Action<bool> answer)
    {
        if (m_answered) return;
        m_answered = true;
        answer(consent);
        Close();
    }

    private static void Choice(Transform parent, string name, string caption, Vec2 at, Color fill, Color ink, Action click)
    {
        var rt = RectTransform.Create(name, parent, buttonSize, at);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = Rounded();
        image.type = Image.Type.Sliced;
        image.color = fill;
        rt.gameObject.AddComponent<Button>().onClick.AddListener(click);
        Label(rt.transform, "Caption", caption, buttonSize - new Vec2(40, 20), Vec2.zero, 50, ink);
    }

    private static Text Label(Transform parent, string name, string text, Vec2 size, Vec2 at, float fontSize, Color colour)
    {
        var label = RectTransform.Create(name, parent, size, at).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = colour;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A white rounded square, sliced so its corners keep their radius at any size.</summary>
    private static Sprite Rounded()
    {
        if (s_rounded != null) return s_rounded;
        const int size = 96, radius = 36;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var qx = MathF.Max(MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - radius), 0);
            var qy = MathF.Max(MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - radius), 0);
            var coverage = Mathf.Clamp01(0.5f - (MathF.Sqrt(qx * qx + qy * qy) - radius));
            var i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(coverage * 255 + 0.5f);
        }
        return s_rounded = new Sprite(Texture.FromPixels("consent-rounded", size, size, px), border: new Vec4Border(40, 40, 40, 40));
    }
}
