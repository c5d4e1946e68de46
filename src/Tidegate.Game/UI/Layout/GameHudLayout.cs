using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Scenery;

namespace Tidegate.Game.UI.Layout;

/// <summary>
/// Places the game screen's level labels and booster row around the board as the board appears on the
/// canvas. On a window taller than wide (or square) the labels go in the band above the board and the
/// booster row in the band below; on a wider window the labels move to the left of the board and the
/// boosters, stacked as a column, to its right. Within their band the labels take the place nearest the
/// band's middle that is clear of the corner buttons and of the boat over its whole bob (with its line
/// and float), and clear of the sun's whole sweep too where the band has such a place (in a portrait or
/// square window the sun sweeps the whole sky above the board, so there it cannot be); they shrink, never below
/// a capital height of <see cref="capHeightShare"/> of the window's shorter side, only when no place at
/// a larger size is clear. It also keeps <see cref="boardArea"/> over the board's floor, so UI sized from
/// the board (the booster cells) follows it.
///
/// It arranges whenever it becomes active and, through <see cref="MultipleWindow"/>, in the frame of every
/// change of the screen size and every frame of the second after it, so whatever order the camera,
/// the canvas scaler and the grid hear of a change in, the last arrangement of each frame is right.
/// All rectangles it places are anchored at the lower-left corner of <see cref="hud"/>, which covers the
/// canvas; units are canvas units.
/// </summary>
public sealed partial class GameHudLayout : Component, IWindowChangeAction
{
    public Camera? boardCamera;
    public RectTransform? hud;

    /// <summary>The board's floor in world units; <see cref="boardArea"/> is kept over it.</summary>
    public RectF boardFloor = new(-0.5f, -0.5f, 6f, 6f);

    /// <summary>Everything the board draws (frame, exit, arrow) in world units; nothing is placed over it.</summary>
    public RectF boardBounds = new(-0.85f, -0.85f, 7.4f, 6.7f);

    public RectTransform? boardArea;
    public RectTransform? labels;
    public RectTransform? boosters;
    public GridLayoutGroup? boosterGrid;

    /// <summary>The rectangle whose size the booster cells copy.</summary>
    public RectTransform? boosterCell;

    /// <summary>Height kept free at the top of the canvas (the corner buttons).</summary>
    public float topReserve = 210f;

    /// <summary>Room kept above the booster row or column (the tutorial pointer over the hint button).</summary>
    public float boosterHeadroom = 200f;

    /// <summary>Least distance from the board and from the canvas's edges.</summary>
    public float gap = 24f;
    public float margin = 24f;

    /// <summary>Spacing between boosters in a row and in a column.</summary>
    public float rowSpacing = 100f;
    public float columnSpacing = 60f;

    /// <summary>
    /// Pictures that must not cover the board (the result banner, the title): each is anchored at the
    /// canvas's lower-left corner and placed, scaled down where it must be, in the band around the board
    /// that holds it largest. Its extent is in its own units from its anchored point, with room for any
    /// movement of its parts.
    /// </summary>
    public readonly List<(RectTransform rect, RectF extent)> clearOfBoard = new();

    /// <summary>True while the boosters and labels are beside the board.</summary>
    public bool isBeside { get; private set; }

    /// <summary>Arrangements done so far.</summary>
    public int arrangements { get; private set; }

    protected override void Start() => MultipleWindow.instance?.AddWindowChange(this);

    /// <summary>Each time the HUD is shown, for the window may have changed while it was hidden.</summary>
    protected override void OnEnable() => Arrange();

    public void WindowChangeStart() => Arrange();

    public void WindowChangeUpdate() => Arrange();

    /// <summary>Whether a screen of this size puts the labels and boosters beside the board.</summary>
    public static bool PutsBeside(Vec2 screen) => screen.x > screen.y;

    public void Arrange()
    {
        var camera = boardCamera ?? world.mainCamera;
        var canvas = hud?.GetComponentInParent<Canvas>(includeInactive: true);
        if (camera == null || canvas == null || hud == null) return;
        var screen = world.screenSize;
        var scale = canvas.scaleFactor;
        if (screen.x <= 0 || screen.y <= 0 || scale <= 0) return;
        var size = screen / scale;
        var board = ToCanvas(camera, boardBounds, screen, scale);
        if (boardArea != null) Place(boardArea, ToCanvas(camera, boardFloor, screen, scale));

        isBeside = PutsBeside(screen);
        arrangements++;
        if (isBeside) ArrangeBeside(size, board);
        else ArrangeAboveAndBelow(size, board);
        PlaceClearOfBoard(size, board);
        // Beside the board first; where that band is too narrow, above or below it (the boosters are in their column then).
        if (labels != null) PlaceLabels(camera, screen, scale, size, board, isBeside ? s_besideBands : s_aboveBand);
    }

    /// <summary>The four bands around the board.</summary>
    private enum Side { Above, Left, Right, Below }

    private static readonly Side[] s_besideBands = [Side.Left, Side.Above, Side.Below];
    private static readonly Side[] s_aboveBand = [Side.Above];
    private static readonly Side[] s_allBands = [Side.Above, Side.Left, Side.Right, Side.Below];

    /// <summary>
    /// A band between the board and the canvas's edges, and the point in it that the labels like best: its
    /// middle, and above the board the middle of the part under the corner buttons' row.
    /// </summary>
    private (RectF region, Vec2 preferred) Band(Side side, Vec2 canvas, RectF board)
    {
        RectF region;
        switch (side)
        {
            case Side.Above:
                var low = board.yMax + gap;
                region = new RectF(margin, low, canvas.x - 2 * margin, MathF.Max(0f, canvas.y - margin - low));
                return (region, new Vec2(canvas.x / 2f, (low + MathF.Max(low, canvas.y - topReserve)) / 2f));
            case Side.Left:
                region = new RectF(margin, margin, MathF.Max(0f, board.xMin - gap - margin), canvas.y - 2 * margin);
                break;
            case Side.Right:
                var right = board.xMax + gap;
                region = new RectF(right, margin, MathF.Max(0f, canvas.x - margin - right), canvas.y - 2 * margin);
                break;
            default:
                region = new RectF(margin, margin, canvas.x - 2 * margin, MathF.Max(0f, board.yMin - gap - margin));
                break;
        }
        return (region, region.center);
    }

    /// <summary>Adds a picture that must not cover the board and places it now.</summary>
    public void AddClearOfBoard(RectTransform rect, RectF extent)
    {
        clearOfBoard.Add((rect, extent));
        Arrange();
    }

    /// <summary>Each picture of <see cref="clearOfBoard"/> in the band around the board that holds it largest (above first on a tie).</summary>
    private void PlaceClearOfBoard(Vec2 canvas, RectF board)
    {
        foreach (var (rect, extent) in clearOfBoard)
        {
            var best = new RectF(0, 0, 0, 0);
            var bestScale = -1f;
            foreach (var side in s_allBands)
            {
                var band = Band(side, canvas, board).region;
                var k = MathF.Min(1f, MathF.Min(band.width / extent.width, band.height / extent.height));
                if (k > bestScale + 1e-3f) { bestScale = k; best = band; }
            }
            var scale = MathF.Max(bestScale, 0.01f);
            rect.transform.localScale = new Vec3(scale, scale, 1f);
            rect.anchoredPosition = best.center - extent.center * scale;
        }
    }

    private void ArrangeAboveAndBelow(Vec2 canvas, RectF board)
    {
        var centreX = canvas.x / 2f;
        if (boosters != null)
        {
            var panel = BoosterPanel(columns: 3);
            // Close under the board (leaving the pointer its room), lowered by a quarter of any room to spare.
            var low = margin;
            var high = board.yMin - gap - boosterHeadroom;
            var spare = MathF.Max(0f, high - low - panel.y);
            var y = high - panel.y / 2f - spare / 4f;
            boosters.anchoredPosition = new Vec2(centreX, y);
        }
    }

    private void ArrangeBeside(Vec2 canvas, RectF board)
    {
        if (boosters != null)
        {
            var panel = BoosterPanel(columns: 1);
            var left = board.xMax + gap;
            var right = canvas.x - margin;
            var x = right - left >= panel.x ? (left + right) / 2f : left + panel.x / 2f;
            // The column and the pointer's room above it, centred under the corner buttons' band.
            var y = (canvas.y - topReserve + margin) / 2f - boosterHeadroom / 2f;
            boosters.anchoredPosition = new Vec2(x, y);
        }
    }

    /// <summary>Sets the grid to the number of columns and returns the size its cells will take.</summary>
    private Vec2 BoosterPanel(int columns)
    {
        if (boosterGrid == null) return Vec2.zero;
        var spacing = columns > 1 ? new Vec2(rowSpacing, 0) : new Vec2(0, columnSpacing);
        if (boosterGrid.constraint != GridLayoutGroup.Constraint.FixedColumnCount || boosterGrid.constraintCount != columns || boosterGrid.spacing != spacing)
        {
            boosterGrid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            boosterGrid.constraintCount = columns;
            boosterGrid.spacing = spacing;
            boosterGrid.SetDirty();
        }
        var count = 0;
        var children = boosterGrid.transform.children;
        for (var i = 0; i < children.Count; i++) if (children[i].gameObject.activeSelf) count++;
        var rows = Math.Max(1, (count + columns - 1) / columns);
        var cell = boosterCell != null ? boosterCell.rect.size : boosterGrid.cellSize;
        var pad = boosterGrid.padding;
        return new Vec2(
            columns * cell.x + (columns - 1) * spacing.x + pad.horizontal,
            rows * cell.y + (rows - 1) * spacing.y + pad.vertical);
    }

    /// <summary>A world rectangle as the camera shows it, in canvas units from the canvas's lower-left corner.</summary>
    private static RectF ToCanvas(Camera camera, RectF worldRect, Vec2 screen, float scale)
    {
        var a = camera.WorldToScreenPoint(new Vec3(worldRect.xMin, worldRect.yMin, 0));
        var b = camera.WorldToScreenPoint(new Vec3(worldRect.xMax, worldRect.yMax, 0));
        var minX = MathF.Min(a.x, b.x) / scale;
        var maxX = MathF.Max(a.x, b.x) / scale;
        var minY = (screen.y - MathF.Max(a.y, b.y)) / scale;
        var maxY = (screen.y - MathF.Min(a.y, b.y)) / scale;
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>A world point as the camera shows it, in canvas units from the canvas's lower-left corner.</summary>
    private static Vec2 ToCanvas(Camera camera, Vec2 worldPoint, Vec2 screen, float scale)
    {
        var p = camera.WorldToScreenPoint(new Vec3(worldPoint.x, worldPoint.y, 0));
        return new Vec2(p.x / scale, (screen.y - p.y) / scale);
    }

    private static void Place(RectTransform rect, RectF area)
    {
        rect.anchoredPosition = area.center;
        rect.sizeDelta = new Vec2(area.width, area.height);
    }
}
