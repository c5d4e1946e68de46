using Tidegate.Engine.UI;

namespace Tidegate.Engine.Tests.UI;

public sealed class CanvasScalerTests
{
    [Theory]
    // screen, match → pixels per canvas unit; a 9:16 screen has one scale whatever the match
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]      // √(1 × 0.5625): the log-scale blend
    [InlineData(2160, 1920, 0.25f, 1.6817928f)] // 2^(0.75·log2 2 + 0.25·log2 1)
    public void Scale_and_canvas_size_follow_the_screen_and_the_match(int width, int height, float match, float scale)
    {
        using var ui = new UiScene(width, height, match);
        ui.Step();

        Assert.Equal(scale, ui.layer.scaleFactor, 4);
        var size = ui.canvas.rectTransform.size;
        Assert.Equal(width / scale, size.x, 2);
        Assert.Equal(height / scale, size.y, 2);
        // The canvas covers the screen: its lower-left corner is the screen's bottom-left pixel.
        Assert.Equal(new Vec2(0, height), ui.host.CanvasToScreen(Vec2.zero));
        Assert.Equal(new Vec2(width, 0), ui.host.CanvasToScreen(size));
    }

    [Fact]
    public void A_screen_resize_resizes_the_canvas_and_moves_anchored_children()
    {
        using var ui = new UiScene(540, 960, match: 1f);
        var corner = ui.Rect("corner", new Vec2(100, 100), new Vec2(-50, -50));
        corner.anchorMin = corner.anchorMax = Vec2.one;
        ui.Step();
        Assert.Equal(new Vec2(1030, 1870), corner.worldCenter);

        ui.world.screenSize = new Vec2(960, 960);     // scale 0.5 by height: canvas 1920 × 1920
        ui.Step();
        Assert.Equal(new Vec2(1920, 1920), ui.canvas.rectTransform.size);
        Assert.Equal(new Vec2(1870, 1870), corner.worldCenter);
        Assert.Equal(new Vec2(935, 25), ui.ScreenCentre(corner));
    }

    [Fact]
    public void Screen_canvas_and_world_points_convert_both_ways()
    {
        using var ui = new UiScene(540, 960);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.orthographicSize = 8f;          // 60 screen pixels a unit
        ui.Step();

        Assert.Equal(new Vec2(540, 960), ui.layer.WorldToCanvas(Vec3.zero));
        Assert.Equal(new Vec2(660, 1080), ui.layer.WorldToCanvas(new Vec3(1, 1)));
        var back = ui.layer.CanvasToWorld(new Vec2(660, 1080));
        Assert.Equal(1f, back.x, 4);
        Assert.Equal(1f, back.y, 4);
        Assert.Equal(new Vec2(100, 200), ui.layer.ScreenToCanvas(ui.layer.CanvasToScreen(new Vec2(100, 200))));

        // A world point as a point of the canvas's own rectangle (origin at its centre), as dialogs place markers.
        var screen = cam.WorldToScreenPoint(new Vec3(1, 1));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(ui.canvas.rectTransform, screen, cam, out var local));
        Assert.Equal(new Vec2(120, 120), local);
    }
}
