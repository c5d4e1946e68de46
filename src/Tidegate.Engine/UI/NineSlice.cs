namespace Tidegate.Engine.UI;

/// <summary>The nine quads of a sliced image: corners kept at their size, edges and middle stretched.</summary>
internal static class NineSlice
{
    public static void Add(UiDrawContext context, Transform owner, Texture texture, RectF source, Vec4Border border,
        float pixelsPerUnit, RectF dest, bool fillCenter, Color colour)
    {
        // Borders in canvas units, shrunk together when the rectangle is smaller than they are.
        var left = border.left / pixelsPerUnit;
        var right = border.right / pixelsPerUnit;
        var bottom = border.bottom / pixelsPerUnit;
        var top = border.top / pixelsPerUnit;
        if (left + right > dest.width && left + right > 0)
        {
            var k = dest.width / (left + right);
            left *= k; right *= k;
        }
        if (bottom + top > dest.height && bottom + top > 0)
        {
            var k = dest.height / (bottom + top);
            bottom *= k; top *= k;
        }

        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                var d = Cell(dest.x, dest.width, left, right, col);
                var dy = Cell(dest.y, dest.height, bottom, top, row);
                var sx = Cell(source.x, source.width, border.left, border.right, col);
                // Source rows: texture y runs downwards, so the bottom row (0) is the source's last band.
                var sy = Cell(source.y, source.height, border.top, border.bottom, 2 - row);
                context.AddQuad(owner, texture, new RectF(sx.x, sy.x, sx.y, sy.y), new RectF(d.x, dy.x, d.y, dy.y), colour);
            }
        }
    }

    /// <summary>Start and length of band <paramref name="index"/> (0 low edge, 1 middle, 2 high edge) along one axis.</summary>
    private static Vec2 Cell(float start, float length, float low, float high, int index)
    {
        return index switch
        {
            0 => new Vec2(start, low),
            1 => new Vec2(start + low, length - low - high),
            _ => new Vec2(start + length - high, high),
        };
    }
}
