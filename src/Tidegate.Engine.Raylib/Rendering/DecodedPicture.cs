using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tidegate.Engine.Raylib.Rendering;

/// <summary>
/// A PNG file ready for the GPU: premultiplied RGBA followed by its whole mipmap chain
/// (<see cref="MipChain"/>), in native memory that is freed once uploaded (a decode of every texture at
/// start would otherwise leave tens of megabytes for the collector). Made on any thread: raylib's image
/// functions only touch the memory they are given; only <see cref="Upload"/> needs the window's GL context.
/// </summary>
internal sealed unsafe class DecodedPicture : IDisposable
{
    private byte* m_data;

    private DecodedPicture(byte* data, int width, int height, int levels, EmptyCells? emptyCells, bool opaque, bool even)
    {
        m_data = data;
        this.width = width;
        this.height = height;
        this.levels = levels;
        this.emptyCells = emptyCells;
        this.opaque = opaque;
        this.even = even;
    }

    public int width { get; }
    public int height { get; }
    public int levels { get; }

    /// <summary>The chain: level 0 first, each level after the one before.</summary>
    public byte* data => m_data;

    /// <summary>Where the picture draws nothing (found here, off the render thread), or null.</summary>
    public EmptyCells? emptyCells { get; }

    /// <summary>Every pixel fully opaque (found here too), so the picture hides whatever lies under it.</summary>
    public bool opaque { get; }

    /// <summary>
    /// No two neighbouring pixels differ by more than one level in any channel (a gentle gradient, as the
    /// sky's): sampled at its nearest pixel it shows at most one level from what smooth filtering would,
    /// and costs a software rasteriser much less.
    /// </summary>
    public bool even { get; }

    /// <summary>
    /// The file decoded and premultiplied, with its chain (whether the texture is drawn smooth may be set
    /// after the decode has begun), or null when raylib cannot read it.
    /// </summary>
    public static DecodedPicture? FromPng(string path)
    {
        var image = RL.LoadImage(path);
        if (!RL.IsImageValid(image)) return null;
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            RL.ImageAlphaPremultiply(ref image);
            var size = MipChain.Size(image.Width, image.Height);
            var data = (byte*)NativeMemory.Alloc((nuint)size);
            var picture = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var levels = MipChain.Build(picture, image.Width, image.Height, new Span<byte>(data, size));
            return new DecodedPicture(data, image.Width, image.Height, levels, EmptyCells.Find(picture, image.Width, image.Height), AllOpaque(picture), Even(picture, image.Width, image.Height));
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Whether no pixel of RGBA pixels differs from the one right of it or below it by more than one level in any channel.</summary>
    public static bool Even(ReadOnlySpan<byte> pixels, int width, int height)
    {
        var stride = width * 4;
        for (var y = 0; y < height; y++)
        for (var i = y * stride; i < (y + 1) * stride; i++)
        {
            if (i + 4 < (y + 1) * stride && Math.Abs(pixels[i] - pixels[i + 4]) > 1) return false;
            if (y + 1 < height && Math.Abs(pixels[i] - pixels[i + stride]) > 1) return false;
        }
        return true;
    }

    /// <summary>Whether every pixel of RGBA pixels has full alpha.</summary>
    public static bool AllOpaque(ReadOnlySpan<byte> pixels)
    {
        for (var i = 3; i < pixels.Length; i += 4)
            if (pixels[i] != 255) return false;
        return true;
    }

    /// <summary>
    /// Uploads one picture of premultiplied RGBA; with <paramref name="bgra"/> it is stored B, G, R, A
    /// (its bytes reordered in place first), as llvmpipe's 8-bit path wants (see <see cref="DepthlessTarget"/>).
    /// Id 0 when the driver refuses it.
    /// </summary>
    public static Texture2D Upload(byte* data, int width, int height, bool bgra)
    {
        if (!bgra) return RL.LoadTextureFromImage(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        SwapRedAndBlue(new Span<uint>(data, width * height));
        var name = Gl.NewBgraTexture(width, height, data);
        return new Texture2D { Id = name, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>RGBA pixels (R in the lowest byte) made BGRA, or back.</summary>
    internal static void SwapRedAndBlue(Span<uint> pixels)
    {
        var vectors = MemoryMarshal.Cast<uint, Vector<uint>>(pixels);
        var greenAlpha = new Vector<uint>(0xFF00FF00u);
        var lowByte = new Vector<uint>(0xFFu);
        for (var i = 0; i < vectors.Length; i++)
        {
            var v = vectors[i];
            vectors[i] = (v & greenAlpha) | (Vector.ShiftRightLogical(v, 16) & lowByte) | Vector.ShiftLeft(v & lowByte, 16);
        }
        for (var i = vectors.Length * Vector<uint>.Count; i < pixels.Length; i++)
        {
            var p = pixels[i];
            pixels[i] = (p & 0xFF00FF00u) | ((p >> 16) & 0xFFu) | ((p & 0xFFu) << 16);
        }
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    /// <summary>A decode that was never uploaded (its texture collected first, the window closed).</summary>
    ~DecodedPicture() => Free();

    private void Free()
    {
        NativeMemory.Free(m_data);
        m_data = null;
    }
}
