using System.Diagnostics;
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Raylib;
using Tidegate.Engine.Raylib.Text;
using Tidegate.Engine.UI;

namespace Tidegate.Bench;

/// <summary>
/// Our own cost per frame of drawing a full screen in the desktop window (540 × 960): 60 sprites (40 of
/// them moving, turning or fading), 30 labels whose text does not change (half outlined, with a shadow), and a full-screen UI (backdrop,
/// sliced panels, buttons, an opacity group fading). "Our code" is the world's step: update, building the
/// render list and submitting it to raylib; presenting the frame (swap, software GL, the wait) is timed
/// apart and is not ours. Also reports the bytes allocated per frame, which should be 0 while no text
/// changes. Needs a display (run under xvfb-run); without one it measures the step headless, without
/// the draw submission.
///
/// With Mesa's software GL the rasteriser does much of its work inside the draw calls, on this thread,
/// so the submission time holds GPU work that is not ours. Run with GALLIUM_NOOP=1 (Mesa's no-op
/// driver: every GL call returns at once) to time our code and raylib's alone:
/// <c>GALLIUM_NOOP=1 xvfb-run -a dotnet run -c Release --project bench/Tidegate.Bench -- draw</c>.
/// </summary>
public static class DrawBench
{
    /// <summary>Times each render list a backend draws.</summary>
    internal sealed class TimedBackend(IRenderBackend inner) : IRenderBackend
    {
        public double lastSeconds;

        public void Render(RenderList list)
        {
            var start = Stopwatch.GetTimestamp();
            inner.Render(list);
            lastSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
    }

    public static int Run(int frames = 1200)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tidegate-drawbench-" + Environment.ProcessId);
        var options = new HostOptions { dataFolder = folder, logToFile = false, screenWidth = 540, screenHeight = 960 };
        try
        {
            if (!DisplayProbe.CanOpenWindow(out var reason))
            {
                Console.WriteLine($"draw: {reason}; measuring headless (no draw submission). Run under xvfb-run for the window.");
                return RunHeadless(options, frames);
            }
            using var host = new WindowHost(options, new WindowSettings { fixedStep = true, audio = false });
            host.world.clock.targetFrameRate = 0;   // uncapped: the wait is not what is measured
            var timed = new TimedBackend(host.renderer);
            host.world.renderBackend = timed;
            var labels = Compose(host.world);
            host.RunFrames(180);                       // warm-up: JIT, uploads, list growth

            var step = new double[frames];
            var submit = new double[frames];
            var present = new double[frames];
            var rasterizedBefore = host.textRasterizer.rasterizeCount;
            var gcBefore = GC.CollectionCount(0);
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                host.RunFrame();
                step[i] = host.lastStepSeconds;
                submit[i] = timed.lastSeconds;
                present[i] = host.lastPresentSeconds;
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            var driver = Environment.GetEnvironmentVariable("GALLIUM_NOOP") == "1" ? "no-op GL driver" : "GL driver as installed";
            Console.WriteLine($"draw: {host.world.screenSize.x}×{host.world.screenSize.y} window ({driver}), 60 sprites, {labels.Count} labels, full-screen UI, {frames} frames, {host.renderer.lastCommandCount} draw commands a frame");
            Report("our code per frame (update + render list + draw submission)", step);
            Report("of which the draw submission (raylib calls)", submit);
            var update = new double[frames];
            for (var i = 0; i < frames; i++) update[i] = step[i] - submit[i];
            Report("of which update and render list", update);
            Report("presenting the frame (swap, software GL; not ours)", present);
            Console.WriteLine($"  allocated per frame: {(double)allocated / frames:0.##} bytes ({allocated} in all, {GC.CollectionCount(0) - gcBefore} gen-0 collections)");
            Console.WriteLine($"  labels rasterised during the run: {host.textRasterizer.rasterizeCount - rasterizedBefore}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static int RunHeadless(HostOptions options, int frames)
    {
        using var host = new HeadlessHost(options);
        using var text = SkiaTextRasterizer.ForResources(host.world.resources);
        host.world.textRasterizer = text;
        var labels = Compose(host.world);
        host.Step(180);
        var step = new double[frames];
        var rasterizedBefore = text.rasterizeCount;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            step[i] = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine($"draw (headless): 60 sprites, {labels.Count} labels, full-screen UI, {frames} frames, {host.world.renderList.count} draw commands a frame");
        Report("update + render list per frame", step);
        Console.WriteLine($"  allocated per frame: {(double)allocated / frames:0.##} bytes; labels rasterised during the run: {text.rasterizeCount - rasterizedBefore}");
        return 0;
    }

    private static void Report(string what, double[] seconds)
    {
        var sorted = (double[])seconds.Clone();
        Array.Sort(sorted);
        double sum = 0;
        foreach (var s in sorted) sum += s;
        double Ms(double s) => s * 1000.0;
        Console.WriteLine($"  {what}: mean {Ms(sum / sorted.Length):0.000} ms, median {Ms(sorted[sorted.Length / 2]):0.000} ms, " +
                          $"95th {Ms(sorted[(int)(sorted.Length * 0.95)]):0.000} ms, max {Ms(sorted[^1]):0.000} ms");
    }

    // ---- the scene ----

    private static readonly string[] s_texts =
    [
        "Level : 12", "My Move : 34", "Best : 20", "Hint", "Undo", "Replay",
        "Đưa chú cá ra biển", "Выведи рыбку", "พาปลาออกสู่ทะเล", "मछली को समुद्र", "물고기를 바다로", "把鱼送回大海",
    ];

    private static List<Text> Compose(World world)
    {
        var camera = new GameObject("camera", null, world).AddComponent<Camera>();
        camera.backgroundColor = new Color(0.56f, 0.83f, 0.96f);

        var textures = new[] { Solid("wood", 64, 32, 232, 185, 106), Solid("fish", 64, 64, 255, 127, 80), Solid("sea", 4, 64, 27, 127, 176), Solid("sun", 64, 64, 255, 215, 94) };
        for (var i = 0; i < 60; i++)
        {
            var obj = new GameObject("sprite " + i, null, world);
            obj.transform.position = new Vec3(-2.5f + i % 6, -4.5f + i / 6, 0);
            var sprite = obj.AddComponent<SpriteRenderer>();
            sprite.sprite = new Sprite(textures[i % textures.Length], pixelsPerUnit: 64f);
            sprite.sortingOrder = i % 3;
            switch (i % 3)
            {
                case 0: obj.transform.TweenMoveX(obj.transform.position.x + 0.5f, 1f + i % 5 * 0.2f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: obj.transform.TweenRotate(180f, 2f).SetLoops(-1, LoopType.Yoyo); break;
                default: if (i % 2 == 0) sprite.TweenFade(0.3f, 1.5f).SetLoops(-1, LoopType.Yoyo); break;
            }
        }

        var root = new GameObject("Canvas", null, world);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var backdrop = Stretch("backdrop", root.transform).gameObject.AddComponent<Image>();
        backdrop.color = new Color(0f, 0f, 0f, 0.2f);
        var panelSprite = new Sprite(Solid("panel", 48, 48, 255, 255, 255), border: new Vec4Border(16, 16, 16, 16));
        var panel = RectTransform.Create("panel", root.transform, new Vec2(1000, 1500), new Vec2(0, 100)).gameObject;
        var image = panel.AddComponent<Image>();
        image.sprite = panelSprite;
        image.type = Image.Type.Sliced;
        image.color = new Color(0.1f, 0.3f, 0.5f, 0.6f);
        panel.AddComponent<CanvasGroup>().TweenAlpha(0.7f, 2f).SetLoops(-1, LoopType.Yoyo);

        var labels = new List<Text>();
        for (var i = 0; i < 30; i++)
        {
            var rt = RectTransform.Create("label " + i, panel.transform, new Vec2(300, 120), new Vec2(-320 + i % 3 * 320, 650 - i / 3 * 140));
            var label = rt.gameObject.AddComponent<Text>();
            label.text = s_texts[i % s_texts.Length];
            label.fontSize = 44;
            label.raycastTarget = false;
            if (i % 2 == 0)
            {
                // Half of them outlined with a soft shadow, as the game screen's labels over the scenery are.
                label.outlineColor = new Color(0.06f, 0.25f, 0.39f);
                label.outlineWidth = 7;
                label.shadowOffset = new Vec2(0, -5);
                label.shadowSoftness = 6;
            }
            labels.Add(label);
        }
        for (var i = 0; i < 3; i++)
        {
            var rt = RectTransform.Create("button " + i, root.transform, new Vec2(300, 150), new Vec2(-340 + i * 340, -800));
            var b = rt.gameObject.AddComponent<Image>();
            b.sprite = panelSprite;
            b.type = Image.Type.Sliced;
            rt.gameObject.AddComponent<Button>();
        }
        return labels;
    }


    private static RectTransform Stretch(string name, Transform parent)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = Vec2.zero;
        rt.anchorMax = Vec2.one;
        rt.sizeDelta = Vec2.zero;
        return rt;
    }

    private static Texture Solid(string name, int w, int h, byte r, byte g, byte b)
    {
        var px = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++) { px[i * 4] = r; px[i * 4 + 1] = g; px[i * 4 + 2] = b; px[i * 4 + 3] = 255; }
        return Texture.FromPixels(name, w, h, px);
    }
}
