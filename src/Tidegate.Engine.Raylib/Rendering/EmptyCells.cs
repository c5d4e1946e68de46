namespace Tidegate.Engine.Raylib.Rendering;

/// <summary>
/// The cells of a picture (squares of <see cref="Side"/> pixels) that draw nothing: fully transparent,
/// and so are their eight neighbours, so that a smooth sample near a cell's edge (from the picture or
/// one of its halvings) never reaches a visible pixel. A software rasteriser shades every pixel a quad
/// covers, seen or not: a frame round a hole or a cloud with sky between its puffs is drawn as the
/// strips that hold something.
/// </summary>
internal sealed class EmptyCells
{
    public const int Side = 32;

    private readonly bool[] m_empty;

    private EmptyCells(int columns, int rows, bool[] empty)
    {
        this.columns = columns;
        this.rows = rows;
        m_empty = empty;
    }

    public int columns { get; }
    public int rows { get; }

    public bool IsEmpty(int column, int row) => m_empty[row * columns + column];

    /// <summary>The empty cells of premultiplied RGBA pixels, or null when too few are empty to be worth cutting round.</summary>
    public static EmptyCells? Find(ReadOnlySpan<byte> pixels, int width, int height)
    {
        if (width < 4 * Side || height < 4 * Side) return null;
        var columns = (width + Side - 1) / Side;
        var rows = (height + Side - 1) / Side;
        var filled = new bool[columns * rows];
        for (var y = 0; y < height; y++)
        {
            var row = y / Side * columns;
            for (var x = 0; x < width; x++)
                if (pixels[(y * width + x) * 4 + 3] != 0) filled[row + x / Side] = true;
        }
        var empty = new bool[columns * rows];
        var count = 0;
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < columns; c++)
        {
            var any = false;
            for (var dr = -1; dr <= 1 && !any; dr++)
            for (var dc = -1; dc <= 1 && !any; dc++)
            {
                int nr = r + dr, nc = c + dc;
                any = nr >= 0 && nr < rows && nc >= 0 && nc < columns && filled[nr * columns + nc];
            }
            if (any) continue;
            empty[r * columns + c] = true;
            count++;
        }
        // A quarter of the picture at least, or the extra quads cost more than the pixels they save.
        return count * 4 >= columns * rows ? new EmptyCells(columns, rows, empty) : null;
    }
}
