using SkiaSharp;

namespace ArtForge.Core;

/// <summary>Runs a sprite's drawing on a CPU canvas and returns straight (unpremultiplied) RGBA pixels.</summary>
public static class Rasterizer
{
    public static byte[] Render(SpriteSpec spec)
    {
        using var bitmap = RenderBitmap(spec);
        return Unpremultiply(bitmap);
    }

    public static SKBitmap RenderBitmap(SpriteSpec spec)
    {
        var bitmap = new SKBitmap(new SKImageInfo(spec.width, spec.height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        spec.draw(canvas);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>Premultiplied bitmap bytes to straight RGBA, rounding to nearest so the PNG keeps the colour of soft edges.</summary>
    public static byte[] Unpremultiply(SKBitmap bitmap)
    {
        var src = bitmap.GetPixelSpan();
        var dst = new byte[bitmap.Width * bitmap.Height * 4];
        for (var i = 0; i < dst.Length; i += 4)
        {
            int a = src[i + 3];
            dst[i + 3] = (byte)a;
            if (a == 0) continue;
            for (var k = 0; k < 3; k++) dst[i + k] = (byte)Math.Min(255, (src[i + k] * 255 + a / 2) / a);
        }
        return dst;
    }
}
