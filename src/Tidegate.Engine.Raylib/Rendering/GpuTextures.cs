using System.Runtime.InteropServices;
using Raylib_cs;
using Tidegate.Engine.Logging;
using EngineTexture = Tidegate.Engine.Texture;
using RL = Raylib_cs.Raylib;

namespace Tidegate.Engine.Raylib.Rendering;

/// <summary>
/// Uploads the engine's textures to the GPU on first use and keeps the handle in
/// <see cref="EngineTexture.backendData"/>. PNG files are decoded by raylib; pixel textures are copied
/// from <see cref="EngineTexture.pixels"/> and uploaded again when their version changes. Every texture
/// is stored premultiplied (drawn with <see cref="BlendMode.AlphaPremultiply"/>), so smooth filtering
/// never bleeds dark fringes from transparent pixels.
///
/// A GPU texture lives as long as its engine texture: when the engine texture is collected, the handle's
/// finaliser queues the GPU name and the next frame deletes it on the render thread. Handles remember
/// the GL context they belong to, so a texture shared across windows (the white texture) is uploaded
/// again in a new window and a late finaliser never deletes a name of another context.
/// </summary>
internal sealed class GpuTextures
{
    private static readonly object s_gate = new();
    private static readonly List<(uint id, int context)> s_released = new();
    private static int s_contextCounter;

    private readonly int m_context;
    private byte[] m_scratch = [];
    private readonly List<(uint id, int context)> m_toDelete = new();

    public GpuTextures()
    {
        m_context = Interlocked.Increment(ref s_contextCounter);
    }

    /// <summary>What the backend keeps for one engine texture.</summary>
    internal sealed class Handle
    {
        public Texture2D texture;
        public int version;
        public int context;
        public bool failed;

        ~Handle()
        {
            if (texture.Id == 0) return;
            lock (s_gate) s_released.Add((texture.Id, context));
        }
    }

    /// <summary>The GPU texture of an engine texture, uploading it when needed; false when it cannot be loaded.</summary>
    public bool TryGet(EngineTexture texture, out Texture2D gpu)
    {
        var handle = texture.backendData as Handle;
        if (handle == null || handle.context != m_context)
        {
            handle = new Handle { context = m_context, version = texture.version };
            texture.backendData = handle;
            Upload(texture, handle);
        }
        else if (!handle.failed && handle.version != texture.version && texture.pixels != null)
        {
            handle.version = texture.version;
            Update(texture, handle);
        }
        gpu = handle.texture;
        return !handle.failed;
    }

    /// <summary>Deletes the GPU textures whose engine textures were collected; called once per frame.</summary>
    public void DeleteReleased()
    {
        lock (s_gate)
        {
            if (s_released.Count == 0) return;
            m_toDelete.AddRange(s_released);
            s_released.Clear();
        }
        foreach (var (id, context) in m_toDelete)
            if (context == m_context) Rlgl.UnloadTexture(id);
        m_toDelete.Clear();
    }

    private unsafe void Upload(EngineTexture texture, Handle handle)
    {
        Image image;
        if (texture.pixels != null)
        {
            var premultiplied = Premultiply(texture.pixels);
            fixed (byte* p = premultiplied)
            {
                image = new Image { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                handle.texture = RL.LoadTextureFromImage(image);
            }
        }
        else
        {
            image = RL.LoadImage(texture.filePath!);
            if (!RL.IsImageValid(image))
            {
                handle.failed = true;
                Log.Error($"[Render] cannot load texture '{texture.name}' from {texture.filePath}");
                return;
            }
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            RL.ImageAlphaPremultiply(ref image);
            handle.texture = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
        }
        if (handle.texture.Id == 0)
        {
            handle.failed = true;
            Log.Error($"[Render] cannot upload texture '{texture.name}' ({texture.width}×{texture.height})");
            return;
        }
        Configure(texture, handle);
    }

    private unsafe void Update(EngineTexture texture, Handle handle)
    {
        var premultiplied = Premultiply(texture.pixels!);
        fixed (byte* p = premultiplied) RL.UpdateTexture(handle.texture, p);
        if (handle.texture.Mipmaps > 1) RL.GenTextureMipmaps(ref handle.texture);
    }

    private static void Configure(EngineTexture texture, Handle handle)
    {
        // Clamp, so that a sprite's edge never samples the opposite edge.
        RL.SetTextureWrap(handle.texture, TextureWrap.Clamp);
        if (texture.smooth)
        {
            // Mipmaps keep large pictures drawn small from shimmering.
            RL.GenTextureMipmaps(ref handle.texture);
            RL.SetTextureFilter(handle.texture, handle.texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        else
        {
            RL.SetTextureFilter(handle.texture, TextureFilter.Point);
        }
    }

    /// <summary>Straight RGBA to premultiplied, into a scratch buffer reused across uploads.</summary>
    private byte[] Premultiply(byte[] straight)
    {
        if (m_scratch.Length < straight.Length) m_scratch = new byte[straight.Length];
        var dst = m_scratch;
        var src = MemoryMarshal.Cast<byte, uint>(straight.AsSpan());
        var outPixels = MemoryMarshal.Cast<byte, uint>(dst.AsSpan(0, straight.Length));
        for (var i = 0; i < src.Length; i++)
        {
            var px = src[i];
            var a = px >> 24;
            if (a == 255) { outPixels[i] = px; continue; }
            if (a == 0) { outPixels[i] = 0; continue; }
            var r = ((px & 0xFF) * a + 127) / 255;
            var g = (((px >> 8) & 0xFF) * a + 127) / 255;
            var b = (((px >> 16) & 0xFF) * a + 127) / 255;
            outPixels[i] = r | (g << 8) | (b << 16) | (a << 24);
        }
        return dst;
    }
}
