namespace Tidegate.Engine;

/// <summary>
/// An image the backend can draw: either a PNG file (decoded by the backend on first use) or pixels made
/// in code (straight RGBA, 4 bytes a pixel, top row first). The engine only needs its size.
/// </summary>
public sealed class Texture
{
    private Texture(string name, int width, int height, string? filePath, byte[]? pixels)
    {
        this.name = name; this.width = width; this.height = height; this.filePath = filePath; this.pixels = pixels;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public string? filePath { get; }
    public byte[]? pixels { get; }

    /// <summary>Smooth (bilinear) filtering; pixel art would turn it off.</summary>
    public bool smooth = true;

    /// <summary>Whatever the backend keeps for this texture (a GPU handle); the engine never reads it.</summary>
    public object? backendData;

    /// <summary>Bumped when <see cref="pixels"/> change so that the backend uploads them again.</summary>
    public int version { get; private set; }

    public static Texture FromFile(string name, string path)
    {
        var (w, h) = PngHeader.ReadSize(path);
        return new Texture(name, w, h, path, null);
    }

    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer must hold width × height × 4 bytes", nameof(rgba));
        return new Texture(name, width, height, null, rgba);
    }

    /// <summary>A 1 × 1 white texture, the base of plain coloured shapes.</summary>
    public static readonly Texture white = FromPixels("white", 1, 1, new byte[] { 255, 255, 255, 255 });

    /// <summary>
    /// A white rounded rectangle with soft (one-pixel) edges in straight alpha, for images to tint and slice.
    /// </summary>
    public static Texture RoundedRect(string name, int width, int height, float radius)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            // Distance of the pixel's centre outside the rounded rectangle (negative inside).
            var qx = MathF.Max(MathF.Abs(x + 0.5f - width / 2f) - (width / 2f - radius), 0);
            var qy = MathF.Max(MathF.Abs(y + 0.5f - height / 2f) - (height / 2f - radius), 0);
            var coverage = Math.Clamp(0.5f - (MathF.Sqrt(qx * qx + qy * qy) - radius), 0f, 1f);
            var i = (y * width + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(coverage * 255 + 0.5f);
        }
        return FromPixels(name, width, height, px);
    }

    public void MarkPixelsChanged() => version++;

    public override string ToString() => $"{name} ({width}×{height})";
}

/// <summary>Reads the size of a PNG from its header without decoding it.</summary>
public static class PngHeader
{
    public static (int width, int height) ReadSize(string path)
    {
        var head = new byte[24];
        using (var f = File.OpenRead(path))
        {
            if (f.Read(head) < 24) throw new InvalidDataException($"{path}: too short for a PNG");
        }
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path}: not a PNG file");
        int BigEndian(int at) => (head[at] << 24) | (head[at + 1] << 16) | (head[at + 2] << 8) | head[at + 3];
        return (BigEndian(16), BigEndian(20));
    }
}
