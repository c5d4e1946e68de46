using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Board;
using Tidegate.Game.UI;

namespace Tidegate.Game.Scene;

/// <summary>
/// The list of keys in the dialogs' style: a dimmed backdrop, the cream panel with the sea-blue plaque,
/// and one line per action: the keyboard keys, what they do, the gamepad button. Two panels: the board's
/// keys, and the keys of every other screen (dialogs, the level select). On a canvas of its own over the
/// game screen's and the dialogs', under the consent form (30000) and the ads (32000).
/// </summary>
public static class KeyHelpComposition
{
    public const int SortingOrder = 20000;
    public const float PanelWidth = 1000f;
    public const float RowStep = 112f, RowHeight = 96f, FontSize = 40f;
    /// <summary>From the plaque's centre down to the first row, from the last row down to the foot line, and the foot line above the panel's edge.</summary>
    public const float HeaderToRows = 175f, RowsToFoot = 168f, FootRise = 110f;

    /// <summary>The board's keys: keys (a text code, or as written when it starts with '='), action code, pad button.</summary>
    internal static readonly (string keys, string action, string pad)[] rows =
    {
        ("help_key_move", "help_move", "help_pad_move"),
        ("help_key_take", "help_take", "=A"),
        ("=H", "btn_hint", "=X"),
        ("help_key_undo", "btn_undo", "=Y"),
        ("=R", "btn_replay", "="),
        ("help_key_back", "help_back", "=B"),
        ("help_key_fullscreen", "help_fullscreen", "="),
    };

    /// <summary>The keys of the other screens.</summary>
    internal static readonly (string keys, string action, string pad)[] screenRows =
    {
        ("help_key_move", "help_move", "help_pad_move"),
        ("help_key_take", "help_press", "=A"),
        ("help_key_page", "help_page", "="),
        ("help_key_back", "help_back", "=B"),
        ("help_key_fullscreen", "help_fullscreen", "="),
    };

    /// <summary>A panel's height for <paramref name="count"/> rows.</summary>
    public static float PanelHeight(int count) => DialogTemplates.HeaderDrop + HeaderToRows + (count - 1) * RowStep + RowsToFoot + FootRise;

    public static KeyHelp Compose(World world, BoardKeys boardKeys)
    {
        var root = new GameObject("KeyHelp", null, world);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>();
        var overlay = RectTransform.Create("Overlay", root.transform, Vec2.zero);
        DialogTemplates.Stretch(overlay);
        var backdrop = RectTransform.Create("Backdrop", overlay.transform, Vec2.zero);
        DialogTemplates.Stretch(backdrop);
        backdrop.gameObject.AddComponent<Image>().color = new Color(0.02f, 0.06f, 0.1f, 0.6f);

        var help = root.AddComponent<KeyHelp>();
        help.boardKeys = boardKeys;
        help.overlay = overlay.gameObject;
        help.boardList = Panel(world, overlay.transform, "Panel", rows);
        help.screenList = Panel(world, overlay.transform, "ScreenPanel", screenRows);
        overlay.gameObject.SetActive(false);
        return help;
    }

    private static GameObject Panel(World world, Transform overlay, string name, (string keys, string action, string pad)[] lines)
    {
        var size = new Vec2(PanelWidth, PanelHeight(lines.Length));
        var panel = RectTransform.Create(name, overlay, size);
        DialogArt.Picture(world, panel.gameObject, DialogArt.Panel, DialogArt.panelBorder, raycast: true);
        panel.gameObject.AddComponent<DialogPanelFit>();
        var headerAt = new Vec2(0, size.y / 2 - DialogTemplates.HeaderDrop);
        var header = RectTransform.Create("Header", panel.transform, new Vec2(620, 150), headerAt);
        DialogArt.Picture(world, header.gameObject, DialogArt.Header, DialogArt.headerBorder);
        DialogTemplates.LocalLabel("Title", panel.transform, "help_title", new Vec2(520, 120), headerAt + new Vec2(0, 4), 66).color = Color.white;

        var y = headerAt.y - HeaderToRows;
        foreach (var (keys, action, pad) in lines)
        {
            Label(panel.transform, "Keys", keys, new Vec2(320, RowHeight), new Vec2(-270, y), DialogTemplates.link).alignment = TextAnchor.MiddleRight;
            Label(panel.transform, "Action", action, new Vec2(290, RowHeight), new Vec2(55, y), DialogTemplates.ink).alignment = TextAnchor.MiddleLeft;
            Label(panel.transform, "Pad", pad, new Vec2(210, RowHeight), new Vec2(325, y), DialogTemplates.link);
            y -= RowStep;
        }
        DialogTemplates.LocalLabel("Close", panel.transform, "help_close", new Vec2(860, 90), new Vec2(0, -size.y / 2 + FootRise), 38);
        return panel.gameObject;
    }

    private static Text Label(Transform parent, string name, string text, Vec2 size, Vec2 at, Color colour)
    {
        var label = text.StartsWith('=')
            ? RectTransform.CreateLabel(name, parent, text[1..], size, at, FontSize, colour, minFitSize: 22)
            : DialogTemplates.LocalLabel(name, parent, text, size, at, FontSize);
        label.color = colour;
        label.raycastTarget = false;
        return label;
    }
}
