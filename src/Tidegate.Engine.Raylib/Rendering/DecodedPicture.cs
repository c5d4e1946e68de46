using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tidegate.Engine.Raylib.Rendering;

/// <summary>
/// A picture ready for the GPU: premultiplied RGBA, level 0 alone or followed by its whole mipmap chain
/// (<see cref="MipChain"/>). Made on any thread (raylib's image functions only touch the
/// memory they are given); only the upload needs the window's GL context.
/// </summary>
internal sealed class DecodedPicture(byte[] data, int width, int height, int levels)
{
    public byte[] data { get; } = data;
    public int width { get; } = width;
    public int height { get; } = height;
    public int levels { get; } = levels;

    /// <summary>
    /// A PNG file decoded and premultiplied, with its chain (whether the texture is drawn smooth may be
    /// set after the decode has begun), or null when raylib cannot read it.
    /// </summary>
    public static unsafe DecodedPicture? FromPng(string path)
    {
        var image = RL.LoadImage(path);
        if (!RL.IsImageValid(image)) return null;
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            RL.ImageAlphaPremultiply(ref image);
            return FromPremultiplied(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height, mipmaps: true);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Premultiplied pixels, with their mipmap chain or without.</summary>
    public static DecodedPicture FromPremultiplied(ReadOnlySpan<byte> pixels, int width, int height, bool mipmaps)
    {
        if (!mipmaps) return new DecodedPicture(pixels[..(width * height * 4)].ToArray(), width, height, 1);
        var chain = new byte[MipChain.Size(width, height)];
        var levels = MipChain.Build(pixels, width, height, chain);
        return new DecodedPicture(chain, width, height, levels);
    }

    /// <summary>Uploads to the current GL context, with the chain or level 0 alone; a texture of id 0 when the driver refuses.</summary>
    public unsafe Texture2D Upload(bool mipmaps)
    {
        fixed (byte* p = data)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = mipmaps ? levels : 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return RL.LoadTextureFromImage(image);
        }
    }
}
