using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Localisation;
using Tidegate.Game.UI;

namespace Tidegate.Game.Scene;

/// <summary>
/// The dialogs' templates, registered with a view stack: each a popup-layer view with a dimmed backdrop that
/// takes every press (so nothing under a dialog can be touched), a panel, its title and message from
/// "commonstring" and its buttons bound to the dialog's handlers. Templates stay inactive under their own
/// parent; the stack copies them on each push.
/// </summary>
public static class DialogTemplates
{
    public const string Sheet = "common_string";
    public static readonly Vec2 panelSize = new(900, 760);
    public static readonly Vec2 buttonSize = new(340, 140);
    public const float ButtonsY = -230f;
    public static readonly Vec2 optionsPanelSize = new(900, 1080);
    public static readonly Vec2 switchSize = new(190, 110);
    public const float OptionRowsY = 230f, OptionRowStep = 150f;

    private static readonly Color s_ink = Color.FromHex("#12324A");
    private static readonly Color s_panel = Color.FromHex("#FFF6E0");
    private static readonly Color s_accent = Color.FromHex("#1F7A8C");
    private static readonly Color s_quiet = Color.FromHex("#D9CFB8");
    private static readonly Color s_off = Color.FromHex("#B5523B");

    /// <summary>Builds the templates under <paramref name="parent"/> (kept inactive) and registers them with <paramref name="views"/>.</summary>
    public static GameObject Register(UIManager views, Transform parent)
    {
        var templates = new GameObject("Dialog Templates", parent);
        templates.SetActive(false);
        var quit = Dialog<UIQuitApplication>(templates.transform, "UIQuitApplication", "quit_title", "quit_message");
        Buttons(quit.transform, ("Ok", "btn_quit", s_accent, Color.white, quit.OnOkClick), ("Cancel", "btn_cancel", s_quiet, s_ink, quit.OnCancelClick));
        var pause = Dialog<UIPause>(templates.transform, "UIPause", "pause_title", "pause_message");
        Buttons(pause.transform, ("Ok", "btn_resume", s_accent, Color.white, pause.OnOkClick));
        var success = Dialog<UISuccessPopup>(templates.transform, "UISuccessPopup", "success_title", "success_message");
        Buttons(success.transform, ("Next", "btn_next", s_accent, Color.white, success.OnNextClick));
        var options = Options(templates.transform);
        views.m_registeredViews.Add(options);
        views.m_registeredViews.Add(quit);
        views.m_registeredViews.Add(pause);
        views.m_registeredViews.Add(success);
        return templates;
    }

    /// <summary>The options dialog: a row per switch with its on and off choices, the privacy link and the close button.</summary>
    private static UIOptionPopup Options(Transform parent)
    {
        var options = Dialog<UIOptionPopup>(parent, "UIOptionPopup", "option_title", null, optionsPanelSize);
        var panel = options.transform.Find("Panel")!;
        (options.bgmOn, options.bgmOff) = Switch(panel, "Music", "option_music", OptionRowsY, options.BgmOnClick, options.BgmOffClick);
        (options.sfxOn, options.sfxOff) = Switch(panel, "Sound", "option_sound", OptionRowsY - OptionRowStep, options.SfxOnClick, options.SfxOffClick);
        (options.vibeOn, options.vibeOff) = Switch(panel, "Vibration", "option_vibration", OptionRowsY - 2 * OptionRowStep, options.VibeOnClick, options.VibeOffClick);

        var privacy = RectTransform.Create("Privacy", panel, new Vec2(620, 90), new Vec2(0, -250));
        privacy.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        privacy.gameObject.AddComponent<Button>().onClick.AddListener(options.OnPrivacyClick);
        LocalLabel(privacy.transform, "Caption", "option_privacy", new Vec2(620, 90), Vec2.zero, 44).color = s_accent;
        Buttons(options.transform, -400f, ("Close", "btn_close", s_accent, Color.white, options.OnCloseClick));
        return options;
    }

    /// <summary>One switch row: its name, then the on and off choices (each an image that is also its button).</summary>
    private static (Image on, Image off) Switch(Transform panel, string name, string code, float y, Action onClick, Action offClick)
    {
        var row = RectTransform.Create(name, panel, new Vec2(820, 130), new Vec2(0, y));
        LocalLabel(row.transform, "Label", code, new Vec2(330, 120), new Vec2(-235, 0), 50).alignment = TextAnchor.MiddleLeft;
        return (Choice(row.transform, "On", "option_on", new Vec2(90, 0), s_accent, Color.white, onClick),
                Choice(row.transform, "Off", "option_off", new Vec2(300, 0), s_off, Color.white, offClick));
    }

    private static Image Choice(Transform row, string name, string code, Vec2 at, Color fill, Color ink, Action click)
    {
        var rt = RectTransform.Create(name, row, switchSize, at);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = UiShapes.Rounded(fill);
        image.type = Image.Type.Sliced;
        rt.gameObject.AddComponent<Button>().onClick.AddListener(click);
        LocalLabel(rt.transform, "Caption", code, switchSize - new Vec2(20, 10), Vec2.zero, 46).color = ink;
        return image;
    }

    private static T Dialog<T>(Transform parent, string name, string titleCode, string? messageCode, Vec2? size = null) where T : UIView, new()
    {
        var root = RectTransform.Create(name, parent, Vec2.zero);
        Stretch(root);
        var view = root.gameObject.AddComponent<T>();
        view.m_isPopup = true;
        view.m_viewRenderOption = UIView.ViewRenderOption.Transparent;

        var backdrop = RectTransform.Create("Backdrop", root.transform, Vec2.zero);
        Stretch(backdrop);
        backdrop.gameObject.AddComponent<Image>().color = new Color(0.02f, 0.06f, 0.1f, 0.6f);

        var panelArea = size ?? panelSize;
        var panel = RectTransform.Create("Panel", root.transform, panelArea);
        var image = panel.gameObject.AddComponent<Image>();
        image.sprite = UiShapes.Rounded();
        image.type = Image.Type.Sliced;
        image.color = s_panel;
        LocalLabel(panel.transform, "Title", titleCode, new Vec2(820, 120), new Vec2(0, panelArea.y / 2 - 100), 72);
        if (messageCode != null) LocalLabel(panel.transform, "Message", messageCode, new Vec2(800, 260), new Vec2(0, 40), 48);
        return view;
    }

    private static void Buttons(Transform dialog, params (string name, string code, Color fill, Color ink, Action click)[] buttons) =>
        Buttons(dialog, ButtonsY, buttons);

    private static void Buttons(Transform dialog, float y, params (string name, string code, Color fill, Color ink, Action click)[] buttons)
    {
        var panel = dialog.Find("Panel")!;
        var spacing = buttonSize.x + 60f;
        var x = -(buttons.Length - 1) * spacing / 2f;
        foreach (var (name, code, fill, ink, click) in buttons)
        {
            var rt = RectTransform.Create(name, panel, buttonSize, new Vec2(x, y));
            var image = rt.gameObject.AddComponent<Image>();
            image.sprite = UiShapes.Rounded();
            image.type = Image.Type.Sliced;
            image.color = fill;
            rt.gameObject.AddComponent<Button>().onClick.AddListener(click);
            LocalLabel(rt.transform, "Caption", code, buttonSize - new Vec2(30, 20), Vec2.zero, 52).color = ink;
            x += spacing;
        }
    }

    internal static void Stretch(RectTransform rect)
    {
        rect.anchorMin = Vec2.zero;
        rect.anchorMax = Vec2.one;
        rect.sizeDelta = Vec2.zero;
        rect.anchoredPosition = Vec2.zero;
    }

    internal static Text LocalLabel(Transform parent, string name, string code, Vec2 size, Vec2 at, float fontSize)
    {
        var label = RectTransform.Create(name, parent, size, at).gameObject.AddComponent<Text>();
        label.fontSize = fontSize;
        label.color = s_ink;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        label.gameObject.AddComponent<UILocalText>().Configure(Sheet, code);
        return label;
    }
}

/// <summary>Shapes drawn in code for the dialogs until their artwork is generated.</summary>
internal static class UiShapes
{
    private static readonly Dictionary<Color, Sprite> s_rounded = new();

    /// <summary>
    /// A rounded square of <paramref name="fill"/> (white by default), sliced so its corners keep their
    /// radius at any size. Filled choices carry their colour in the picture, so their own tint stays white.
    /// </summary>
    public static Sprite Rounded(Color? fill = null)
    {
        var colour = fill ?? Color.white;
        if (s_rounded.TryGetValue(colour, out var made)) return made;
        const int size = 96, radius = 36;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var qx = MathF.Max(MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - radius), 0);
            var qy = MathF.Max(MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - radius), 0);
            var coverage = Mathf.Clamp01(0.5f - (MathF.Sqrt(qx * qx + qy * qy) - radius));
            var i = (y * size + x) * 4;
            px[i] = (byte)(colour.r * 255 + 0.5f);
            px[i + 1] = (byte)(colour.g * 255 + 0.5f);
            px[i + 2] = (byte)(colour.b * 255 + 0.5f);
            px[i + 3] = (byte)(colour.a * coverage * 255 + 0.5f);
        }
        var sprite = new Sprite(Texture.FromPixels("dialog-rounded", size, size, px), border: new Vec4Border(40, 40, 40, 40));
        s_rounded[colour] = sprite;
        return sprite;
    }
}
