using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Localisation;
using Tidegate.Game.Scenery;

namespace Tidegate.Game.UI.Layout;

/// <summary>
/// Places the game screen's level labels and booster row around the board as the board appears on the
/// canvas. On a window taller than wide (or square) the labels go in the band above the board and the
/// booster row in the band below; on a wider window the labels move to the left of the board and the
/// boosters, stacked as a column, to its right. Within their band the labels take the place nearest the
/// band's middle that is clear of the corner buttons and of the boat over its whole bob (with its line
/// and float), and clear of the sun's whole sweep too where the band has such a place (in a portrait
/// window the sun sweeps the whole sky above the board, so there it cannot be); they shrink, never below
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
public sealed class GameHudLayout : Component, IWindowChangeAction
{
    public Camera? boardCamera;
    public RectTransform? hud;

    /// <summary>The board's floor in world units; <see cref="boardArea"/> is kept over it.</summary>
    public RectF boardFloor = new(-0.5f, -0.5f, 6f, 6f);

    /// <summary>Everything the board draws (frame, exit, arrow) in world units; nothing is placed over it.</summary>
    public RectF boardBounds = new(-0.85f, -0.85f, 7.4f, 6.7f);

    public RectTransform? boardArea;
    public RectTransform? labels;
    public Text? levelLabel;
    public Text? moveLabel;

    /// <summary>The harbour whose boat and sun the labels keep clear of (none: nothing to keep clear of).</summary>
    public HarbourScenery? scenery;

    /// <summary>Rectangles (the corner buttons) that the labels keep clear of.</summary>
    public readonly List<RectTransform> keepClearOf = new();

    /// <summary>The labels' largest sizes in canvas units.</summary>
    public float levelFontSize = 76f;
    public float moveFontSize = 58f;

    /// <summary>Least capital height of the labels as a share of the window's shorter side.</summary>
    public float capHeightShare = 0.025f;

    /// <summary>Capital height per em of the labels' font (Noto Sans).</summary>
    public const float CapHeightPerEm = 0.714f;

    /// <summary>A label's line height per em in the column.</summary>
    public const float LineHeightPerEm = 1.4f;

    /// <summary>Steps by which the labels shrink while no place is clear.</summary>
    public const float FontStep = 4f;

    /// <summary>The widest number the labels are sized for.</summary>
    public const int WidestNumber = 888;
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
        if (labels == null) return;
        // Beside the board first; where that band is too narrow, above or below it (the boosters are in their column then).
        m_bands[0] = isBeside ? BesideBand(size, board) : AboveBand(size, board);
        m_bands[1] = AboveBand(size, board);
        m_bands[2] = BelowBand(size, board);
        PlaceLabels(camera, screen, scale, isBeside ? 3 : 1);
    }

    private readonly (RectF region, Vec2 preferred)[] m_bands = new (RectF, Vec2)[3];

    /// <summary>Adds a picture that must not cover the board and places it now.</summary>
    public void AddClearOfBoard(RectTransform rect, RectF extent)
    {
        clearOfBoard.Add((rect, extent));
        Arrange();
    }

    /// <summary>Each picture of <see cref="clearOfBoard"/> in the band around the board (above, left, right, below) that holds it largest.</summary>
    private void PlaceClearOfBoard(Vec2 canvas, RectF board)
    {
        if (clearOfBoard.Count == 0) return;
        m_bands[0] = AboveBand(canvas, board);
        m_bands[1] = (new RectF(margin, margin, MathF.Max(0f, board.xMin - gap - margin), canvas.y - 2 * margin), default);
        var right = board.xMax + gap;
        m_bands[2] = (new RectF(right, margin, MathF.Max(0f, canvas.x - margin - right), canvas.y - 2 * margin), default);
        foreach (var (rect, extent) in clearOfBoard)
        {
            var best = new RectF(0, 0, 0, 0);
            var bestScale = -1f;
            for (var b = 0; b < 4; b++)
            {
                var band = b < 3 ? m_bands[b].region : BelowBand(canvas, board).region;
                var k = MathF.Min(1f, MathF.Min(band.width / extent.width, band.height / extent.height));
                if (k > bestScale + 1e-3f) { bestScale = k; best = band; }
            }
            var scale = MathF.Max(bestScale, 0.01f);
            rect.transform.localScale = new Vec3(scale, scale, 1f);
            rect.anchoredPosition = best.center - extent.center * scale;
        }
    }

    /// <summary>The band below the board, and its middle.</summary>
    private (RectF region, Vec2 preferred) BelowBand(Vec2 canvas, RectF board)
    {
        var region = new RectF(margin, margin, canvas.x - 2 * margin, MathF.Max(0f, board.yMin - gap - margin));
        return (region, region.center);
    }

    /// <summary>The band above the board, and its middle under the corner buttons' row.</summary>
    private (RectF region, Vec2 preferred) AboveBand(Vec2 canvas, RectF board)
    {
        var low = board.yMax + gap;
        var region = new RectF(margin, low, canvas.x - 2 * margin, MathF.Max(0f, canvas.y - margin - low));
        return (region, new Vec2(canvas.x / 2f, (low + MathF.Max(low, canvas.y - topReserve)) / 2f));
    }

    /// <summary>The band left of the board, and its middle.</summary>
    private (RectF region, Vec2 preferred) BesideBand(Vec2 canvas, RectF board)
    {
        var region = new RectF(margin, margin, MathF.Max(0f, board.xMin - gap - margin), canvas.y - 2 * margin);
        return (region, region.center);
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

    /// <summary>
    /// Puts the labels at the place of their band nearest its middle that keeps clear of the corner
    /// buttons and the boat (and of the sun, where the band allows), at the largest size that has one.
    /// </summary>
    private void PlaceLabels(Camera camera, Vec2 screen, float scale, int bands)
    {
        var least = LeastFontSize(screen, scale);
        var count = KeepClear(camera, screen, scale);
        var keep = new ReadOnlySpan<RectF>(m_keepClear, 0, count);
        var sun = SunSweep(camera, screen, scale);
        // The column's size at each size tried, largest first, down to the least.
        var sizes = 0;
        for (var size = MathF.Max(levelFontSize, least); sizes < m_boxes.Length; size -= FontStep)
        {
            var level = MathF.Max(size, least);
            m_boxes[sizes++] = (level, SizeLabels(level, MoveSizeFor(level, least)));
            if (size <= least) break;
        }
        for (var pass = 0; pass < 2; pass++)
        {
            if (pass == 0 && sun == null) continue;
            for (var b = 0; b < bands; b++)
            {
                var (region, preferred) = m_bands[b];
                for (var i = 0; i < sizes; i++)
                {
                    if (ClearSpot.Find(m_boxes[i].box, region, preferred, keep, gap, pass == 0 ? sun : null) is not { } at) continue;
                    SizeLabels(m_boxes[i].level, MoveSizeFor(m_boxes[i].level, least));
                    labels!.anchoredPosition = at;
                    return;
                }
            }
        }
        // Nowhere clear (a window too small for anything but the board): the least size, in the first band's middle.
        SizeLabels(least, least);
        labels!.anchoredPosition = m_bands[0].preferred;
    }

    private readonly (float level, Vec2 box)[] m_boxes = new (float, Vec2)[16];

    private float MoveSizeFor(float levelSize, float least) => MathF.Max(levelSize * moveFontSize / levelFontSize, least);

    private RectF[] m_keepClear = new RectF[4];

    /// <summary>Fills <see cref="m_keepClear"/> with the canvas rectangles the labels keep clear of; their count.</summary>
    private int KeepClear(Camera camera, Vec2 screen, float scale)
    {
        var needed = keepClearOf.Count + 1;
        if (m_keepClear.Length < needed) m_keepClear = new RectF[needed];
        var n = 0;
        foreach (var rect in keepClearOf)
            if (rect.gameObject.activeInHierarchy) m_keepClear[n++] = rect.worldRect;
        if (scenery != null) m_keepClear[n++] = ToCanvas(camera, scenery.ToWorld(HarbourScenery.boatReach), screen, scale);
        return n;
    }

    /// <summary>The sun's sweep on the canvas, or none without scenery.</summary>
    private Sweep? SunSweep(Camera camera, Vec2 screen, float scale)
    {
        if (scenery == null) return null;
        var pivot = ToCanvas(camera, scenery.ToWorld(HarbourScenery.sunPivot), screen, scale);
        var horizon = ToCanvas(camera, scenery.ToWorld(new Vec2(0, HarbourScenery.Waterline)), screen, scale);
        var k = camera.pixelsPerUnit * scenery.rootScale / scale;
        return new Sweep(pivot, HarbourScenery.SunInner * k, HarbourScenery.SunOuter * k, horizon.y);
    }

    /// <summary>The least font size, in canvas units, whose capital height is <see cref="capHeightShare"/> of the window's shorter side.</summary>
    public float LeastFontSize(Vec2 screen, float scale) =>
        capHeightShare * MathF.Min(screen.x, screen.y) / (CapHeightPerEm * scale) + 0.5f;

    /// <summary>Gives both labels their sizes, the column the width of the widest label, and lays it out now; the column's size.</summary>
    private Vec2 SizeLabels(float levelSize, float moveSize)
    {
        var width = 0f;
        if (levelLabel != null) width = MathF.Max(width, SizeLabel(levelLabel, levelSize, HudLabels.Level(WidestNumber)));
        if (moveLabel != null) width = MathF.Max(width, SizeLabel(moveLabel, moveSize, HudLabels.Move(WidestNumber)));
        var pad = labels!.GetComponent<LayoutGroup>()?.padding.horizontal ?? 0;
        labels.SetSizeWithCurrentAnchors(0, MathF.Ceiling(width) + pad);
        LayoutRebuilder.ForceRebuildLayoutImmediate(labels);
        return labels.rect.size;
    }

    /// <summary>A label's size and line height; the width its widest text takes.</summary>
    private static float SizeLabel(Text label, float size, string widest)
    {
        label.fontSize = size;
        // Best fit stays on, at this size: a number wider than the widest planned for shrinks rather than spills.
        label.resizeTextMaxSize = (int)MathF.Ceiling(size);
        label.resizeTextMinSize = (int)MathF.Floor(size * 0.8f);
        if (label.GetComponent<LayoutElement>() is { } element) element.preferredHeight = size * LineHeightPerEm;
        return MathF.Max(label.Measure(widest, size).x, label.Measure(label.text, size).x);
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
