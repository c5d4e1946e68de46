using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Board;
using Tidegate.Game.Scenery;
using Tidegate.Game.UI;
using Tidegate.Game.UI.Layout;

namespace Tidegate.Game.Scene;

/// <summary>What the layout composition made, for the scene and for tests.</summary>
public sealed class GameScreenLayoutParts
{
    public required MultipleWindow windows;
    public required AutoReferenceResolutionMatch match;
    public required GameHudLayout hud;
    public required RectTransform labels;
    public required LayoutSupportDisplay labelSpacing;
    public required GridLayoutGroup boosterGrid;
    public required GridLayoutGroupSupport boosterCells;
    public required RectTransform boardArea;
}

/// <summary>
/// Fits the game screen to the window and follows its changes: the window-change registry, the canvas
/// scaler's match, the level labels as a column and the boosters as a grid (a row under the board, a
/// column beside it), the booster cells sized from the board's floor as the canvas shows it (a quarter of
/// its side), the labels' spacing by the screen's aspect class, and <see cref="GameHudLayout"/> placing
/// both around the board. The camera's fit is <see cref="GameScene"/>'s <see cref="CameraSize"/>, composed
/// before this so that it hears of a resize first.
/// </summary>
public static class GameScreenLayout
{
    /// <summary>The board's pictures that bound what it draws; the blocks lie inside them.</summary>
    public static readonly string[] boardParts = ["Floor", "Frame", "ExitArrow"];

    /// <summary>The board's floor, six cells square.</summary>
    public static readonly RectF boardFloor = new(-0.5f, -0.5f, 6f, 6f);

    /// <summary>A booster cell's side as a fraction of the floor's side on screen (1.5 cells).</summary>
    public const float BoosterCellOfFloor = 0.25f;

    public const float LevelLabelHeight = 110f;
    public const float MoveLabelHeight = 90f;
    public const int LabelsPadX = 24;
    public const int LabelsPadY = 6;

    /// <summary>The screen's buttons that the labels keep clear of.</summary>
    public static readonly string[] cornerButtons = ["OptionButton", "LevelsButton", "QuitButton"];

    public static GameScreenLayoutParts Compose(World world, GameScreenUiParts ui, Camera camera, PlayingManager board,
        HarbourScenery scenery, GameScreen screen)
    {
        var registry = new GameObject("MultipleWindow", null, world).AddComponent<MultipleWindow>();
        var match = ui.canvas.gameObject.AddComponent<AutoReferenceResolutionMatch>();

        var boardArea = Corner(RectTransform.Create("BoardArea", ui.hud, Vec2.zero));
        var cell = RectTransform.Create("BoosterCell", boardArea.transform, Vec2.zero);
        cell.anchorMin = Vec2.zero;
        cell.anchorMax = new Vec2(BoosterCellOfFloor, BoosterCellOfFloor);
        cell.sizeDelta = Vec2.zero;

        var (labels, spacing) = Labels(ui);
        var (grid, cells) = Boosters(ui, cell);

        var layoutObj = new GameObject("HudLayout", ui.hud, world);
        var layout = layoutObj.AddComponent<GameHudLayout>();
        layout.boardCamera = camera;
        layout.hud = ui.hud.gameObject.GetComponent<RectTransform>();
        layout.boardBounds = BoardBounds(board);
        layout.boardFloor = boardFloor;
        layout.boardArea = boardArea;
        layout.labels = labels;
        layout.levelLabel = ui.levelText;
        layout.moveLabel = ui.moveText;
        layout.levelFontSize = ui.levelText.fontSize;
        layout.moveFontSize = ui.moveText.fontSize;
        layout.scenery = scenery;
        layout.clearOfBoard.Add((ui.result.gameObject.GetComponent<RectTransform>()!, GameScreenUi.bannerExtent));
        foreach (var name in cornerButtons)
            if (screen.transform.Find(name)?.gameObject.GetComponent<RectTransform>() is { } corner) layout.keepClearOf.Add(corner);
        layout.boosters = grid.GetComponent<RectTransform>();
        layout.boosterGrid = grid;
        layout.boosterCell = cell;
        layout.topReserve = GameScreenComposition.cornerButtonSize.y + 2 * GameScreenComposition.CornerMargin;
        layout.boosterHeadroom = GameScreenUi.PointerLift + 110f;

        return new GameScreenLayoutParts
        {
            windows = registry, match = match, hud = layout, labels = labels, labelSpacing = spacing,
            boosterGrid = grid, boosterCells = cells, boardArea = boardArea,
        };
    }

    /// <summary>The level and move labels in a column, tighter on squat screens and roomier on tall phones.</summary>
    private static (RectTransform, LayoutSupportDisplay) Labels(GameScreenUiParts ui)
    {
        var rect = Corner(RectTransform.Create("Labels", ui.hud, new Vec2(640, LevelLabelHeight + MoveLabelHeight)));
        var column = rect.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childAlignment = TextAnchor.MiddleCenter;
        column.childControlWidth = true;
        column.childControlHeight = true;
        column.childForceExpandWidth = true;
        column.childForceExpandHeight = false;
        column.spacing = 8f;
        column.padding = new RectOffset(LabelsPadX, LabelsPadX, LabelsPadY, LabelsPadY);
        rect.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Into(rect.transform, ui.levelText, LevelLabelHeight);
        Into(rect.transform, ui.moveText, MoveLabelHeight);

        var display = rect.gameObject.AddComponent<LayoutSupportDisplay>();
        display.layoutSupportType = LayoutSupportType.HorizontalOrVerticalLayoutGroup;
        display.layoutGroupLarge2Ratio = Spacing(28f, LabelsPadY + 10);
        display.layoutGroupEqual2Ratio = Spacing(18f, LabelsPadY + 6);
        display.layoutGroupTabletRatio = Spacing(2f, LabelsPadY - 4);
        return (rect, display);
    }

    private static HorizontalOrVerticalLayoutValue Spacing(float spacing, int padY) => new()
    {
        left = LabelsPadX, right = LabelsPadX, top = padY, bottom = padY, spacing = spacing, useDefaultValue = false,
    };

    private static void Into(Transform column, Text label, float height)
    {
        label.transform.SetParent(column, worldPositionStays: false);
        label.gameObject.AddComponent<LayoutElement>().preferredHeight = height;
        // One line, sized by the HUD layout for its widest number; best fit only shrinks a wider one.
        label.wrap = false;
        label.resizeTextMaxSize = (int)label.fontSize;
        label.resizeTextMinSize = 28;
        label.resizeTextForBestFit = true;
    }

    /// <summary>The three boosters as a grid whose cells copy the board-sized reference cell.</summary>
    private static (GridLayoutGroup, GridLayoutGroupSupport) Boosters(GameScreenUiParts ui, RectTransform cell)
    {
        var rect = Corner(RectTransform.Create("Boosters", ui.hud, Vec2.zero));
        var grid = rect.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vec2(GameScreenUi.ButtonSize, GameScreenUi.ButtonSize);
        grid.spacing = new Vec2(GameScreenUi.ButtonSpacing - GameScreenUi.ButtonSize, 0);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        grid.childAlignment = TextAnchor.MiddleCenter;
        var fitter = rect.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        foreach (var button in new[] { ui.hintButton, ui.replayButton, ui.undoButton })
            button.transform.SetParent(rect.transform, worldPositionStays: false);
        var support = rect.gameObject.AddComponent<GridLayoutGroupSupport>();
        support.rectDefault = cell;
        return (grid, support);
    }

    /// <summary>
    /// World extents of everything the board draws (floor, frame with the open water, the exit arrow at the
    /// far end of its swing), from the board's sprites as composed.
    /// </summary>
    public static RectF BoardBounds(PlayingManager board)
    {
        var root = board.transform.parent ?? board.transform;
        var min = new Vec2(float.MaxValue, float.MaxValue);
        var max = new Vec2(float.MinValue, float.MinValue);
        foreach (var renderer in root.gameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            if (renderer.sprite == null || Array.IndexOf(boardParts, renderer.gameObject.name) < 0) continue;
            var b = renderer.bounds;
            var reach = renderer.gameObject == board.arrowImage ? BoardComposition.ArrowSwing : 0f;
            min = new Vec2(MathF.Min(min.x, b.xMin), MathF.Min(min.y, b.yMin));
            max = new Vec2(MathF.Max(max.x, b.xMax + reach), MathF.Max(max.y, b.yMax));
        }
        return min.x <= max.x ? new RectF(min.x, min.y, max.x - min.x, max.y - min.y) : boardFloor;
    }

    /// <summary>Anchored at the HUD's lower-left corner, so its position is a canvas point.</summary>
    private static RectTransform Corner(RectTransform rect)
    {
        rect.anchorMin = rect.anchorMax = Vec2.zero;
        return rect;
    }
}
