using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.Scene;

/// <summary>
/// The rows of the options dialog. A switch row is the option's icon and name, then its two choices; each
/// choice is a button holding an indicator disc (a tick for on, a cross for off) and its caption. The discs
/// are the images the dialog dims: the chosen side opaque, the other half transparent; each disc holds the
/// ring the dialog shows round the chosen one.
/// </summary>
internal static class OptionRows
{
    public const float IconX = -380f, OnX = 112f, OffX = 330f;
    /// <summary>Room kept between the option's name and its first choice's disc, and between the icon and the name.</summary>
    public const float NameGap = 32f, IconGap = 20f;
    private const float IconSize = 96f;
    /// <summary>The name's box: from beside the icon to the gap before the "On" disc.</summary>
    public const float NameLeft = IconX + IconSize / 2 + IconGap;
    public static readonly float nameRight = OnX - DialogTemplates.choiceSize.x / 2 - NameGap;

    /// <summary>A switch row; each disc's chosen-side ring is entered in <paramref name="rings"/>.</summary>
    public static (Image on, Image off) Switch(Transform panel, string name, string code, string icon, float y, Action onClick, Action offClick,
        Dictionary<Image, GameObject> rings)
    {
        var world = panel.gameObject.world;
        var row = RectTransform.Create(name, panel, new Vec2(880, 130), new Vec2(0, y));
        var picture = RectTransform.Create("Icon", row.transform, new Vec2(IconSize, IconSize), new Vec2(IconX, 0));
        DialogArt.Picture(world, picture.gameObject, icon);
        var label = DialogTemplates.LocalLabel("Label", row.transform, code, new Vec2(nameRight - NameLeft, 124), new Vec2((NameLeft + nameRight) / 2, 0), 48);
        label.alignment = TextAnchor.MiddleLeft;
        label.wrap = false; // a long name shrinks to its box rather than breaking or running into the disc
        return (Choice(row.transform, "On", "option_on", DialogArt.IndicatorOn, OnX, onClick, rings),
                Choice(row.transform, "Off", "option_off", DialogArt.IndicatorOff, OffX, offClick, rings));
    }

    /// <summary>The privacy link: the shield icon and its caption beside it, one button.</summary>
    public static void Privacy(Transform panel, float y, Action click)
    {
        var world = panel.gameObject.world;
        var rt = RectTransform.Create("Privacy", panel, new Vec2(640, 110), new Vec2(0, y));
        rt.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        rt.gameObject.AddComponent<Button>().onClick.AddListener(click);
        var shield = RectTransform.Create("Icon", rt.transform, new Vec2(90, 90), new Vec2(-170, 0));
        DialogArt.Picture(world, shield.gameObject, DialogArt.IconPrivacy);
        var caption = DialogTemplates.LocalLabel("Caption", rt.transform, "option_privacy", new Vec2(480, 100), new Vec2(125, 0), 46);
        caption.color = DialogTemplates.link;
        caption.alignment = TextAnchor.MiddleLeft;
    }

    /// <summary>
    /// One choice: a transparent button (so its tint never touches the disc) with the disc and the caption.
    /// The disc's colour belongs to the dialog alone.
    /// </summary>
    private static Image Choice(Transform row, string name, string code, string indicator, float x, Action click, Dictionary<Image, GameObject> rings)
    {
        var world = row.gameObject.world;
        var rt = RectTransform.Create(name, row, DialogTemplates.choiceSize, new Vec2(x, 0));
        rt.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        rt.gameObject.AddComponent<Button>().onClick.AddListener(click);
        var size = DialogTemplates.IndicatorSize;
        var disc = RectTransform.Create("Indicator", rt.transform, new Vec2(size, size), new Vec2(-(DialogTemplates.choiceSize.x - size) / 2, 0));
        var image = DialogArt.Picture(world, disc.gameObject, indicator);
        // The ring's picture is the disc's with room round it, centred on the same point.
        var ring = RectTransform.Create("ChosenRing", disc.transform, new Vec2(size, size) * DialogArt.RingScale, Vec2.zero);
        DialogArt.Picture(world, ring.gameObject, DialogArt.IndicatorRing);
        rings[image] = ring.gameObject;
        var caption = DialogTemplates.LocalLabel("Caption", rt.transform, code, new Vec2(DialogTemplates.choiceSize.x - size, 100), new Vec2(size / 2, 0), 44);
        caption.alignment = TextAnchor.MiddleCenter;
        caption.wrap = false; // a long word shrinks rather than breaking
        return image;
    }
}
