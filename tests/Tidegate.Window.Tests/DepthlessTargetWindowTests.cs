using Tidegate.Engine;
using Tidegate.Engine.Raylib.Rendering;

namespace Tidegate.Window.Tests;

/// <summary>
/// On llvmpipe frames are drawn into a colour-only framebuffer and copied to the window. What the player
/// sees must not change: the same frame drawn both ways differs only by the 8-bit path's rounding, and
/// the framebuffer follows the window's size.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class DepthlessTargetWindowTests
{
    private const int Width = 540, Height = 960;

    /// <summary>64 × 64: red across, green down, alpha falling to a transparent band at the bottom.</summary>
    private static Texture Gradient()
    {
        var px = new byte[64 * 64 * 4];
        for (var y = 0; y < 64; y++)
        for (var x = 0; x < 64; x++)
        {
            var i = (y * 64 + x) * 4;
            (px[i], px[i + 1], px[i + 2], px[i + 3]) = ((byte)(x * 4), (byte)(y * 4), 160, (byte)(y < 48 ? 255 - y * 2 : 0));
        }
        return Texture.FromPixels("gradient", 64, 64, px);
    }

    /// <summary>Smooth and tinted quads, flipped, turned, cut out, shrunk, in clips at the top and the bottom, and lines.</summary>
    private static Pixels Draw(bool fastSoftwarePath, out bool throughTarget, out bool llvmpipe)
    {
        using var w = new WindowSession(Width, Height, drawEveryFrame: true, fastSoftwarePath: fastSoftwarePath);
        new GameObject("camera").AddComponent<Camera>().backgroundColor = new Color(0.1f, 0.2f, 0.4f, 1);
        var gradient = Gradient();
        var whole = new RectF(0, 0, 64, 64);
        w.world.renderBackend = new AppendingBackend(w.host.renderer, list =>
        {
            list.AddQuad(gradient, whole, new Vec2(220, 200), new Vec2(400, 300), 0, Color.white);
            list.AddQuad(gradient, whole, new Vec2(330, 420), new Vec2(300, 200), 0, new Color(1f, 0.6f, 0.2f, 0.5f), flipX: true);
            list.AddQuad(gradient, new RectF(16, 8, 32, 24), new Vec2(400, 620), new Vec2(180, 130), 0, Color.white, flipY: true);
            list.AddQuad(gradient, whole, new Vec2(150, 650), new Vec2(200, 100), 30f, new Color(1, 1, 1, 0.8f));
            list.AddQuad(gradient, whole, new Vec2(80, 500), new Vec2(13, 13), 0, Color.white);
            list.AddClip(new RectF(20, 20, 180, 90));
            list.AddQuad(gradient, whole, new Vec2(270, 480), new Vec2(Width, Height), 0, new Color(0.5f, 1, 1, 1));
            list.EndClip();
            list.AddClip(new RectF(300, 780, 200, 150));
            list.AddQuad(gradient, whole, new Vec2(270, 480), new Vec2(Width, Height), 0, Color.white, flipY: true);
            list.AddLine(new Vec2(280, 800), new Vec2(520, 900), 5, new Color(1, 1, 0, 1));
            list.EndClip();
            list.AddLine(new Vec2(10, 940), new Vec2(530, 760), 3, new Color(1, 1, 1, 0.6f));
        });
        w.Frames(3);
        throughTarget = w.host.renderer.drawsThroughTarget;
        llvmpipe = RaylibRenderer.glRenderer?.Contains("llvmpipe", StringComparison.Ordinal) == true;
        return w.Shoot(fastSoftwarePath ? "target-through" : "target-direct");
    }

    [WindowFact]
    public void A_frame_drawn_through_the_target_looks_as_drawn_to_the_window()
    {
        var direct = Draw(fastSoftwarePath: false, out var directThrough, out _);
        var target = Draw(fastSoftwarePath: true, out var targetThrough, out var llvmpipe);
        Assert.False(directThrough);
        Assert.Equal(llvmpipe, targetThrough);
        var (mean, largest) = target.Difference(direct);
        Assert.True(mean <= 0.5 && largest <= 8, $"mean difference {mean:0.000}, largest {largest}");
        // The clip at the bottom keeps its place (a scissor counted from the wrong edge would move it).
        var (inside, above, beside) = (target.At(450, 850), target.At(450, 770), target.At(250, 880));
        Assert.True(inside.r > 150 && inside.b > 120, $"inside the clip: {inside}");
        Assert.True(above == beside && above.r < 40 && above.b > 90, $"outside it: {above}, {beside}");
    }

    [WindowFact]
    public void The_target_follows_the_window_when_it_is_resized()
    {
        using var w = new WindowSession(Width, Height, drawEveryFrame: true);
        new GameObject("camera").AddComponent<Camera>().backgroundColor = new Color(0, 1, 0, 1);
        var px = new byte[4 * 4 * 4];
        Array.Fill(px, (byte)255);
        var white = Texture.FromPixels("white", 4, 4, px);
        // The right half red, whatever the size.
        w.world.renderBackend = new AppendingBackend(w.host.renderer, list =>
            list.AddQuad(white, new RectF(0, 0, 4, 4), new Vec2(list.screenSize.x * 0.75f, list.screenSize.y / 2), new Vec2(list.screenSize.x / 2, list.screenSize.y), 0, new Color(1, 0, 0, 1)));
        w.Frames(2);
        w.host.Resize(600, 800);
        Assert.True(w.FramesUntilWithin(() => w.world.screenSize == new Vec2(600, 800)), "resize: " + w.world.screenSize);
        w.Frames(2);
        var shot = w.Shoot("target-resized");
        Assert.Equal((600, 800), (shot.width, shot.height));
        foreach (var (x, y, red) in new[] { (0, 0, false), (298, 400, false), (302, 400, true), (599, 0, true), (599, 799, true), (0, 799, false) })
        {
            var p = shot.At(x, y);
            Assert.True(red ? p.r > 250 && p.g < 5 : p.g > 250 && p.r < 5, $"({x}, {y}) is {p}");
        }
    }
}
