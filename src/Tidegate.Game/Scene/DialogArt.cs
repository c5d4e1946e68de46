using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Platform.Consent;

namespace Tidegate.Game.Scene;

/// <summary>
/// The dialogs' pictures under "Sprites/UI/", with the nine-slice borders of those that stretch: the
/// panel keeps its rounded rim at any size, the wide buttons their round ends. Sizes are reference-canvas
/// pixels, one per canvas unit.
/// </summary>
public static class DialogArt
{
    public const string Folder = GameScreenUi.SpriteFolder;
    public const string Panel = "dialog_panel", Header = "dialog_header", Close = "btn_close";
    public const string WideGreen = "btn_wide_green", WideWhite = "btn_wide_white";
    public const string IndicatorOn = "indicator_on", IndicatorOff = "indicator_off", IndicatorRing = "indicator_ring";
    /// <summary>The ring's picture against an indicator's: 130 pixels to 110.</summary>
    public const float RingScale = 130f / 110f;
    public const string IconMusic = "icon_music", IconSound = "icon_sound", IconVibration = "icon_vibration";
    /// <summary>The row that keeps the music playing while the window is in the background.</summary>
    public const string IconMusicUnfocused = "icon_music_unfocused";
    public const string IconPrivacy = "icon_privacy", IconOptions = "icon_options", IconQuit = "icon_quit";
    public const string ConsentPanel = "consent_panel";

    /// <summary>The panel's corner room: rim, shadow and the rounded corner.</summary>
    public static readonly Vec4Border panelBorder = new(100, 100, 100, 100);
    /// <summary>A wide button's round ends (the picture is 140 high); top and bottom never stretch.</summary>
    public static readonly Vec4Border wideBorder = new(70, 0, 70, 0);
    /// <summary>The title plaque's round ends (150 high).</summary>
    public static readonly Vec4Border headerBorder = new(75, 0, 75, 0);
    /// <summary>The consent panel: its sea-blue band (200 under a 12 px shadow room) stays whole at the top.</summary>
    public static readonly Vec4Border consentPanelBorder = new(100, 100, 100, 240);

    /// <summary>A dialog picture by name, loaded once per world's resources; null when the file is missing.</summary>
    public static Sprite? Load(World world, string name, Vec4Border border = default) =>
        world.resources.LoadSprite(Folder + name, border: border);

    /// <summary>An image of that picture (sliced when it has borders); it takes no press unless it is a button.</summary>
    public static Image Picture(World world, GameObject owner, string name, Vec4Border border = default, bool raycast = false)
    {
        var image = owner.AddComponent<Image>();
        image.sprite = Load(world, name, border);
        if (!border.isZero) image.type = Image.Type.Sliced;
        image.raycastTarget = raycast;
        return image;
    }

    /// <summary>The consent form's pictures, named for the stand-in's resource lookup.</summary>
    public static ConsentFormArt consentForm => new()
    {
        panel = Folder + ConsentPanel, panelBorder = consentPanelBorder,
        acceptButton = Folder + WideGreen, declineButton = Folder + WideWhite, buttonBorder = wideBorder,
        privacyIcon = Folder + IconPrivacy,
    };
}
