using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tidegate.Engine.Raylib.Rendering;

/// <summary>
/// Draws a frame's render list with raylib, in screen pixels of the window's drawing area (the host has
/// begun the frame and set an identity model-view, so a pixel is a pixel at any display scale). Quads,
/// lines and nested clip rectangles (scissor); everything premultiplied, see <see cref="GpuTextures"/>.
/// Allocates nothing per frame.
///
/// A software rasteriser shades every pixel a quad covers, seen or not, so quads wholly off the screen or
/// out of their clip are skipped, and an unturned quad is drawn round the fully opaque quads drawn over
/// it later (the board's floor over the sea), cut where the pixels they are sure to cover begin. A frame
/// such quads paint all over (the sky and the sea) is not cleared first. On Mesa's software rasteriser the
/// frame is drawn through a <see cref="DepthlessTarget"/>, where llvmpipe's 8-bit path shades its rectangles.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend
{
    /// <summary>Time a frame may spend uploading textures decoded ahead of their first draw.</summary>
    public const double UploadAheadSeconds = 0.002;

    private readonly GpuTextures m_textures = new();
    /// <summary>Most opaque quads a frame is drawn round; beyond them the largest are kept.</summary>
    private const int MaxCovers = 4;
    /// <summary>Opaque quads narrower than this on either side are not worth the extra pieces round them.</summary>
    private const int SmallestCover = 64;

    private DepthlessTarget? m_target;
    /// <summary>This frame is being drawn into <see cref="m_target"/>, whose rows run from the top.</summary>
    private bool m_inTarget;
    /// <summary>Whether quads are blended (off while fully opaque ones are drawn).</summary>
    private bool m_blending = true;
    private RectF[] m_clips = new RectF[8];
    private int m_clipDepth;
    private readonly Cover[] m_covers = new Cover[MaxCovers];
    private int m_coverCount;

    /// <summary>Whole pixels, [x0, x1) × [y0, y1), that the opaque quad at command <see cref="index"/> paints over.</summary>
    private struct Cover
    {
        public int index;
        public int x0, y0, x1, y1;
        public readonly long area => (long)(x1 - x0) * (y1 - y0);
    }

    /// <summary>Height of the drawing area in pixels, for turning clip rectangles into GL scissor boxes.</summary>
    public int framebufferHeight { get; set; }

    /// <summary>Commands drawn in the last frame.</summary>
    public int lastCommandCount { get; private set; }

    /// <summary>Render lists drawn so far (the window presents a frame only when one was drawn in it).</summary>
    public long renderCount { get; private set; }

    /// <summary>The GL driver's name (llvmpipe, softpipe, a GPU's), as it reports it; null where it cannot be asked.</summary>
    public static string? glRenderer => Gl.GetString(Gl.Renderer);

    /// <summary>Frames are drawn through a colour-only framebuffer for llvmpipe's 8-bit path.</summary>
    public bool drawsThroughTarget => m_target != null;

    /// <summary>
    /// Draws frames through a <see cref="DepthlessTarget"/> when the window's GL is llvmpipe, which pays
    /// there; called once the window is open and before anything is drawn (textures are uploaded BGRA from
    /// then on). False when the GL is another or the target cannot be made.
    /// </summary>
    public bool UseDepthlessTarget()
    {
        if (m_target != null) return true;
        if (renderCount > 0 || !DepthlessTarget.Suits()) return false;
        m_target = DepthlessTarget.Create();
        if (m_target == null) return false;
        m_textures.bgra = true;
        return true;
    }

    /// <summary>Starts decoding a texture file on a worker as soon as it is loaded (the resource loader's <see cref="Storage.ResourceLoader.TextureLoaded"/>).</summary>
    public void Prepare(Texture texture) => m_textures.Prepare(texture);

    public void Render(RenderList list)
    {
        m_textures.DeleteReleased();
        m_inTarget = m_target != null && m_target.Begin(RL.GetRenderWidth(), RL.GetRenderHeight());
        if (m_target != null && !m_inTarget)
        {
            // BGRA textures draw the same straight to the window.
            m_target.Dispose();
            m_target = null;
        }
        var items = list.items;
        FindCovers(items, list.screenSize);
        // Where opaque quads paint every pixel, the clear would only be painted over.
        if (!CoversScreen(list.screenSize)) RL.ClearBackground(Opaque(list.clearColor));
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        m_clipDepth = 0;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            switch (c.kind)
            {
                case DrawKind.Quad: DrawQuad(in c, i, list.screenSize); break;
                case DrawKind.Line: Blend(true); RL.DrawLineEx(new Vector2(c.a.x, c.a.y), new Vector2(c.b.x, c.b.y), c.width, Premultiplied(c.color)); break;
                case DrawKind.ClipBegin: PushClip(c.clip); break;
                case DrawKind.ClipEnd: PopClip(); break;
            }
        }
        if (m_clipDepth > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            m_clipDepth = 0;
        }
        Blend(true);
        RL.EndBlendMode();
        if (m_inTarget) m_target!.End();
        m_inTarget = false;
        // After what this frame draws (its own textures came first), and never in the first frame,
        // which the player is waiting for.
        if (renderCount > 0) m_textures.UploadAhead(UploadAheadSeconds);
        lastCommandCount = items.Length;
        renderCount++;
    }

    private void DrawQuad(in DrawCommand c, int index, Vec2 screen)
    {
        if (c.texture == null || c.color.a <= 0f || c.size.x == 0f || c.size.y == 0f || Unseen(in c, screen)) return;
        var src = c.source;
        // Texture pixels per screen pixel along the more shrunk side, as a GPU picks its mipmap level.
        var shrink = MathF.Max(MathF.Abs(src.width / c.size.x), MathF.Abs(src.height / c.size.y));
        if (!m_textures.TryGet(c.texture, shrink, out var gpu, out var emptyCells)) return;
        // A fully opaque picture drawn untinted by alpha replaces what is under it: blending would only read it.
        Blend(c.color.a < 1f || !m_textures.IsOpaque(c.texture));
        var whole = src.x == 0f && src.y == 0f && src.width == c.texture.width && src.height == c.texture.height;
        if (c.rotation == 0f && c.size.x > 0f && c.size.y > 0f && (emptyCells != null && whole || UnderCover(in c, index)))
        {
            DrawAround(gpu, in c, index, whole ? emptyCells : null);
            return;
        }
        if (gpu.Width != c.texture.width || gpu.Height != c.texture.height)
        {
            var sx = (float)gpu.Width / c.texture.width;
            var sy = (float)gpu.Height / c.texture.height;
            src = new RectF(src.x * sx, src.y * sy, src.width * sx, src.height * sy);
        }
        var source = new Rectangle(src.x, src.y, c.flipX ? -src.width : src.width, c.flipY ? -src.height : src.height);
        var dest = new Rectangle(c.center.x, c.center.y, c.size.x, c.size.y);
        RL.DrawTexturePro(gpu, source, dest, new Vector2(c.size.x * 0.5f, c.size.y * 0.5f), c.rotation, Premultiplied(c.color));
    }

    /// <summary>
    /// Draws an unturned quad round the opaque quads drawn over it later and, for a whole picture with
    /// <paramref name="cells"/>, as the runs of cells in each row that hold something, so that the
    /// rasteriser never shades its empty or hidden parts. Pieces that meet do so on the same line,
    /// computed alike for both, so no pixel is drawn twice or left out.
    /// </summary>
    private void DrawAround(Texture2D gpu, in DrawCommand c, int index, EmptyCells? cells)
    {
        var tint = Premultiplied(c.color);
        float left = c.center.x - c.size.x * 0.5f, top = c.center.y - c.size.y * 0.5f;
        float width = c.texture!.width, height = c.texture.height;
        Rlgl.SetTexture(gpu.Id);
        if (cells == null)
        {
            // A halving is sampled at the same fractions of its size as the full picture.
            float u0 = c.source.x / width, u1 = (c.source.x + c.source.width) / width;
            float v0 = c.source.y / height, v1 = (c.source.y + c.source.height) / height;
            if (c.flipX) (u0, u1) = (u1, u0);
            if (c.flipY) (v0, v1) = (v1, v0);
            Emit(index, left, top, left + c.size.x, top + c.size.y, u0, v0, u1, v1, tint);
            Rlgl.SetTexture(0);
            return;
        }
        for (var row = 0; row < cells.rows; row++)
        {
            var v0 = row * EmptyCells.Side / height;
            var v1 = MathF.Min(1f, (row + 1) * EmptyCells.Side / height);
            var column = 0;
            while (column < cells.columns)
            {
                if (cells.IsEmpty(column, row)) { column++; continue; }
                var first = column;
                while (column < cells.columns && !cells.IsEmpty(column, row)) column++;
                var u0 = first * EmptyCells.Side / width;
                var u1 = MathF.Min(1f, column * EmptyCells.Side / width);
                // On the screen, a flipped picture's cells run the other way.
                var (x0, x1) = c.flipX ? (1f - u1, 1f - u0) : (u0, u1);
                var (y0, y1) = c.flipY ? (1f - v1, 1f - v0) : (v0, v1);
                Emit(index, left + x0 * c.size.x, top + y0 * c.size.y, left + x1 * c.size.x, top + y1 * c.size.y,
                    c.flipX ? u1 : u0, c.flipY ? v1 : v0, c.flipX ? u0 : u1, c.flipY ? v0 : v1, tint);
            }
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The fully opaque, unturned, unclipped quads of a frame that are large enough to draw round: the
    /// whole pixels whose centres they cover, which nothing drawn before them can show through.
    /// </summary>
    private void FindCovers(ReadOnlySpan<DrawCommand> items, Vec2 screen)
    {
        m_coverCount = 0;
        var clipDepth = 0;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.kind == DrawKind.ClipBegin) clipDepth++;
            else if (c.kind == DrawKind.ClipEnd) clipDepth = Math.Max(0, clipDepth - 1);
            if (c.kind != DrawKind.Quad || clipDepth > 0 || c.texture == null || c.rotation != 0f || c.color.a < 1f) continue;
            float hx = MathF.Abs(c.size.x) * 0.5f, hy = MathF.Abs(c.size.y) * 0.5f;
            var cover = new Cover
            {
                index = i,
                x0 = (int)MathF.Max(0f, MathF.Ceiling(c.center.x - hx)),
                y0 = (int)MathF.Max(0f, MathF.Ceiling(c.center.y - hy)),
                x1 = (int)MathF.Min(screen.x, MathF.Floor(c.center.x + hx)),
                y1 = (int)MathF.Min(screen.y, MathF.Floor(c.center.y + hy)),
            };
            if (cover.x1 - cover.x0 < SmallestCover || cover.y1 - cover.y0 < SmallestCover || !m_textures.IsOpaque(c.texture)) continue;
            if (m_coverCount < MaxCovers)
            {
                m_covers[m_coverCount++] = cover;
                continue;
            }
            var smallest = 0;
            for (var k = 1; k < m_coverCount; k++)
                if (m_covers[k].area < m_covers[smallest].area) smallest = k;
            if (m_covers[smallest].area < cover.area) m_covers[smallest] = cover;
        }
    }

    /// <summary>
    /// Whether the covers together paint every pixel of the screen: each cell of the grid their edges cut
    /// the screen into lies inside one of them.
    /// </summary>
    private bool CoversScreen(Vec2 screen)
    {
        int width = (int)MathF.Ceiling(screen.x), height = (int)MathF.Ceiling(screen.y);
        if (m_coverCount == 0 || width <= 0 || height <= 0) return false;
        Span<int> xs = stackalloc int[2 * MaxCovers + 1];
        Span<int> ys = stackalloc int[2 * MaxCovers + 1];
        xs[0] = 0;
        ys[0] = 0;
        for (var k = 0; k < m_coverCount; k++)
        {
            ref readonly var o = ref m_covers[k];
            (xs[2 * k + 1], xs[2 * k + 2]) = (o.x0, o.x1);
            (ys[2 * k + 1], ys[2 * k + 2]) = (o.y0, o.y1);
        }
        xs = xs[..(2 * m_coverCount + 1)];
        ys = ys[..(2 * m_coverCount + 1)];
        // A cell starts at each edge; the one that starts at the screen's far side is not on it.
        foreach (var y in ys)
        {
            if (y >= height) continue;
            foreach (var x in xs)
                if (x < width && !Covered(x, y)) return false;
        }
        return true;
    }

    /// <summary>Whether a cover paints the pixel at (x, y).</summary>
    private bool Covered(int x, int y)
    {
        for (var k = 0; k < m_coverCount; k++)
        {
            ref readonly var o = ref m_covers[k];
            if (x >= o.x0 && x < o.x1 && y >= o.y0 && y < o.y1) return true;
        }
        return false;
    }

    /// <summary>Whether an opaque quad drawn after command <paramref name="index"/> hides part of it.</summary>
    private bool UnderCover(in DrawCommand c, int index)
    {
        float x0 = c.center.x - c.size.x * 0.5f, y0 = c.center.y - c.size.y * 0.5f;
        float x1 = x0 + c.size.x, y1 = y0 + c.size.y;
        for (var k = 0; k < m_coverCount; k++)
        {
            ref readonly var o = ref m_covers[k];
            if (o.index > index && o.x0 < x1 && o.x1 > x0 && o.y0 < y1 && o.y1 > y0) return true;
        }
        return false;
    }

    /// <summary>
    /// A piece of command <paramref name="index"/>, less what the opaque quads drawn after it hide: the
    /// bands above and below the first cover it meets, then the parts left and right of it in its rows,
    /// each cut again by the covers after that one.
    /// </summary>
    private void Emit(int index, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Raylib_cs.Color tint, int fromCover = 0)
    {
        for (var k = fromCover; k < m_coverCount; k++)
        {
            ref readonly var o = ref m_covers[k];
            if (o.index <= index || o.x0 >= x1 || o.x1 <= x0 || o.y0 >= y1 || o.y1 <= y0) continue;
            float cx0 = MathF.Max(x0, o.x0), cx1 = MathF.Min(x1, o.x1), cy0 = MathF.Max(y0, o.y0), cy1 = MathF.Min(y1, o.y1);
            float ul = Lerp(u0, u1, (cx0 - x0) / (x1 - x0)), ur = Lerp(u0, u1, (cx1 - x0) / (x1 - x0));
            float vt = Lerp(v0, v1, (cy0 - y0) / (y1 - y0)), vb = Lerp(v0, v1, (cy1 - y0) / (y1 - y0));
            if (cy0 > y0) Emit(index, x0, y0, x1, cy0, u0, v0, u1, vt, tint, k + 1);
            if (cy1 < y1) Emit(index, x0, cy1, x1, y1, u0, vb, u1, v1, tint, k + 1);
            if (cx0 > x0) Emit(index, x0, cy0, cx0, cy1, u0, vt, ul, vb, tint, k + 1);
            if (cx1 < x1) Emit(index, cx1, cy0, x1, cy1, ur, vt, u1, vb, tint, k + 1);
            return;
        }
        Piece(x0, y0, x1, y1, u0, v0, u1, v1, tint);
    }

    /// <summary>Turns blending on or off from the next quad on (drawing what is batched first).</summary>
    private void Blend(bool on)
    {
        if (on == m_blending) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        m_blending = on;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Whether a quad lies wholly off the screen or outside the clip it is drawn in (a turned one within its half diagonal).</summary>
    private bool Unseen(in DrawCommand c, Vec2 screen)
    {
        float hx = MathF.Abs(c.size.x) * 0.5f, hy = MathF.Abs(c.size.y) * 0.5f;
        if (c.rotation != 0f) hx = hy = MathF.Sqrt(hx * hx + hy * hy);
        float x0 = 0f, y0 = 0f, x1 = screen.x, y1 = screen.y;
        if (m_clipDepth > 0)
        {
            var clip = m_clips[m_clipDepth - 1];
            (x0, y0, x1, y1) = (clip.x, clip.y, clip.x + clip.width, clip.y + clip.height);
        }
        else if (screen.x <= 0f || screen.y <= 0f) return false;
        return c.center.x + hx <= x0 || c.center.x - hx >= x1 || c.center.y + hy <= y0 || c.center.y - hy >= y1;
    }

    /// <summary>One screen rectangle textured from (u0, v0) at its top left to (u1, v1) at its bottom right, wound as raylib winds its quads.</summary>
    private static void Piece(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Raylib_cs.Color tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
    }

    private void PushClip(RectF clip)
    {
        if (m_clipDepth > 0) clip = Intersect(clip, m_clips[m_clipDepth - 1]);
        if (m_clipDepth == m_clips.Length) Array.Resize(ref m_clips, m_clips.Length * 2);
        m_clips[m_clipDepth++] = clip;
        ApplyScissor(clip);
    }

    private void PopClip()
    {
        if (m_clipDepth == 0) return;
        m_clipDepth--;
        Rlgl.DrawRenderBatchActive();
        if (m_clipDepth == 0) Rlgl.DisableScissorTest();
        else ApplyScissor(m_clips[m_clipDepth - 1]);
    }

    private void ApplyScissor(RectF clip)
    {
        // Draw what is batched under the old scissor before changing it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        var x = (int)MathF.Floor(clip.x);
        var y = (int)MathF.Floor(clip.y);
        var w = Math.Max(0, (int)MathF.Ceiling(clip.x + clip.width) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(clip.y + clip.height) - y);
        // GL counts scissor rows from the bottom, of the window; the target's rows run from the top.
        Rlgl.Scissor(x, m_inTarget ? y : framebufferHeight - (y + h), w, h);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        var x0 = MathF.Max(a.x, b.x);
        var y0 = MathF.Max(a.y, b.y);
        var x1 = MathF.Min(a.x + a.width, b.x + b.width);
        var y1 = MathF.Min(a.y + a.height, b.y + b.height);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>A straight-alpha tint made premultiplied, as the premultiplied blend wants it.</summary>
    internal static Raylib_cs.Color Premultiplied(Color c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new Raylib_cs.Color(ToByte(c.r * a), ToByte(c.g * a), ToByte(c.b * a), ToByte(a));
    }

    private static Raylib_cs.Color Opaque(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), (byte)255);
}
