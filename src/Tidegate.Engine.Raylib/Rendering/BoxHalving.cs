namespace Tidegate.Engine.Raylib.Rendering;

/// <summary>
/// Halves an RGBA picture (4 bytes a pixel, premultiplied, so that averaging never darkens edges) by
/// averaging 2 × 2 blocks, as a GPU builds its mipmap levels; an odd last row or column is folded into
/// the block before it, and a side of 1 stays 1.
/// </summary>
internal static class BoxHalving
{
    public static (int width, int height) HalfSize(int width, int height) => (Math.Max(1, width / 2), Math.Max(1, height / 2));

    public static void Halve(ReadOnlySpan<byte> src, int width, int height, Span<byte> dst)
    {
        var (hw, hh) = HalfSize(width, height);
        for (var y = 0; y < hh; y++)
        {
            var y0 = Math.Min(2 * y, height - 1);
            var y1 = Math.Min(2 * y + 1, height - 1);
            for (var x = 0; x < hw; x++)
            {
                var x0 = Math.Min(2 * x, width - 1);
                var x1 = Math.Min(2 * x + 1, width - 1);
                int a = (y0 * width + x0) * 4, b = (y0 * width + x1) * 4, c = (y1 * width + x0) * 4, d = (y1 * width + x1) * 4;
                var o = (y * hw + x) * 4;
                for (var k = 0; k < 4; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
