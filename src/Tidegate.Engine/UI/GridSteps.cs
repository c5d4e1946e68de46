namespace Tidegate.Engine.UI;

/// <summary>
/// Where a key takes the focus in a grid of items laid out in reading order, <c>columns</c> to a row. Items
/// that take no focus (a locked level) are stepped over; −1 means nothing that way.
/// </summary>
public static class GridSteps
{
    /// <param name="from">The focused item's index, or −1 when the focus stands outside the grid (only Home and End lead in then).</param>
    /// <param name="pageRows">How many rows a page key moves.</param>
    /// <param name="takesFocus">Whether the item at an index may hold the focus.</param>
    public static int Target(int from, int count, int columns, int pageRows, KeyStep step, Func<int, bool> takesFocus)
    {
        if (count <= 0 || columns <= 0) return -1;
        if (step == KeyStep.First) return Scan(0, count, 1, takesFocus);
        if (step == KeyStep.Last) return Scan(count - 1, count, -1, takesFocus);
        if (from < 0 || from >= count) return -1;
        var row = from / columns;
        var column = from % columns;
        var lastRow = (count - 1) / columns;
        switch (step)
        {
            case KeyStep.Next: return Scan(from + 1, count, 1, takesFocus);
            case KeyStep.Previous: return Scan(from - 1, count, -1, takesFocus);
            case KeyStep.Right: return Scan(from + 1, Math.Min(count, (row + 1) * columns), 1, takesFocus);
            case KeyStep.Left:
                for (var i = from - 1; i >= row * columns; i--) if (takesFocus(i)) return i;
                return -1;
            case KeyStep.Down:
            case KeyStep.Up:
            {
                var dy = step == KeyStep.Down ? 1 : -1;
                for (var r = row + dy; r >= 0 && r <= lastRow; r += dy)
                {
                    var i = r * columns + column;
                    if (i < count && takesFocus(i)) return i;
                }
                // The row below is shorter than this column: its last item that takes the focus.
                if (dy > 0) for (var i = count - 1; i / columns > row; i--) if (takesFocus(i)) return i;
                return -1;
            }
            case KeyStep.PageDown:
            case KeyStep.PageUp:
            {
                var dy = step == KeyStep.PageDown ? 1 : -1;
                var target = Math.Min(count - 1, Math.Clamp(row + dy * Math.Max(1, pageRows), 0, lastRow) * columns + column);
                // Back toward the focus until an item takes it.
                for (var i = target; i != from; i -= dy) if (takesFocus(i)) return i;
                return -1;
            }
            default: return -1;
        }
    }

    /// <summary>The first index from <paramref name="start"/> on in direction <paramref name="dir"/>, below <paramref name="end"/> (forward) or from 0 (backward), that takes the focus.</summary>
    private static int Scan(int start, int end, int dir, Func<int, bool> takesFocus)
    {
        for (var i = start; dir > 0 ? i < end : i >= 0; i += dir) if (takesFocus(i)) return i;
        return -1;
    }
}
