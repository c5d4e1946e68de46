using Tidegate.Engine;

namespace Tidegate.Window.Tests;

/// <summary>
/// Pictures drawn smaller than their pixels, and pictures with large empty parts, checked against what
/// their pixels say the screen must show: the cheaper ways of drawing them must not change the picture.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class ScaledTextureWindowTests
{
    /// <summary>
    /// 256 × 128, opaque: in each run of 4 columns red, blue, blue, red (so the run's average is purple,
    /// while a sample between its middle two columns is pure blue), and green counting the runs (4 a run).
    /// </summary>
    private static Texture Runs()
    {
        var px = new byte[256 * 128 * 4];
        for (var y = 0; y < 128; y++)
        for (var x = 0; x < 256; x++)
        {
            var i = (y * 256 + x) * 4;
            var red = x % 4 is 0 or 3;
            px[i] = red ? (byte)255 : (byte)0;
            px[i + 1] = (byte)(x / 4 * 4);
            px[i + 2] = red ? (byte)0 : (byte)255;
            px[i + 3] = 255;
        }
        return Texture.FromPixels("runs", 256, 128, px);
    }

    [WindowFact]
    public void A_picture_drawn_at_a_quarter_of_its_size_shows_the_average_of_each_four_by_four_block()
    {
        using var w = new WindowSession(drawEveryFrame: true);
        new GameObject("camera").AddComponent<Camera>().backgroundColor = Color.black;
        var runs = Runs();
        w.world.renderBackend = new AppendingBackend(w.host.renderer, list =>
        {
            // The whole picture at 64 × 32 from x = 100; its right half, mirrored, at 32 × 32 from x = 300.
            list.AddQuad(runs, new RectF(0, 0, 256, 128), new Vec2(132, 316), new Vec2(64, 32), 0, Color.white);
            list.AddQuad(runs, new RectF(128, 0, 128, 128), new Vec2(316, 316), new Vec2(32, 32), 0, Color.white, flipX: true);
        });
        w.Frames(2);
        var shot = w.Shoot("render-quarter-size");
        for (var i = 0; i < 64; i++)
        {
            var p = shot.At(100 + i, 316);
            Assert.True(Math.Abs(p.r - 128) <= 4 && Math.Abs(p.b - 128) <= 4, $"column {i} of the whole picture is {p}, not purple");
            Assert.True(Math.Abs(p.g - 4 * i) <= 3, $"column {i} of the whole picture shows run {p.g / 4.0:0.#}");
        }
        for (var j = 0; j < 32; j++)
        {
            var p = shot.At(300 + j, 316);
            Assert.True(Math.Abs(p.r - 128) <= 4 && Math.Abs(p.b - 128) <= 4, $"column {j} of the mirrored half is {p}, not purple");
            Assert.True(Math.Abs(p.g - 4 * (63 - j)) <= 3, $"column {j} of the mirrored half shows run {p.g / 4.0:0.#}, not {63 - j}");
        }
    }

    [WindowFact]
    public void A_frame_round_an_empty_middle_is_drawn_whole_once_and_nothing_inside()
    {
        using var w = new WindowSession(drawEveryFrame: true);
        new GameObject("camera").AddComponent<Camera>().backgroundColor = Color.black;
        // 640 × 512 white, 48 pixels wide round a transparent middle; drawn half see-through, so a strip
        // drawn twice shows brighter and a strip left out shows black.
        const int width = 640, height = 512, border = 48;
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            if (x >= border && x < width - border && y >= border && y < height - border) continue;
            var i = (y * width + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = px[i + 3] = 255;
        }
        var frame = Texture.FromPixels("frame", width, height, px);
        var half = new Color(1, 1, 1, 0.5f);
        w.world.renderBackend = new AppendingBackend(w.host.renderer, list =>
        {
            // An odd scale and a fractional place, so that strip edges fall between pixels; the second flipped both ways.
            list.AddQuad(frame, new RectF(0, 0, width, height), new Vec2(150.3f, 250.6f), new Vec2(width * 0.37f, height * 0.37f), 0, half);
            list.AddQuad(frame, new RectF(0, 0, width, height), new Vec2(380.4f, 650.2f), new Vec2(width * 0.29f, height * 0.29f), 0, half, flipX: true, flipY: true);
        });
        w.Frames(2);
        var shot = w.Shoot("render-frame-around");
        foreach (var (cx, cy, scale) in new[] { (150.3f, 250.6f, 0.37f), (380.4f, 650.2f, 0.29f) })
        {
            int left = (int)MathF.Ceiling(cx - width * scale / 2 + 1), top = (int)MathF.Ceiling(cy - height * scale / 2 + 1);
            int right = (int)(cx + width * scale / 2 - 2), bottom = (int)(cy + height * scale / 2 - 2);
            var inner = (int)(border * scale) - 3;
            for (var y = top; y <= bottom; y++)
            for (var x = left; x <= right; x++)
            {
                var inBorder = x < left + inner || x > right - inner || y < top + inner || y > bottom - inner;
                var inHole = x > left + inner + 6 && x < right - inner - 6 && y > top + inner + 6 && y < bottom - inner - 6;
                var p = shot.At(x, y);
                if (inBorder) Assert.True(Math.Abs(p.r - 128) <= 3, $"frame pixel ({x}, {y}) is {p}, not half white");
                else if (inHole) Assert.True(p.r <= 2, $"hole pixel ({x}, {y}) is {p}, not black");
            }
        }
    }
}

/// <summary>Drawing from halvings, round empty cells and round opaque quads allocates nothing per frame once the textures are up.</summary>
[Collection(AllocationCollection.Name)]
public sealed class ScaledTextureAllocationWindowTests
{
    [WindowFact]
    public void Frames_drawing_small_pictures_and_frames_round_empty_middles_and_opaque_squares_allocate_nothing()
    {
        using var w = new WindowSession(drawEveryFrame: true);
        new GameObject("camera").AddComponent<Camera>().backgroundColor = Color.black;
        var px = new byte[512 * 512 * 4];
        for (var y = 0; y < 512; y++)
        for (var x = 0; x < 512; x++)
            if (x < 40 || x >= 472 || y < 40 || y >= 472) px[(y * 512 + x) * 4 + 3] = px[(y * 512 + x) * 4] = 255;
        var frame = Texture.FromPixels("frame", 512, 512, px);
        var solid = Texture.FromPixels("solid", 128, 128, Enumerable.Repeat((byte)255, 128 * 128 * 4).ToArray());
        var frames = 0;
        w.world.renderBackend = new AppendingBackend(w.host.renderer, list =>
        {
            frames++;
            // Drawn round its middle, and drawn turned (whole) from a halving.
            list.AddQuad(frame, new RectF(0, 0, 512, 512), new Vec2(200, 300), new Vec2(150 + frames % 7, 150), 0, Color.white);
            list.AddQuad(frame, new RectF(0, 0, 512, 512), new Vec2(300, 600), new Vec2(100, 100), frames % 90, Color.white, flipX: true);
            // An opaque square over the first frame's edge, which the frame is drawn round.
            list.AddQuad(solid, new RectF(0, 0, 128, 128), new Vec2(140, 300), new Vec2(96, 96), 0, Color.white);
        });
        w.Frames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
