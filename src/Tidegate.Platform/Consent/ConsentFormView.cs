using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Platform.Consent;

/// <summary>
/// The consent form in the game window: a canvas of its own above everything the game draws, a dimmed
/// backdrop that takes every press (nothing under the form can be touched), a panel with the title, the
/// message, the "Consent" and "Do not consent" buttons and a link to the privacy page, drawn with the
/// pictures of <see cref="ConsentSdkSettings.art"/> (plain rounded shapes where none is given). Built,
/// answered and closed on the main thread. The reference canvas is fitted whole into the window, so the panel is fully
/// visible in tall and wide windows alike.
/// </summary>
public sealed class ConsentFormView
{
    public const string ObjectName = "Consent Form";
    public static readonly Vec2 panelSize = new(960, 1240);
    public static readonly Vec2 titleAt = new(0, 508), messageAt = new(0, 90);
    public static readonly Vec2 acceptAt = new(0, -230), declineAt = new(0, -395), privacyAt = new(0, -520);
    public static readonly Vec2 buttonSize = new(760, 140);

    // Long translations shrink to fit their box, down to this size, instead of spilling over the panel.
    private const int FitSize = 22;

    private static readonly Color s_ink = Color.FromHex("#12324A");
    private static readonly Color s_link = Color.FromHex("#1C5D87");
    private static readonly Color s_plainPanel = Color.FromHex("#F7FBFD");
    private static readonly Color s_plainAccept = Color.FromHex("#1F7A8C");
    private static readonly Color s_plainDecline = Color.FromHex("#E4EDF2");
    private static Sprite? s_rounded;

    private readonly GameObject m_root;
    private bool m_answered;

    private ConsentFormView(GameObject root) => m_root = root;

    public GameObject root => m_root;


    public void Close()
    {
        if (m_root.IsAlive()) GameObject.Destroy(m_root);
    }

    internal static ConsentFormView Open(World world, ConsentSdkSettings settings, Action<bool> answer)
    {
        var art = settings.art;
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
        var banded = Picture(world, panel.gameObject, art.panel, art.panelBorder, s_plainPanel);

        // The title sits on the panel's band, white; on the plain panel it is ink like the message.
        RectTransform.CreateLabel("Title", panel.transform, settings.text("consent_title"), new Vec2(860, 130), titleAt, 66, banded ? Color.white : s_ink, FitSize);
        var message = RectTransform.CreateLabel("Message", panel.transform, settings.text("consent_message"), new Vec2(800, 520), messageAt, 42, s_ink, FitSize);
        message.alignment = TextAnchor.UpperLeft;

        Choice(world, panel.transform, "Consent", settings.text("consent_accept"), acceptAt, art.acceptButton, art.buttonBorder,
            s_plainAccept, Color.white, () => view.Answer(true, answer));
        Choice(world, panel.transform, "Do not consent", settings.text("consent_decline"), declineAt, art.declineButton, art.buttonBorder,
            s_plainDecline, s_ink, () => view.Answer(false, answer));

        if (settings.privacyPolicyUrl is { Length: > 0 } url)
        {
            var link = RectTransform.Create("Privacy", panel.transform, new Vec2(640, 100), privacyAt);
            var hit = link.gameObject.AddComponent<Image>();
            hit.color = new Color(1, 1, 1, 0);
            link.gameObject.AddComponent<Button>().onClick.AddListener(() => settings.openUrl(url));
            var captionAt = Vec2.zero;
            if (art.privacyIcon != null && world.resources.LoadSprite(art.privacyIcon) is { } shield)
            {
                var icon = RectTransform.Create("Icon", link.transform, new Vec2(84, 84), new Vec2(-170, 0)).gameObject.AddComponent<Image>();
                icon.sprite = shield;
                icon.raycastTarget = false;
                captionAt = new Vec2(120, 0);
            }
            var caption = RectTransform.CreateLabel("Caption", link.transform, settings.text("option_privacy"), new Vec2(480, 90), captionAt, 42, s_link, FitSize);
            if (captionAt.x > 0) caption.alignment = TextAnchor.MiddleLeft;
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

    private static void Choice(World world, Transform parent, string name, string caption, Vec2 at, string? sprite, Vec4Border border,
        Color plain, Color ink, Action click)
    {
        var rt = RectTransform.Create(name, parent, buttonSize, at);
        Picture(world, rt.gameObject, sprite, border, plain);
        rt.gameObject.AddComponent<Button>().onClick.AddListener(click);
        RectTransform.CreateLabel("Caption", rt.transform, caption, buttonSize - new Vec2(60, 30), new Vec2(0, 4), 50, ink, FitSize);
    }

    /// <summary>
    /// A sliced image of the named picture; where it is missing, the rounded shape in <paramref name="plain"/>.
    /// Answers whether the picture was found.
    /// </summary>
    private static bool Picture(World world, GameObject owner, string? name, Vec4Border border, Color plain)
    {
        var image = owner.AddComponent<Image>();
        var sprite = name == null ? null : world.resources.LoadSprite(name, border: border);
        image.sprite = sprite ?? Rounded();
        image.type = Image.Type.Sliced;
        image.color = sprite == null ? plain : Color.white;
        return sprite != null;
    }

    /// <summary>A white rounded square, sliced so its corners keep their radius at any size.</summary>
    private static Sprite Rounded() =>
        s_rounded ??= new Sprite(Texture.RoundedRect("consent-rounded", 96, 96, 36), border: new Vec4Border(40, 40, 40, 40));
}
