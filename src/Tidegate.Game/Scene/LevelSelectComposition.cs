using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.UI;

namespace Tidegate.Game.Scene;

/// <summary>
/// The level select's template, registered with the view stack like the dialogs: a dimmed backdrop that
/// takes every press, and a tall cream panel (as wide as the canvas less a margin, up to ten columns of
/// tiles, and as tall as the canvas less a margin, so it follows any window) with the title plaque, the close and back buttons, the
/// progress line with its star count, and the scrolling viewport that holds either the pack rows or a
/// pack's tiles. The row and tile templates stay inactive inside it; the view copies them as it needs.
/// </summary>
public static class LevelSelectComposition
{
    public const float PanelWidth = 1000f;
    /// <summary>Widest the panel grows on a wide window: ten columns of tiles.</summary>
    public const float MaxPanelWidth = 2000f;
    public const float PanelMargin = 50f;
    public const float HeaderHeight = 300f;
    public const float TileSize = 168f;
    public static readonly Vec2 rowSize = new(880, 190);

    private static readonly Color s_ink = DialogTemplates.ink;

    public static UILevelSelect Register(UIManager views, Transform templates)
    {
        var world = templates.gameObject.world;
        // Centred and sized to the canvas by the view itself, whatever the popup layer spans.
        var root = RectTransform.Create("UILevelSelect", templates, CanvasScaler.defaultReference);
        var view = root.gameObject.AddComponent<UILevelSelect>();
        view.m_isPopup = true;
        view.m_viewRenderOption = UIView.ViewRenderOption.Transparent;

        var backdrop = RectTransform.Create("Backdrop", root.transform, Vec2.zero);
        DialogTemplates.Stretch(backdrop);
        backdrop.gameObject.AddComponent<Image>().color = new Color(0.02f, 0.06f, 0.1f, 0.6f);

        var panel = RectTransform.Create("Panel", root.transform, Vec2.zero);
        panel.anchorMin = new Vec2(0.5f, 0f);
        panel.anchorMax = new Vec2(0.5f, 1f);
        panel.sizeDelta = new Vec2(PanelWidth, -2 * PanelMargin);
        DialogArt.Picture(world, panel.gameObject, DialogArt.Panel, DialogArt.panelBorder, raycast: true);
        view.panel = panel;
        view.panelMargin = PanelMargin;
        view.maxPanelWidth = MaxPanelWidth;

        var header = Top(RectTransform.Create("Header", panel.transform, new Vec2(620, 150), new Vec2(0, -115)));
        DialogArt.Picture(world, header.gameObject, DialogArt.Header, DialogArt.headerBorder);
        view.title = RectTransform.CreateLabel("Title", header.transform, "", new Vec2(520, 120), new Vec2(0, 4), 66, Color.white, minFitSize: 28);

        var close = RectTransform.Create("Close", panel.transform, new Vec2(110, 110), new Vec2(-75, -75));
        close.anchorMin = close.anchorMax = Vec2.one;
        DialogArt.Picture(world, close.gameObject, DialogArt.Close, raycast: true);
        close.gameObject.AddComponent<Button>().onClick.AddListener(view.OnCloseClick);
        var back = RectTransform.Create("Back", panel.transform, new Vec2(110, 110), new Vec2(75, -75));
        back.anchorMin = back.anchorMax = new Vec2(0, 1);
        DialogArt.Picture(world, back.gameObject, "btn_back", raycast: true);
        view.backButton = back.gameObject.AddComponent<Button>();

        view.subtitle = RectTransform.CreateLabel("Progress", Top(RectTransform.Create("ProgressLine", panel.transform, new Vec2(800, 70), new Vec2(0, -240))).transform,
            "", new Vec2(360, 70), new Vec2(-110, 0), 50, s_ink, minFitSize: 24);
        var lineStar = RectTransform.Create("Star", view.subtitle.transform.parent!, new Vec2(56, 56), new Vec2(120, 0));
        DialogArt.Picture(world, lineStar.gameObject, "star_small_on");
        view.starsLabel = RectTransform.CreateLabel("Stars", view.subtitle.transform.parent!, "", new Vec2(200, 70), new Vec2(250, 0), 50, s_ink);
        view.starsLabel.alignment = TextAnchor.MiddleLeft;

        var viewport = RectTransform.Create("Viewport", panel.transform, Vec2.zero);
        viewport.anchorMin = Vec2.zero;
        viewport.anchorMax = Vec2.one;
        viewport.sizeDelta = new Vec2(-40, -(HeaderHeight + 40));
        viewport.anchoredPosition = new Vec2(0, -(HeaderHeight - 40) / 2f);
        viewport.gameObject.AddComponent<RectMask2D>();
        // Clear, but it takes the press, so a drag between tiles scrolls too.
        viewport.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        var scroll = viewport.gameObject.AddComponent<ScrollArea>();
        scroll.viewport = viewport;
        view.scroll = scroll;
        view.packContent = Content(viewport.transform, "Packs");
        view.gridContent = Content(viewport.transform, "Levels");
        view.tileSize = TileSize;
        view.padding = 10f;

        view.rowTemplate = Row(world, root.transform);
        view.tileTemplate = Tile(world, root.transform);
        views.m_registeredViews.Add(view);
        return view;
    }

    /// <summary>A content rectangle as wide as the viewport, hanging from its top edge.</summary>
    private static RectTransform Content(Transform viewport, string name)
    {
        var content = RectTransform.Create(name, viewport, Vec2.zero);
        content.anchorMin = new Vec2(0, 1);
        content.anchorMax = new Vec2(1, 1);
        content.pivot = new Vec2(0.5f, 1);
        content.sizeDelta = Vec2.zero;
        content.anchoredPosition = Vec2.zero;
        return content;
    }

    private static RectTransform Top(RectTransform rect)
    {
        rect.anchorMin = rect.anchorMax = new Vec2(0.5f, 1f);
        return rect;
    }

    /// <summary>A pack row: its name large on the left, its solved count and stars on the right.</summary>
    private static LevelSelectRow Row(World world, Transform parent)
    {
        var rt = Top(RectTransform.Create("PackRow", parent, rowSize));
        DialogArt.Picture(world, rt.gameObject, "pack_row", raycast: true);
        var row = rt.gameObject.AddComponent<LevelSelectRow>();
        row.button = rt.gameObject.AddComponent<Button>();
        row.title = RectTransform.CreateLabel("Name", rt.transform, "", new Vec2(470, 120), new Vec2(-150, 0), 64, s_ink, minFitSize: 28);
        row.title.alignment = TextAnchor.MiddleLeft;
        row.detail = RectTransform.CreateLabel("Solved", rt.transform, "", new Vec2(300, 70), new Vec2(270, 32), 48, s_ink, minFitSize: 24);
        row.detail.alignment = TextAnchor.MiddleRight;
        var star = RectTransform.Create("Star", rt.transform, new Vec2(48, 48), new Vec2(160, -36));
        DialogArt.Picture(world, star.gameObject, "star_small_on");
        row.starIcon = star.gameObject;
        row.stars = RectTransform.CreateLabel("Stars", rt.transform, "", new Vec2(220, 60), new Vec2(300, -36), 40, s_ink);
        row.stars.alignment = TextAnchor.MiddleRight;
        rt.gameObject.SetActive(false);
        return row;
    }

    /// <summary>A level tile: number at the top, three small stars across the middle, best moves at the bottom, the padlock when locked.</summary>
    private static LevelTile Tile(World world, Transform parent)
    {
        var rt = RectTransform.Create("LevelTile", parent, new Vec2(TileSize, TileSize));
        rt.anchorMin = rt.anchorMax = new Vec2(0, 1);
        var tile = rt.gameObject.AddComponent<LevelTile>();
        tile.face = DialogArt.Picture(world, rt.gameObject, "level_tile", raycast: true);
        tile.openFace = DialogArt.Load(world, "level_tile");
        tile.nextFace = DialogArt.Load(world, "level_tile_next");
        tile.lockedFace = DialogArt.Load(world, "level_tile_locked");
        tile.starOn = DialogArt.Load(world, "star_small_on");
        tile.starOff = DialogArt.Load(world, "star_small_off");
        tile.button = rt.gameObject.AddComponent<Button>();
        tile.number = RectTransform.CreateLabel("Number", rt.transform, "", new Vec2(150, 70), new Vec2(0, 40), 56, s_ink);
        for (var i = 0; i < 3; i++)
        {
            var star = RectTransform.Create("Star" + i, rt.transform, new Vec2(40, 40), new Vec2((i - 1) * 42, -10 + (i == 1 ? 4 : 0)));
            tile.stars.Add(DialogArt.Picture(world, star.gameObject, "star_small_off"));
        }
        tile.moves = RectTransform.CreateLabel("Moves", rt.transform, "", new Vec2(150, 50), new Vec2(0, -52), 38, DialogTemplates.link);
        var padlock = RectTransform.Create("Lock", rt.transform, new Vec2(72, 72), new Vec2(0, 4));
        DialogArt.Picture(world, padlock.gameObject, "lock");
        tile.lockIcon = padlock.gameObject;
        rt.gameObject.SetActive(false);
        return tile;
    }
}
