using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.UI.Layout;

/// <summary>
/// Places the game screen's level labels and booster row around the board as the board appears on the
/// canvas. On a window taller than wide (or square) the labels sit in the band above the board, under
/// the corner buttons, and the booster row in the band below; on a wider window the labels move to the
/// left of the board and the boosters, stacked as a column, to its right. It also keeps
/// <see cref="boardArea"/> over the board's floor, so UI sized from the board (the booster cells) follows it.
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
    public RectTransform? boosters;
    public GridLayoutGroup? boosterGrid;

    /// <summary>The rectangle whose size the booster cells copy.</summary>
    public RectTransform? boosterCell;

    /// <summary>Widest the labels get.</summary>
    public float labelsWidth = 900f;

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
    }

    private void ArrangeAboveAndBelow(Vec2 canvas, RectF board)
    {
        var centreX = canvas.x / 2f;
        if (labels != null)
        {
            var height = LabelsHeight(MathF.Min(labelsWidth, canvas.x - 2 * margin));
            var low = board.yMax + gap;
            var high = canvas.y - topReserve;
            var y = high - low >= height ? (low + high) / 2f : low + height / 2f;
            labels.anchoredPosition = new Vec2(centreX, y);
        }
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
        var centreY = canvas.y / 2f;
        if (labels != null)
        {
            var left = margin;
            var right = board.xMin - gap;
            var width = MathF.Max(0f, MathF.Min(labelsWidth, right - left));
            LabelsHeight(width);
            labels.anchoredPosition = new Vec2((left + right) / 2f, centreY);
        }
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

    /// <summary>Gives the labels their width and lays them out now; their height.</summary>
    private float LabelsHeight(float width)
    {
        if (labels == null) return 0f;
        labels.SetSizeWithCurrentAnchors(0, width);
        LayoutRebuilder.ForceRebuildLayoutImmediate(labels);
        return labels.rect.height;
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

    private static void Place(RectTransform rect, RectF area)
    {
        rect.anchoredPosition = area.center;
        rect.sizeDelta = new Vec2(area.width, area.height);
    }
}
