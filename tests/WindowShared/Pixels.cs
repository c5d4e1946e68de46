using SkiaSharp;

namespace Tidegate.Window.Tests;

/// <summary>A decoded picture (straight RGBA) with the few questions the pixel tests ask of it.</summary>
internal sealed class Pixels
{
    private readonly byte[] m_rgba;

    public Pixels(int width, int height, byte[] rgba)
    {
        this.width = width; this.height = height; m_rgba = rgba;
    }

    public int width { get; }
    public int height { get; }

    public static Pixels FromPng(string path)
    {
        using var bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a picture");
        using var straight = new SKBitmap(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!bitmap.CopyTo(straight, SKColorType.Rgba8888)) bitmap.ScalePixels(straight, SKSamplingOptions.Default);
        return new Pixels(bitmap.Width, bitmap.Height, straight.Bytes);
    }

    public static Pixels FromTexture(Tidegate.Engine.Texture texture) => new(texture.width, texture.height, texture.pixels!);

    public (byte r, byte g, byte b, byte a) At(int x, int y)
    {
        var i = (y * width + x) * 4;
        return (m_rgba[i], m_rgba[i + 1], m_rgba[i + 2], m_rgba[i + 3]);
    }

    /// <summary>The mean absolute difference per colour channel from a picture of the same size, and the largest.</summary>
    public (double mean, int largest) Difference(Pixels other)
    {
        if (other.width != width || other.height != height) throw new ArgumentException($"{other.width}×{other.height} is not {width}×{height}", nameof(other));
        long sum = 0;
        var largest = 0;
        for (var i = 0; i < m_rgba.Length; i++)
        {
            if (i % 4 == 3) continue;
            var d = Math.Abs(m_rgba[i] - other.m_rgba[i]);
            sum += d;
            largest = Math.Max(largest, d);
        }
        return (sum / (width * height * 3.0), largest);
    }

    /// <summary>Pixels in the rectangle whose colour differs from <paramref name="background"/> by more than the tolerance in any channel.</summary>
    public int CountDiffering(int x0, int y0, int w, int h, (byte r, byte g, byte b) background, int tolerance = 40)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(height, y0 + h); y++)
        for (var x = Math.Max(0, x0); x < Math.Min(width, x0 + w); x++)
        {
            var p = At(x, y);
            if (Math.Abs(p.r - background.r) > tolerance || Math.Abs(p.g - background.g) > tolerance || Math.Abs(p.b - background.b) > tolerance) n++;
        }
        return n;
    }

    /// <summary>Pixels in the rectangle with alpha above the threshold (for label pictures).</summary>
    public int CountInk(int x0, int y0, int w, int h, int threshold = 64)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(height, y0 + h); y++)
        for (var x = Math.Max(0, x0); x < Math.Min(width, x0 + w); x++)
            if (At(x, y).a > threshold) n++;
        return n;
    }

    /// <summary>The bounding box of pixels with alpha above the threshold, or null when there are none.</summary>
    public (int x0, int y0, int x1, int y1)? InkBounds(int threshold = 64)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            if (At(x, y).a <= threshold) continue;
            x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
        }
        return x1 < 0 ? null : (x0, y0, x1, y1);
    }

    /// <summary>The mean of each channel over the rectangle.</summary>
    public (double r, double g, double b) Mean(int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
        for (var x = x0; x < x0 + w; x++)
        {
            var p = At(x, y);
            r += p.r; g += p.g; b += p.b; n++;
        }
        return (r / n, g / n, b / n);
    }
}
