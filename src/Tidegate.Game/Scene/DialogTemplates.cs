using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Localisation;
using Tidegate.Game.UI;

namespace Tidegate.Game.Scene;

/// <summary>
/// The dialogs' templates, registered with a view stack: each a popup-layer view with a dimmed backdrop that
/// takes every press (so nothing under a dialog can be touched), the cream panel (nine-sliced), the sea-blue
/// plaque with its title, the message from "commonstring" and the wide buttons bound to the dialog's
/// handlers. Templates stay inactive under their own parent; the stack copies them on each push.
/// </summary>
public static class DialogTemplates
{
    public const string Sheet = "common_string";
    public static readonly Vec2 panelSize = new(960, 760);
    public static readonly Vec2 buttonSize = new(400, 140);
    public const float ButtonsY = -230f;
    public const float HeaderDrop = 115f;
    public static readonly Vec2 optionsPanelSize = new(960, 1020);
    public static readonly Vec2 choiceSize = new(210, 110);
    public const float IndicatorSize = 84f;
    public const float OptionRowsY = 210f, OptionRowStep = 140f, PrivacyY = -350f;

    internal static readonly Color ink = Color.FromHex("#12324A");
    internal static readonly Color link = Color.FromHex("#1C5D87");

    /// <summary>Builds the templates under <paramref name="parent"/> (kept inactive) and registers them with <paramref name="views"/>.</summary>
    public static GameObject Register(UIManager views, Transform parent)
    {
        var templates = new GameObject("Dialog Templates", parent);
        templates.SetActive(false);
        var quit = Dialog<UIQuitApplication>(templates.transform, "UIQuitApplication", "quit_title", "quit_message", DialogArt.IconQuit);
        Buttons(quit.transform, ("Ok", "btn_quit", DialogArt.WideGreen, Color.white, quit.OnOkClick), ("Cancel", "btn_cancel", DialogArt.WideWhite, ink, quit.OnCancelClick));
        // Keys start on the choice that leaves the game running, so a stray Enter never quits.
        quit.transform.Find("Panel/Cancel")!.gameObject.GetComponent<Button>()!.firstKeyFocus = true;
        var pause = Dialog<UIPause>(templates.transform, "UIPause", "pause_title", "pause_message", DialogArt.IconOptions);
        Buttons(pause.transform, ("Ok", "btn_resume", DialogArt.WideGreen, Color.white, pause.OnOkClick));
        var success = Dialog<UISuccessPopup>(templates.transform, "UISuccessPopup", "success_title", "success_message", DialogArt.IndicatorOn);
        Buttons(success.transform, ("Next", "btn_next", DialogArt.WideGreen, Color.white, success.OnNextClick));
        var options = Options(templates.transform);
        views.m_registeredViews.Add(options);
        views.m_registeredViews.Add(quit);
        views.m_registeredViews.Add(pause);
        views.m_registeredViews.Add(success);
        return templates;
    }

    /// <summary>The options dialog: a row per switch (music, sound, vibration, music while the window has no focus) with its icon and its on and off choices, the privacy link and the corner close button.</summary>
    private static UIOptionPopup Options(Transform parent)
    {
        var options = Dialog<UIOptionPopup>(parent, "UIOptionPopup", "option_title", null, null, optionsPanelSize, headerWidth: 620);
        var panel = options.transform.Find("Panel")!;
        var world = panel.gameObject.world;
        (options.bgmOn, options.bgmOff) = OptionRows.Switch(panel, "Music", "option_music", DialogArt.IconMusic, OptionRowsY, options.BgmOnClick, options.BgmOffClick, options.chosenRings);
        (options.sfxOn, options.sfxOff) = OptionRows.Switch(panel, "Sound", "option_sound", DialogArt.IconSound, OptionRowsY - OptionRowStep, options.SfxOnClick, options.SfxOffClick, options.chosenRings);
        (options.vibeOn, options.vibeOff) = OptionRows.Switch(panel, "Vibration", "option_vibration", DialogArt.IconVibration, OptionRowsY - 2 * OptionRowStep, options.VibeOnClick, options.VibeOffClick, options.chosenRings);
        (options.unfocusedOn, options.unfocusedOff) = OptionRows.Switch(panel, "MusicUnfocused", "option_music_unfocused", DialogArt.IconMusicUnfocused, OptionRowsY - 3 * OptionRowStep, options.UnfocusedOnClick, options.UnfocusedOffClick, options.chosenRings);
        OptionRows.Privacy(panel, PrivacyY, options.OnPrivacyClick);

        var close = RectTransform.Create("Close", panel, new Vec2(110, 110), new Vec2(optionsPanelSize.x / 2 - 75, optionsPanelSize.y / 2 - 75));
        DialogArt.Picture(world, close.gameObject, DialogArt.Close, raycast: true);
        close.gameObject.AddComponent<Button>().onClick.AddListener(options.OnCloseClick);
        return options;
    }

    private static T Dialog<T>(Transform parent, string name, string titleCode, string? messageCode, string? icon,
        Vec2? size = null, float headerWidth = 760) where T : UIView, new()
    {
        var world = parent.gameObject.world;
        var root = RectTransform.Create(name, parent, Vec2.zero);
        Stretch(root);
        var view = root.gameObject.AddComponent<T>();
        view.m_isPopup = true;
        view.m_viewRenderOption = UIView.ViewRenderOption.Transparent;

        var backdrop = RectTransform.Create("Backdrop", root.transform, Vec2.zero);
        Stretch(backdrop);
        backdrop.gameObject.AddComponent<Image>().color = new Color(0.02f, 0.06f, 0.1f, 0.6f);

        var area = size ?? panelSize;
        var panel = RectTransform.Create("Panel", root.transform, area);
        // The panel takes presses so that a tap between its buttons never falls through to the backdrop's owner.
        DialogArt.Picture(world, panel.gameObject, DialogArt.Panel, DialogArt.panelBorder, raycast: true);
        panel.gameObject.AddComponent<DialogPanelFit>();
        var headerAt = new Vec2(0, area.y / 2 - HeaderDrop);
        var header = RectTransform.Create("Header", panel.transform, new Vec2(headerWidth, 150), headerAt);
        DialogArt.Picture(world, header.gameObject, DialogArt.Header, DialogArt.headerBorder);
        LocalLabel("Title", panel.transform, titleCode, new Vec2(headerWidth - 100, 120), headerAt + new Vec2(0, 4), 66).color = Color.white;
        if (icon != null)
        {
            var picture = RectTransform.Create("Icon", panel.transform, new Vec2(130, 130), new Vec2(0, headerAt.y - 170));
            DialogArt.Picture(world, picture.gameObject, icon);
        }
        if (messageCode != null) LocalLabel("Message", panel.transform, messageCode, new Vec2(820, 170), new Vec2(0, -50), 46);
        return view;
    }

    private static void Buttons(Transform dialog, params (string name, string code, string sprite, Color ink, Action click)[] buttons)
    {
        var panel = dialog.Find("Panel")!;
        var world = panel.gameObject.world;
        var spacing = buttonSize.x + 40f;
        var x = -(buttons.Length - 1) * spacing / 2f;
        foreach (var (name, code, sprite, caption, click) in buttons)
        {
            var rt = RectTransform.Create(name, panel, buttonSize, new Vec2(x, ButtonsY));
            DialogArt.Picture(world, rt.gameObject, sprite, DialogArt.wideBorder, raycast: true);
            rt.gameObject.AddComponent<Button>().onClick.AddListener(click);
            LocalLabel("Caption", rt.transform, code, buttonSize - new Vec2(60, 30), new Vec2(0, 4), 52).color = caption;
            x += spacing;
        }
    }

    /// <summary>A view-stack layer: an empty rectangle stretched over its parent, so it follows the canvas's size.</summary>
    internal static Transform Layer(string name, Transform parent)
    {
        var layer = RectTransform.Create(name, parent, Vec2.zero);
        Stretch(layer);
        return layer.transform;
    }

    internal static void Stretch(RectTransform rect)
    {
        rect.anchorMin = Vec2.zero;
        rect.anchorMax = Vec2.one;
        rect.sizeDelta = Vec2.zero;
        rect.anchoredPosition = Vec2.zero;
    }

    internal static Text LocalLabel(string name, Transform parent, string code, Vec2 size, Vec2 at, float fontSize)
    {
        // Long translations shrink to fit their box instead of spilling over the panel.
        var label = RectTransform.CreateLabel(name, parent, "", size, at, fontSize, ink, minFitSize: 22);
        label.gameObject.AddComponent<UILocalText>().Configure(Sheet, code);
        return label;
    }
}
