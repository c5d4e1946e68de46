/*
 * Checks the render backend end to end: a test opens a WindowSession, builds a camera and sprites
 * or appends raw render commands, runs a few frames, then reads pixels back from a saved
 * screenshot. The session comes first because its constructor resets the process's static slots
 * before the scene objects are made. Unless a test picks another size the window is 540 × 960, so
 * world point (0, 0) lands on pixel (270, 480), with world y up and screen y down. Colour checks
 * mostly allow a small range, which absorbs rounding in blending.
 */
using Tidegate.Engine;
using RL = Raylib_cs.Raylib;

namespace Tidegate.Window.Tests;

/// <summary>The raylib backend drawing render lists in a real window, checked on screenshots.</summary>
[Collection(SerialCollection.Name)]
public sealed class WindowRenderTests
{
    /// <summary>
    /// Fills w × h pixels of four bytes each, in r, g, b, a order. Colour is not multiplied by
    /// alpha here, which the straight-alpha test relies on.
    /// </summary>
    private static Texture Solid(string name, int w, int h, byte r, byte g, byte b, byte a)
    {
        var px = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++) { px[i * 4] = r; px[i * 4 + 1] = g; px[i * 4 + 2] = b; px[i * 4 + 3] = a; }
        return Texture.FromPixels(name, w, h, px);
    }

    private static Camera NewCamera(Color background)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        // Half the visible height in world units: 10 units over 960 px gives the 96 px a unit that
        // the expected positions below are worked out from.
        camera.orthographicSize = 5f;
        camera.backgroundColor = background;
        return camera;
    }

    /// <summary>
    /// A sprite's size in the world is its pixels divided by pixelsPerUnit, so a 10 px texture at
    /// the default 10 is one unit, or 96 px on the 960 px high window. The renderer is returned for
    /// tests that go on to tint, flip or turn it.
    /// </summary>
    private static SpriteRenderer NewSprite(Texture texture, Vec3 position, float pixelsPerUnit = 10f)
    {
        var obj = new GameObject("sprite " + texture.name);
        obj.transform.position = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = new Sprite(texture, pixelsPerUnit: pixelsPerUnit);
        return renderer;
    }

    [WindowFact]
    public void World_screen_size_is_the_drawing_area_and_the_screenshot_matches_it()
    {
        using var w = new WindowSession(360, 640, drawEveryFrame: true);
        NewCamera(new Color(0f, 0f, 1f));
        w.Frames(3);
        Assert.Equal(new Vec2(360, 640), w.world.screenSize);
        var shot = w.Shoot("render-size");
        Assert.Equal((360, 640), (shot.width, shot.height));
        Assert.Equal((0, 0, 255, 255), ((int)shot.At(10, 10).r, (int)shot.At(10, 10).g, (int)shot.At(10, 10).b, (int)shot.At(10, 10).a));
    }

    [WindowFact]
    public void Sprites_are_placed_by_the_camera_tinted_and_blended_by_their_alpha()
    {
        using var w = new WindowSession(drawEveryFrame: true);
        NewCamera(Color.black);
        // 10 px at 10 px a unit: one unit, drawn at 96 px a unit (960 / 10) around the world point.
        var white = NewSprite(Solid("white", 10, 10, 255, 255, 255, 255), new Vec3(-1.5f, 0, 0));
        white.color = new Color(1, 1, 1, 0.5f);
        var tinted = NewSprite(Solid("white2", 10, 10, 255, 255, 255, 255), new Vec3(1.5f, 0, 0));
        tinted.color = new Color(1f, 0.5f, 0f, 1f);
        w.Frames(2);
        var shot = w.Shoot("render-sprites");
        // Centre of the first: 270 - 1.5 * 96 = 126; half white on black is mid grey.
        var grey = shot.At(126, 480);
        Assert.InRange(grey.r, 120, 136);
        Assert.InRange(grey.g, 120, 136);
        // The second sprite's centre is 270 + 1.5 * 96 = 414. Its white texels are multiplied by
        // the tint, so green comes to about 0.5 * 255 = 127.
        var orange = shot.At(414, 480);
        Assert.InRange((int)orange.r, 250, 255);
        Assert.InRange((int)orange.g, 124, 132);
        Assert.InRange((int)orange.b, 0, 3);
        // Edges where the camera puts them (96 px wide).
        Assert.True(shot.At(126 - 44, 480).r > 100 && shot.At(126 - 52, 480).r < 10);
    }

    [WindowFact]
    public void Straight_alpha_pixels_are_blended_as_straight_alpha()
    {
        using var w = new WindowSession(drawEveryFrame: true);
        NewCamera(new Color(0f, 0f, 1f));
        // Alpha 128/255 is about 0.502, giving red near 128 and blue near 127 over the blue
        // background. Blending it as premultiplied would leave red at 255; applying alpha twice
        // would bring it down to about 64.
        NewSprite(Solid("half red", 10, 10, 255, 0, 0, 128), Vec3.zero);
        w.Frames(2);
        var p = w.Shoot("render-straight-alpha").At(270, 480);
        Assert.InRange((int)p.r, 122, 134);
        Assert.InRange((int)p.g, 0, 3);
        Assert.InRange((int)p.b, 121, 133);
    }

    [WindowFact]
    public void Changed_pixels_are_uploaded_again()
    {
        using var w = new WindowSession(drawEveryFrame: true);
        NewCamera(Color.black);
        var texture = Solid("changing", 4, 4, 255, 0, 0, 255);
        NewSprite(texture, Vec3.zero, pixelsPerUnit: 4f);
        w.Frames(2);
        // Proves the red version reached the screen first, so the green seen later can only come
        // from a second upload.
        Assert.True(w.Shoot("render-before-change").At(270, 480).r > 250);
        // Edits the texture's own array in place; blue and alpha keep their 0 and 255. The single
        // frame after the mark must already show the change.
        for (var i = 0; i < 16; i++) { texture.pixels![i * 4] = 0; texture.pixels[i * 4 + 1] = 255; }
        texture.MarkPixelsChanged();
        w.Frames(1);
        var after = w.Shoot("render-after-change").At(270, 480);
        Assert.True(after.g > 250 && after.r < 5, $"after the change: {after}");
    }

    [WindowFact]
    public void Clip_rectangles_cut_what_is_drawn_and_nest()
    {
        using var w = new WindowSession(drawEveryFrame: true);
        NewCamera(Color.black);
        var red = Solid("red", 2, 2, 255, 0, 0, 255);
        // Wraps the real renderer, so the delegate's commands join the list on each frame before
        // it is drawn.
        w.world.renderBackend = new AppendingBackend(w.host.renderer, list =>
        {
            list.AddClip(new RectF(100, 100, 200, 200));
            list.AddClip(new RectF(150, 50, 300, 100));   // nested: only 150..300 × 100..150 stays
            list.AddQuad(red, new RectF(0, 0, 2, 2), new Vec2(270, 480), new Vec2(540, 960), 0, Color.white);
            list.EndClip();
            // Placed after one EndClip to show that ending the inner clip brings the outer one
            // back: y = 400 lies below the outer rectangle, which ends at 300, so nothing may
            // appear.
            list.AddLine(new Vec2(0, 400), new Vec2(540, 400), 6, Color.white);   // clipped by the outer rectangle only
            list.EndClip();
            list.AddLine(new Vec2(0, 700), new Vec2(540, 700), 4, new Color(0, 1, 0, 1));
        });
        w.Frames(2);
        var shot = w.Shoot("render-clips");
        Assert.True(shot.At(200, 120).r > 250, "inside both clips");
        Assert.True(shot.At(120, 120).r < 5, "inside the outer clip only");
        Assert.True(shot.At(200, 200).r < 5, "below the inner clip");
        // Would be red if a nested clip replaced the outer one instead of being intersected with
        // it.
        Assert.True(shot.At(400, 80).r < 5, "inside the inner clip only");
        Assert.True(shot.At(200, 400).r < 5 && shot.At(200, 400).g < 5, "the line is outside the outer clip");
        Assert.True(shot.At(30, 700).g > 250 && shot.At(500, 700).g > 250, "after the clips end, lines draw anywhere");
    }

    [WindowFact]
    public void Rotation_and_flips_follow_the_command()
    {
        using var w = new WindowSession(drawEveryFrame: true);
        NewCamera(Color.black);
        // Left half red, right half green.
        var px = new byte[2 * 1 * 4] { 255, 0, 0, 255, 0, 255, 0, 255 };
        var halves = Texture.FromPixels("halves", 2, 1, px);
        halves.smooth = false;
        var plain = NewSprite(halves, new Vec3(0, 3, 0), pixelsPerUnit: 1f);
        var flipped = NewSprite(halves, new Vec3(0, 0, 0), pixelsPerUnit: 1f);
        flipped.flipX = true;
        var turned = NewSprite(halves, new Vec3(0, -3, 0), pixelsPerUnit: 1f);
        turned.transform.angle = 90f;   // counter-clockwise in the world: the left half goes down
        // The picture is 2 × 1 units; halving x makes it one unit square, 96 px, so samples 20 px
        // either side of the centre fall well within each half.
        foreach (var s in new[] { plain, flipped, turned }) s.transform.localScale = new Vec3(0.5f, 1f, 1f);
        w.Frames(2);
        var shot = w.Shoot("render-rotation");
        int y0 = 480 - 3 * 96, y1 = 480, y2 = 480 + 3 * 96;
        Assert.True(shot.At(250, y0).r > 200 && shot.At(290, y0).g > 200, "plain: red left, green right");
        Assert.True(shot.At(250, y1).g > 200 && shot.At(290, y1).r > 200, "flipped: green left, red right");
        Assert.True(shot.At(270, y2 + 20).r > 200 && shot.At(270, y2 - 20).g > 200, "turned a quarter: red below, green above");
    }

    [WindowFact]
    public void The_window_resizes_and_the_world_follows()
    {
        using var w = new WindowSession(drawEveryFrame: true);
        NewCamera(Color.black);
        w.Frames(1);
        RL.SetWindowSize(400, 700);
        // A resize may take several frames to arrive, so this polls for up to 30 and stops early;
        // the assertion after it decides.
        for (var i = 0; i < 30 && w.world.screenSize != new Vec2(400, 700); i++) w.Frames(1);
        Assert.Equal(new Vec2(400, 700), w.world.screenSize);
    }

    [WindowFact]
    public void The_mouse_position_reaches_the_pointer_facts_in_pixels()
    {
        using var w = new WindowSession(drawEveryFrame: true);
        w.Frames(1);
        RL.SetMousePosition(123, 456);
        w.Frames(2);
        Assert.Equal(new Vec2(123, 456), w.world.input.position);
        Assert.False(w.world.input.pointerHeld);
    }

    [WindowFact]
    public void Quitting_ends_the_run_and_the_screenshot_is_the_last_frame()
    {
        using var w = new WindowSession(drawEveryFrame: true);
        var camera = NewCamera(Color.black);
        var path = Path.Combine(TestFolders.screens, "render-quit.png");
        // Removes any screenshot left by an earlier run, which could otherwise satisfy the final
        // check.
        File.Delete(path);
        var frames = 0;
        w.world.AddSystem(new EveryFrame(world =>
        {
            frames++;
            // Green first appears in the same frame that asks to quit, so a green screenshot means
            // that fifth frame was still drawn and was the one saved.
            camera.backgroundColor = frames < 5 ? Color.black : new Color(0, 1, 0);
            if (frames == 5) world.RequestQuit();
        }));
        w.host.Run(maxFrames: 100, screenshotPath: path);
        // Five, well short of the limit of 100, shows that the quit request ended the run.
        Assert.Equal(5, w.host.frames);
        Assert.True(Pixels.FromPng(path).At(5, 5).g > 250);
    }

    /// <summary>
    /// Lets a test act inside the loop, since host.Run does not return between frames.
    /// </summary>
    private sealed class EveryFrame(Action<World> action) : IFrameSystem
    {
        public void OnFrame(World world) => action(world);
    }
}
