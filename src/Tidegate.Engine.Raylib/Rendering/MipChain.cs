namespace Tidegate.Engine.Raylib.Rendering;

/// <summary>
/// The whole mipmap chain of a premultiplied RGBA picture, made on the CPU: every level half the one
/// before (rounded down, at least 1), down to 1 × 1, each pixel the area-weighted mean of the pixels it
/// covers. Made here rather than by the GL driver because a software driver compiles a shader variant
/// for its mipmap pass (about 0.1 s each, on the main thread), and because this runs on any thread.
/// The levels follow one another in one buffer, as <see cref="Raylib_cs.Raylib.LoadTextureFromImage"/> takes them.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels of a full chain: 1 + ⌊log2(max(width, height))⌋.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (var side = Math.Max(width, height); side > 1; side /= 2) levels++;
        return levels;
    }

    /// <summary>Bytes of the whole chain.</summary>
    public static int Size(int width, int height)
    {
        var size = 0;
        var levels = Levels(width, height);
        for (var level = 0; level < levels; level++)
        {
            size += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return size;
    }

    /// <summary>
    /// Fills <paramref name="chain"/> (at least <see cref="Size"/> bytes) with the picture as level 0 and
    /// the smaller levels after it; returns the number of levels.
    /// </summary>
    public static int Build(ReadOnlySpan<byte> picture, int width, int height, Span<byte> chain)
    {
        var levels = Levels(width, height);
        picture[..(width * height * 4)].CopyTo(chain);
        var at = 0;
        for (var level = 1; level < levels; level++)
        {
            var size = width * height * 4;
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            Shrink(chain.Slice(at, size), width, height, chain.Slice(at + size, w * h * 4), w, h);
            at += size;
            width = w;
            height = h;
        }
        return levels;
    }

    private static void Shrink(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        if (sw == 2 * dw && sh == 2 * dh)
        {
            Halve(src, sw, dst, dw, dh);
            return;
        }
        var xs = Taps(sw, dw);
        var ys = Taps(sh, dh);
        for (var y = 0; y < dh; y++)
        for (var x = 0; x < dw; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            var ty = ys[y];
            for (var j = 0; j < ty.count; j++)
            {
                var row = (ty.first + j) * sw;
                var wy = ty.Weight(j);
                var tx = xs[x];
                for (var i = 0; i < tx.count; i++)
                {
                    var p = (row + tx.first + i) * 4;
                    var wt = wy * tx.Weight(i);
                    r += src[p] * wt; g += src[p + 1] * wt; b += src[p + 2] * wt; a += src[p + 3] * wt;
                }
            }
            var o = (y * dw + x) * 4;
            dst[o] = (byte)(r + 0.5f); dst[o + 1] = (byte)(g + 0.5f); dst[o + 2] = (byte)(b + 0.5f); dst[o + 3] = (byte)(a + 0.5f);
        }
    }

    /// <summary>Both sides exactly halved: the rounded mean of each 2 × 2 block.</summary>
    private static void Halve(ReadOnlySpan<byte> src, int sw, Span<byte> dst, int dw, int dh)
    {
        for (var y = 0; y < dh; y++)
        {
            var top = 2 * y * sw * 4;
            var bottom = top + sw * 4;
            var o = y * dw * 4;
            for (var x = 0; x < dw * 4; x += 4)
            {
                var s = 2 * x;
                for (var c = 0; c < 4; c++, o++)
                    dst[o] = (byte)((src[top + s + c] + src[top + s + 4 + c] + src[bottom + s + c] + src[bottom + s + 4 + c] + 2) >> 2);
            }
        }
    }

    /// <summary>The source pixels one destination pixel covers along one side, and how much of each (at most 3: a side never shrinks more than threefold).</summary>
    private readonly record struct Tap(int first, int count, float w0, float w1, float w2)
    {
        public float Weight(int i) => i == 0 ? w0 : i == 1 ? w1 : w2;
    }

    private static Tap[] Taps(int source, int target)
    {
        var taps = new Tap[target];
        var scale = (double)source / target;
        Span<float> w = stackalloc float[3];
        for (var i = 0; i < target; i++)
        {
            double start = i * scale, end = (i + 1) * scale;
            var first = (int)Math.Floor(start);
            var count = Math.Min((int)Math.Ceiling(end), source) - first;
            w.Clear();
            for (var k = 0; k < count; k++)
                w[k] = (float)((Math.Min(end, first + k + 1) - Math.Max(start, first + k)) / scale);
            taps[i] = new Tap(first, count, w[0], w[1], w[2]);
        }
        return taps;
    }
}
