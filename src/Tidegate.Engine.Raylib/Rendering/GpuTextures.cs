using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tidegate.Engine.Logging;
using EngineTexture = Tidegate.Engine.Texture;
using RL = Raylib_cs.Raylib;

namespace Tidegate.Engine.Raylib.Rendering;

/// <summary>
/// Uploads the engine's textures to the GPU and keeps the handle in <see cref="EngineTexture.backendData"/>.
/// PNG files are decoded by raylib on workers from the moment they are loaded (<see cref="Prepare"/>,
/// <see cref="PictureDecoder"/>) and uploaded a few at a time after a frame's drawing
/// (<see cref="UploadAhead"/>), or at the latest when first drawn, which then waits for the decode or
/// does it: a texture is never drawn missing. Pixel textures are copied from
/// <see cref="EngineTexture.pixels"/> when first drawn and uploaded again when their version changes.
/// Every texture is stored premultiplied (drawn with <see cref="BlendMode.AlphaPremultiply"/>), so
/// smooth filtering never bleeds dark fringes from transparent pixels.
///
/// A smooth texture's mipmap levels (made on the CPU, <see cref="MipChain"/>) are uploaded as textures of
/// their own, its halvings, all sampled bilinearly without mipmaps: a sprite drawn small is drawn from
/// the halving nearest above its size on the screen (<see cref="TryGet(EngineTexture, float, out Texture2D, out EmptyCells)"/>).
/// A software rasteriser pays for every trilinear sample (two levels, the level worked out per block of
/// pixels); one bilinear sample from a picture near the drawn size costs much less and looks the same.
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

    /// <summary>Halvings stop once both sides are under this many pixels.</summary>
    private const int SmallestSide = 4;

    private readonly int m_context;
    private byte[] m_scratch = [];
    private readonly List<(uint id, int context)> m_toDelete = new();
    /// <summary>Textures being decoded or decoded and not uploaded yet, in the order they were loaded.</summary>
    private readonly List<EngineTexture> m_ahead = new();

    public GpuTextures()
    {
        m_context = Interlocked.Increment(ref s_contextCounter);
    }

    /// <summary>Textures are stored B, G, R, A from now on (set before the first upload; see <see cref="DepthlessTarget"/>).</summary>
    public bool bgra { get; set; }

    /// <summary>What the backend keeps for one engine texture.</summary>
    internal sealed class Handle
    {
        public Texture2D texture;
        public int version;
        public int context;
        public bool failed;
        /// <summary>The file's decode on a worker, until the texture is uploaded.</summary>
        public PictureDecoder.Job? decoding;
        /// <summary>The smaller mipmap levels of a smooth texture, largest first (empty for one drawn with point filtering).</summary>
        public Texture2D[] halvings = [];
        /// <summary>Where the picture is empty, when enough of it is to be drawn round (see <see cref="EmptyCells"/>).</summary>
        public EmptyCells? emptyCells;
        /// <summary>Every pixel fully opaque: drawn untinted by alpha, it hides what was drawn under it.</summary>
        public bool opaque;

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

    /// <summary>Queues a PNG texture's decode, so that it is ready before it is first drawn.</summary>
    public void Prepare(EngineTexture texture)
    {
        if (texture.filePath == null || texture.backendData != null) return;
        texture.backendData = new Handle { context = m_context, version = texture.version, decoding = PictureDecoder.Start(texture.filePath) };
        m_ahead.Add(texture);
    }

    /// <summary>
    /// Uploads textures whose decode has finished, in the order they were loaded, until
    /// <paramref name="budgetSeconds"/> have gone; called after a frame has been drawn.
    /// </summary>
    public void UploadAhead(double budgetSeconds)
    {
        if (m_ahead.Count == 0) return;
        var start = Stopwatch.GetTimestamp();
        var kept = 0;
        for (var i = 0; i < m_ahead.Count; i++)
        {
            var texture = m_ahead[i];
            var decoding = ((Handle)texture.backendData!).decoding;
            if (decoding == null) continue;   // drawn already
            if (!decoding.isCompleted || Stopwatch.GetElapsedTime(start).TotalSeconds >= budgetSeconds)
            {
                m_ahead[kept++] = texture;
                continue;
            }
            // A file that did not decode is left for its first draw, which says so.
            if (decoding.result != null) FinishUpload(texture, (Handle)texture.backendData);
        }
        m_ahead.RemoveRange(kept, m_ahead.Count - kept);
    }

    /// <summary>
    /// The GPU texture to draw an engine texture from where <paramref name="shrink"/> of its pixels fall on
    /// one pixel of the screen: the smallest halving still at least the drawn size (the full picture when
    /// drawn at more than half size). Its pixels are the engine texture's scaled by its width and height
    /// over the engine texture's; <paramref name="emptyCells"/> tells where the picture draws nothing (null
    /// when that is not worth knowing). False when the texture cannot be loaded.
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

    /// <summary>Whether a texture, uploaded now when needed, is fully opaque (false when it cannot be loaded).</summary>
    public bool IsOpaque(EngineTexture texture) => TryGet(texture, out _) && ((Handle)texture.backendData!).opaque;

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
        else if (handle.decoding != null) FinishUpload(texture, handle);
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

    /// <summary>Uploads a texture that was never prepared: pixels made in code, or a file decoded here and now.</summary>
    private void Upload(EngineTexture texture, Handle handle)
    {
        if (texture.pixels != null) UploadPixels(texture, handle);
        else Store(texture, handle, DecodedPicture.FromPng(texture.filePath!));
    }

    /// <summary>Uploads a prepared texture, decoding it now or waiting for its decode if it has not finished.</summary>
    private void FinishUpload(EngineTexture texture, Handle handle)
    {
        var picture = handle.decoding!.Take();
        handle.decoding = null;
        Store(texture, handle, picture);
    }

    private unsafe void Store(EngineTexture texture, Handle handle, DecodedPicture? picture)
    {
        if (picture == null)
        {
            handle.failed = true;
            Log.Error($"[Render] cannot load texture '{texture.name}' from {texture.filePath}");
            return;
        }
        using (picture)
        {
            handle.emptyCells = picture.emptyCells;
            handle.opaque = picture.opaque;
            UploadChain(texture, handle, picture.data, picture.levels, picture.even);
        }
    }

    /// <summary>A pixel texture made premultiplied, with its chain when smooth, in a scratch buffer reused across uploads.</summary>
    private unsafe void UploadPixels(EngineTexture texture, Handle handle)
    {
        var size = texture.smooth ? MipChain.Size(texture.width, texture.height) : texture.pixels!.Length;
        if (m_scratch.Length < size) m_scratch = new byte[size];
        Premultiply(texture.pixels!, m_scratch);
        var levels = texture.smooth ? MipChain.Build(m_scratch, texture.width, texture.height, m_scratch) : 1;
        handle.emptyCells = EmptyCells.Find(m_scratch.AsSpan(0, texture.pixels!.Length), texture.width, texture.height);
        handle.opaque = DecodedPicture.AllOpaque(m_scratch.AsSpan(0, texture.pixels!.Length));
        fixed (byte* p = m_scratch) UploadChain(texture, handle, p, levels, even: false);
    }

    /// <summary>New pixels of a pixel texture: uploaded afresh, so that the halvings follow them.</summary>
    private void Update(EngineTexture texture, Handle handle)
    {
        Rlgl.UnloadTexture(handle.texture.Id);
        foreach (var h in handle.halvings) Rlgl.UnloadTexture(h.Id);
        handle.texture = default;
        handle.halvings = [];
        Upload(texture, handle);
    }

    /// <summary>
    /// Uploads level 0 of a mipmap chain (all a point-filtered texture needs) and, for a smooth texture,
    /// the levels after it as its halvings, each clamped at its edges (so that a sprite's edge never
    /// samples the opposite edge) and sampled bilinearly; when the driver refuses, the texture is marked failed.
    /// </summary>
    private unsafe void UploadChain(EngineTexture texture, Handle handle, byte* chain, int levels, bool even)
    {
        // An even picture, sampled at its nearest pixel, shows at most a level from smooth filtering.
        var filtered = texture.smooth && !even;
        handle.texture = Configure(DecodedPicture.Upload(chain, texture.width, texture.height, bgra), filtered);
        if (handle.texture.Id == 0)
        {
            handle.failed = true;
            Log.Error($"[Render] cannot upload texture '{texture.name}' ({texture.width}×{texture.height})");
            return;
        }
        if (!texture.smooth) return;
        var halvings = new List<Texture2D>();
        int w = texture.width, h = texture.height;
        for (var level = 1; level < levels; level++)
        {
            chain += w * h * 4;
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            if (Math.Max(w, h) < SmallestSide) break;
            var half = Configure(DecodedPicture.Upload(chain, w, h, bgra), filtered);
            if (half.Id == 0) break;   // drawn from the larger levels only
            halvings.Add(half);
        }
        handle.halvings = halvings.ToArray();
    }

    private static Texture2D Configure(Texture2D gpu, bool smooth)
    {
        if (gpu.Id == 0) return gpu;
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        RL.SetTextureFilter(gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        return gpu;
    }

    /// <summary>Straight RGBA to premultiplied, into the start of <paramref name="dst"/>.</summary>
    private static void Premultiply(byte[] straight, byte[] dst)
    {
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
    }
}
