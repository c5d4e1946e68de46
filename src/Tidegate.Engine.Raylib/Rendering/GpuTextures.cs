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
/// A smooth texture is stored with its halvings as textures of their own (each the 2 × 2 average of the
/// one before, as mipmap levels are), all sampled bilinearly without mipmaps: a sprite drawn small is
/// drawn from the halving nearest above its size on the screen (<see cref="TryGet(EngineTexture, float, out Texture2D)"/>).
/// A software rasteriser pays for every trilinear sample (two levels, the level worked out per pixel
/// block); one bilinear sample from a picture near the drawn size costs much less and looks the same.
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
    private byte[] m_halfA = [];
    private byte[] m_halfB = [];

    /// <summary>Halvings stop at this side (or when the picture is 1 pixel on a side).</summary>
    private const int SmallestSide = 4;
    private readonly List<(uint id, int context)> m_toDelete = new();

    public GpuTextures()
    {
        m_context = Interlocked.Increment(ref s_contextCounter);
    }

    /// <summary>What the backend keeps for one engine texture.</summary>
    internal sealed class Handle
    {
        public Texture2D texture;
        /// <summary>The halvings of a smooth texture, largest first (empty for one drawn with point filtering).</summary>
        public Texture2D[] halvings = [];
        /// <summary>Where the picture is empty, when enough of it is to be drawn round (see <see cref="EmptyCells"/>).</summary>
        public EmptyCells? emptyCells;
        public int version;
        public int context;
        public bool failed;

        ~Handle()
        {
            if (texture.Id == 0) return;
            lock (s_gate)
            {
                s_released.Add((texture.Id, context));
                foreach (var h in halvings) s_released.Add((h.Id, context));
            }
        }
    }

    /// <summary>
    /// The GPU texture to draw an engine texture from where <paramref name="shrink"/> of its pixels fall on
    /// one pixel of the screen: the smallest halving still at least the drawn size (the full picture when
    /// drawn at half size or more). Its pixels are the engine texture's scaled by its width and height
    /// over the engine texture's; <paramref name="emptyCells"/> tells where the picture draws nothing (null
    /// when it is not worth knowing). False when the texture cannot be loaded.
    /// </summary>
    public bool TryGet(EngineTexture texture, float shrink, out Texture2D gpu, out EmptyCells? emptyCells)
    {
        emptyCells = null;
        if (!TryGet(texture, out gpu)) return false;
        var handle = (Handle)texture.backendData!;
        emptyCells = handle.emptyCells;
        var halvings = handle.halvings;
        var level = 0;
        while (level < halvings.Length && shrink >= 2f)
        {
            shrink *= 0.5f;
            level++;
        }
        if (level > 0) gpu = halvings[level - 1];
        return true;
    }

    /// <summary>The GPU texture of an engine texture at full size, uploading it when needed; false when it cannot be loaded.</summary>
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
        if (texture.pixels != null)
        {
            var premultiplied = Premultiply(texture.pixels);
            fixed (byte* p = premultiplied) UploadLevels(texture, handle, p);
            return;
        }
        var image = RL.LoadImage(texture.filePath!);
        if (!RL.IsImageValid(image))
        {
            handle.failed = true;
            Log.Error($"[Render] cannot load texture '{texture.name}' from {texture.filePath}");
            return;
        }
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            RL.ImageAlphaPremultiply(ref image);
            UploadLevels(texture, handle, (byte*)image.Data);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Uploads premultiplied pixels of the texture's size, and the halvings of a smooth texture.</summary>
    private unsafe void UploadLevels(EngineTexture texture, Handle handle, byte* pixels)
    {
        handle.texture = Load(pixels, texture.width, texture.height, texture.smooth);
        if (handle.texture.Id == 0)
        {
            handle.failed = true;
            Log.Error($"[Render] cannot upload texture '{texture.name}' ({texture.width}×{texture.height})");
            return;
        }
        handle.emptyCells = EmptyCells.Find(new ReadOnlySpan<byte>(pixels, texture.width * texture.height * 4), texture.width, texture.height);
        if (!texture.smooth) return;
        var halvings = new List<Texture2D>();
        ForEachHalving(pixels, texture.width, texture.height, (p, w, h) => halvings.Add(Load(p, w, h, smooth: true)));
        handle.halvings = halvings.ToArray();
    }

    private unsafe void Update(EngineTexture texture, Handle handle)
    {
        var premultiplied = Premultiply(texture.pixels!);
        fixed (byte* p = premultiplied)
        {
            RL.UpdateTexture(handle.texture, p);
            handle.emptyCells = EmptyCells.Find(premultiplied.AsSpan(0, texture.width * texture.height * 4), texture.width, texture.height);
            var level = 0;
            ForEachHalving(p, texture.width, texture.height, (half, _, _) => RL.UpdateTexture(handle.halvings[level++], half));
        }
    }

    private unsafe delegate void HalvingAction(byte* pixels, int width, int height);

    /// <summary>Makes the halvings of a picture one by one, down to <see cref="SmallestSide"/>, in two scratch buffers reused across uploads.</summary>
    private unsafe void ForEachHalving(byte* pixels, int width, int height, HalvingAction action)
    {
        var src = new ReadOnlySpan<byte>(pixels, width * height * 4);
        var into = false;
        while (Math.Max(width, height) > SmallestSide && (width > 1 || height > 1))
        {
            var (hw, hh) = BoxHalving.HalfSize(width, height);
            ref var buffer = ref into ? ref m_halfB : ref m_halfA;
            if (buffer.Length < hw * hh * 4) buffer = new byte[hw * hh * 4];
            BoxHalving.Halve(src, width, height, buffer);
            fixed (byte* p = buffer) action(p, hw, hh);
            src = buffer.AsSpan(0, hw * hh * 4);
            (width, height, into) = (hw, hh, !into);
        }
    }

    private static unsafe Texture2D Load(byte* pixels, int width, int height, bool smooth)
    {
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var gpu = RL.LoadTextureFromImage(image);
        if (gpu.Id == 0) return gpu;
        // Clamp, so that a sprite's edge never samples the opposite edge.
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        RL.SetTextureFilter(gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        return gpu;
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
