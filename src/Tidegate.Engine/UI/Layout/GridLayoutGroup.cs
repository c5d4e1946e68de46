/*
 * Measures and places children as equal cells, in the four passes that LayoutRebuilder.Rebuild
 * runs. The horizontal calculation refills rectChildren, which the later passes reuse, so it has
 * to come first. The flexible row count is worked out from the rectangle's width, which is why
 * widths must be set before heights are calculated. SetCellsAlongAxis sizes cells in its first
 * pass and positions them on both axes in its second.
 */
namespace Tidegate.Engine.UI;

/// <summary>
/// Lays the children out in a grid of equal cells of <see cref="cellSize"/>, <see cref="spacing"/> apart,
/// filling rows first (or columns, with <see cref="startAxis"/>) from <see cref="startCorner"/>. The number
/// of columns is fixed by <see cref="constraintCount"/> with <see cref="Constraint.FixedColumnCount"/>, the
/// number of rows with <see cref="Constraint.FixedRowCount"/>, or else as many as fit the width.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The order of the values matters: SetCellsAlongAxis takes value % 2 as "right" and value / 2
    /// as "lower", so LowerLeft (2) gives 0 and 1.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Corner startCorner = Corner.UpperLeft;
    public Axis startAxis = Axis.Horizontal;
    public Vec2 cellSize = new(100, 100);
    public Vec2 spacing;
    public Constraint constraint = Constraint.Flexible;

    private int m_constraintCount = 2;
    /// <summary>
    /// Kept at 1 or more because the passes divide by it.
    /// </summary>
    public int constraintCount { get => m_constraintCount; set => m_constraintCount = Math.Max(1, value); }

    /// <summary>
    /// Feeds the fingerprint compared between frames; a setting left out here could change without
    /// the grid being laid out again.
    /// </summary>
    protected override void AddSettings(ref HashCode hash)
    {
        hash.Add(startCorner); hash.Add(startAxis); hash.Add(cellSize); hash.Add(spacing);
        hash.Add(constraint); hash.Add(m_constraintCount);
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var count = rectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraint)
        {
            case Constraint.FixedColumnCount: minColumns = preferredColumns = m_constraintCount; break;
            // Rounds up, so 7 children in 3 rows need 3 columns. Taking off 0.001 stops a quotient
            // a hair above a whole number from adding an empty column.
            case Constraint.FixedRowCount: minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)m_constraintCount - 0.001f); break;
            // Can shrink to one column but prefers a near-square grid: 10 children ask for 4
            // columns.
            default: minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count)); break;
        }
        // Each column is counted with a gap after it, then the last gap is removed: 3 columns of
        // 100 with spacing 10 give 330 - 10 = 320.
        SetLayoutInputForAxis(
            padding.horizontal + (cellSize.x + spacing.x) * minColumns - spacing.x,
            padding.horizontal + (cellSize.x + spacing.x) * preferredColumns - spacing.x,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var count = rectChildren.Count;
        int minRows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount: minRows = (int)MathF.Ceiling(count / (float)m_constraintCount - 0.001f); break;
            case Constraint.FixedRowCount: minRows = m_constraintCount; break;
            default:
                var width = rectTransform.size.x;
                // One spacing is added to the width because the last column has no gap after it:
                // 320 wide without padding gives 330 / 110 = 3 columns. The 0.001 keeps an exact
                // fit from rounding down to 2.
                var columns = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
                minRows = (int)MathF.Ceiling(count / (float)columns);
                break;
        }
        var space = padding.vertical + (cellSize.y + spacing.y) * minRows - spacing.y;
        SetLayoutInputForAxis(space, space, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);
    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        var count = rectChildren.Count;
        if (axis == 0)
        {
            // The widths pass only sizes the cells; positions need the heights too and come in the second pass.
            for (var i = 0; i < count; i++)
            {
                var child = rectChildren[i];
                child.anchorMin = new Vec2(0, 1);
                child.anchorMax = new Vec2(0, 1);
                child.sizeDelta = cellSize;
            }
            return;
        }

        var size = rectTransform.size;
        int cellsX, cellsY;
        if (constraint == Constraint.FixedColumnCount)
        {
            cellsX = m_constraintCount;
            // Whole-number division rounded up: 7 children in 3 columns make 2 full rows and 1
            // partial one.
            cellsY = count > cellsX ? count / cellsX + (count % cellsX > 0 ? 1 : 0) : 1;
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            cellsY = m_constraintCount;
            cellsX = count > cellsY ? count / cellsY + (count % cellsY > 0 ? 1 : 0) : 1;
        }
        else
        {
            // When cell plus spacing is zero or less, no count can be worked out from the room, so
            // the line is unlimited; the clamps below bring the count back to the number of
            // children.
            cellsX = cellSize.x + spacing.x <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.x - padding.horizontal + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
            cellsY = cellSize.y + spacing.y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.y - padding.vertical + spacing.y + 0.001f) / (cellSize.y + spacing.y)));
        }

        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        int perMainAxis, actualX, actualY;
        if (startAxis == Axis.Horizontal)
        {
            perMainAxis = cellsX;
            // Counts only the columns in use, so alignment moves the visible block: 2 children
            // with room for 5 align as 2 columns.
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, count));
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)perMainAxis)));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, count));
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)perMainAxis)));
        }

        var requiredX = actualX * cellSize.x + (actualX - 1) * spacing.x;
        var requiredY = actualY * cellSize.y + (actualY - 1) * spacing.y;
        var startX = GetStartOffset(0, requiredX);
        var startY = GetStartOffset(1, requiredY);
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (startAxis == Axis.Horizontal) { x = i % perMainAxis; y = i / perMainAxis; }
            else { x = i / perMainAxis; y = i % perMainAxis; }
            // Mirrors the index within the used cells to start from the right: with 3 columns, 0
            // becomes 2.
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            SetChildAlongAxis(rectChildren[i], 0, startX + (cellSize.x + spacing.x) * x, cellSize.x);
            SetChildAlongAxis(rectChildren[i], 1, startY + (cellSize.y + spacing.y) * y, cellSize.y);
        }
    }
}
