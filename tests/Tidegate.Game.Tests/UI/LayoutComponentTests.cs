using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.UI.Layout;

namespace Tidegate.Game.Tests.UI;

/// <summary>The layout components on small scenes of their own on the headless host, resized by setting its screen size.</summary>
public sealed class LayoutComponentTests
{
    private sealed class Recorder : IWindowChangeAction
    {
        public int starts;
        public int updates;
        public readonly List<long> updateFrames = new();
        public World? world;
        public void WindowChangeStart() => starts++;
        public void WindowChangeUpdate() { updates++; updateFrames.Add(world!.clock.frameCount); }
    }

    private static void Resize(TestHost test, float width, float height) => test.host.screenSize = new Vec2(width, height);

    [Theory]
    // r, S, B, expected size
    [InlineData(1.78f, 3f, 0.5f, 1.78f * 3f + 0.5f)]
    [InlineData(1.33f, 3f, 0.5f, 3f * 1.94f * 0.5f * 1.33f + 0.5f)]
    [InlineData(1.0f, 3f, 0.5f, (3f * 0.97f + 1.1f) * 1.0f + 0.5f)]
    [InlineData(1.1f, 3f, 0.5f, 1.1f * 3f + 0.5f)]
    [InlineData(1.5f, 3f, 0f, 3f * 0.97f * 1.5f)]
    [InlineData(1.51f, 3f, 0f, 3f * 1.51f)]
    [InlineData(0.56f, 3f, 0f, (3f * 0.97f + 1.1f) * 0.56f)]
    public void The_camera_size_follows_the_shape_formula(float r, float s, float b, float expected) =>
        Assert.Equal(expected, CameraSize.SizeFor(r, s, b), 4);

    [Theory]
    [InlineData(1080, 1215, 1.12f)]   // exactly 1.125: the half goes to the even digit
    [InlineData(1080, 1944, 1.8f)]
    [InlineData(1080, 1920, 1.78f)]
    public void The_aspect_is_rounded_to_two_decimals_halves_to_even(int width, int height, float expected) =>
        Assert.Equal(expected, CameraSize.RoundedAspect((float)height / width));

    [Fact]
    public void The_camera_is_sized_on_creation_and_again_in_the_frame_of_a_resize()
    {
        using var test = new TestHost(1080, 1920);
        var obj = new GameObject("Camera", null, test.world);
        var camera = obj.AddComponent<Camera>();
        obj.SetActive(false);
        var fit = obj.AddComponent<CameraSize>();
        fit.cameraObj = camera;
        fit.sizeCamera = 3f;
        fit.sizeCameraInBoard10x12 = 0.5f;
        obj.SetActive(true);
        Assert.Equal(1.78f * 3f + 0.5f, camera.orthographicSize, 4);
        Assert.Equal(1.78f, fit.aspect);

        Resize(test, 768, 1024);
        test.Step();
        Assert.Equal(1.33f * 0.97f * 3f + 0.5f, camera.orthographicSize, 4);

        // A wide window: the formula alone would show only 2 × 1.98 units of height; the floor keeps 6.
        fit.minimumWideView = new Vec2(0, 6f);
        Resize(test, 1920, 1080);
        test.Step();
        Assert.Equal(3f, camera.orthographicSize, 4);
    }

    [Fact]
    public void The_canvas_matches_width_on_screens_at_least_twice_as_tall_and_follows_each_resize()
    {
        using var test = new TestHost(1080, 2160);
        new GameObject("MultipleWindow", null, test.world).AddComponent<MultipleWindow>();
        var canvas = new GameObject("Canvas", null, test.world);
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = 0.5f;
        canvas.AddComponent<AutoReferenceResolutionMatch>();
        Assert.Equal(0f, scaler.matchWidthOrHeight);

        Resize(test, 1080, 1920);
        test.Step();
        Assert.Equal(1f, scaler.matchWidthOrHeight);
        Assert.Equal(1920f / 1920f, canvas.GetComponent<Canvas>()!.scaleFactor);
        Resize(test, 1080, 2340);
        test.Step();
        Assert.Equal(0f, scaler.matchWidthOrHeight);
    }

    [Fact]
    public void Registrants_hear_one_start_per_change_then_updates_for_a_second()
    {
        using var test = new TestHost();
        var registry = new GameObject("MultipleWindow", null, test.world).AddComponent<MultipleWindow>();
        var once = new Recorder { world = test.world };
        var twice = new Recorder { world = test.world };
        registry.AddWindowChange(once);
        registry.AddWindowChange(twice);
        registry.AddWindowChange(twice);
        test.Step(30);
        Assert.Equal((0, 0), (once.starts, once.updates));

        Resize(test, 960, 540);
        test.Step();
        var changeFrame = test.world.clock.frameCount;
        Assert.Equal(1, once.starts);
        Assert.Equal(2, twice.starts);
        Assert.Equal([changeFrame], once.updateFrames);
        test.Step(120);
        // Every frame from the change up to the one where a full second has passed, and none after.
        Assert.InRange(once.updates, 60, 61);
        Assert.Equal(once.updateFrames.Count, once.updateFrames.Distinct().Count());
        Assert.True(once.updateFrames[^1] - changeFrame is >= 59 and <= 60);
        Assert.Equal(2 * once.updates, twice.updates);

        // A second change half a second into the next restarts the second.
        Resize(test, 540, 960);
        test.Step(30);
        Resize(test, 600, 960);
        test.Step(100);
        Assert.Equal(3, once.starts);
        Assert.InRange(once.updates - 61, 89, 92);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(300)]
    [InlineData(1001)]
    public void The_second_of_updates_is_61_frames_at_60_fps_whatever_the_frame_of_the_change(int changeFrame)
    {
        using var test = new TestHost();
        var registry = new GameObject("MultipleWindow", null, test.world).AddComponent<MultipleWindow>();
        var recorder = new Recorder { world = test.world };
        registry.AddWindowChange(recorder);
        test.Step(changeFrame - 1);
        Resize(test, 960, 540);
        test.Step();
        Assert.Equal(changeFrame, test.world.clock.frameCount);
        test.Step(120);
        Assert.Equal(61, recorder.updates);
        Assert.Equal(changeFrame + 60, recorder.updateFrames[^1]);
    }

    [Theory]
    [InlineData(1080, 2160, LayoutSupportDisplay.AspectClass.Equal2)]
    [InlineData(1080, 2340, LayoutSupportDisplay.AspectClass.Large2)]
    [InlineData(1080, 1920, LayoutSupportDisplay.AspectClass.Normal)]
    [InlineData(1920, 1080, LayoutSupportDisplay.AspectClass.Normal)]
    [InlineData(768, 1024, LayoutSupportDisplay.AspectClass.Tablet)]
    [InlineData(1200, 800, LayoutSupportDisplay.AspectClass.Tablet)]
    public void The_aspect_class_comes_from_the_long_side_over_the_short(int width, int height, LayoutSupportDisplay.AspectClass expected)
    {
        Assert.Equal(RatioResolution.GetResolution(new Vec2(width, height)), RatioResolution.GetResolution(new Vec2(height, width)));
        Assert.Equal(expected, LayoutSupportDisplay.ClassOf(RatioResolution.GetResolution(new Vec2(width, height))));
    }

    private static (TestHost test, RectTransform root) CanvasScene(int width, int height)
    {
        var test = new TestHost(width, height);
        new GameObject("MultipleWindow", null, test.world).AddComponent<MultipleWindow>();
        var canvas = new GameObject("Canvas", null, test.world);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().matchWidthOrHeight = 0f;
        return (test, canvas.GetComponent<RectTransform>() ?? canvas.AddComponent<RectTransform>());
    }

    [Fact]
    public void A_group_takes_the_values_of_its_aspect_class_and_changes_with_the_window()
    {
        var (test, root) = CanvasScene(1080, 1920);
        using var _ = test;
        var row = RectTransform.Create("Row", root.transform, new Vec2(600, 100));
        row.gameObject.SetActive(false);
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 5;
        var display = row.gameObject.AddComponent<LayoutSupportDisplay>();
        display.layoutSupportType = LayoutSupportType.HorizontalOrVerticalLayoutGroup;
        display.layoutGroupNormalRatio = new HorizontalOrVerticalLayoutValue { left = 1, right = 2, top = 3, bottom = 4, spacing = 40, useDefaultValue = false };
        display.layoutGroupTabletRatio = new HorizontalOrVerticalLayoutValue { left = 9, spacing = 10, useDefaultValue = false };
        row.gameObject.SetActive(true);
        test.Step();
        Assert.Equal((1, 2, 3, 4, 40f), (group.padding.left, group.padding.right, group.padding.top, group.padding.bottom, group.spacing));

        Resize(test, 768, 1024);
        test.Step();
        Assert.Equal((9, 10f), (group.padding.left, group.spacing));

        // Equal2 is left as authored (its record keeps the default).
        group.spacing = 77;
        Resize(test, 1000, 2000);
        test.Step();
        Assert.Equal(77f, group.spacing);
    }

    [Fact]
    public void A_grid_record_sets_padding_spacing_and_cells()
    {
        var (test, root) = CanvasScene(1080, 2340);
        using var _ = test;
        var gridRect = RectTransform.Create("Grid", root.transform, new Vec2(600, 600));
        gridRect.gameObject.SetActive(false);
        var grid = gridRect.gameObject.AddComponent<GridLayoutGroup>();
        var display = gridRect.gameObject.AddComponent<LayoutSupportDisplay>();
        display.layoutSupportType = LayoutSupportType.GirdLayOutGroup;
        display.gridLayoutGroupLarge2Ratio = new GridLayoutGroupValue { top = 12, cellsize = new Vec2(150, 120), spacing = new Vec2(7, 8), useDefaultValue = false };
        gridRect.gameObject.SetActive(true);
        test.Step();
        Assert.Equal((12, new Vec2(150, 120), new Vec2(7, 8)), (grid.padding.top, grid.cellSize, grid.spacing));
    }

    [Fact]
    public void A_layout_element_in_the_rate_form_follows_its_target_every_frame()
    {
        var (test, root) = CanvasScene(1080, 1920);
        using var _ = test;
        var target = RectTransform.Create("Target", root.transform, new Vec2(400, 300));
        var item = RectTransform.Create("Item", root.transform, new Vec2(10, 10));
        item.gameObject.SetActive(false);
        var element = item.gameObject.AddComponent<LayoutElement>();
        var display = item.gameObject.AddComponent<LayoutSupportDisplay>();
        display.layoutSupportType = LayoutSupportType.LayoutElement;
        display.rectTarget = target;
        display.layoutNormalRatio = new LayoutValue { minWidth = 4, minHeight = 0, useRateRect = true, useDefaultValue = false };
        item.gameObject.SetActive(true);
        test.Step();
        Assert.True(display.isUpdate);
        Assert.Equal((100f, 1f), (element.minWidth, element.minHeight));

        target.sizeDelta = new Vec2(800, 300);
        test.Step();
        Assert.Equal(200f, element.minWidth);

        // A divisor of 0 for the width counts as the target's width too: a minimum of 1, not infinity.
        display.layoutNormalRatio.minWidth = 0;
        test.Step();
        Assert.Equal(1f, element.minWidth);
    }

    [Fact]
    public void Grid_cells_copy_the_reference_rectangle_after_the_first_frame_and_after_each_resize()
    {
        var (test, root) = CanvasScene(1080, 1920);
        using var _ = test;
        // The reference stretches over a fifth of the canvas's width and a tenth of its height.
        var reference = RectTransform.Create("Reference", root.transform, Vec2.zero);
        reference.anchorMin = Vec2.zero;
        reference.anchorMax = new Vec2(0.2f, 0.1f);
        var gridRect = RectTransform.Create("Grid", root.transform, new Vec2(1000, 400));
        var grid = gridRect.gameObject.AddComponent<GridLayoutGroup>();
        var support = gridRect.gameObject.AddComponent<GridLayoutGroupSupport>();
        support.rectDefault = reference;
        for (var i = 0; i < 3; i++) RectTransform.Create("Cell" + i, gridRect.transform, new Vec2(10, 10));
        Assert.Equal(new Vec2(100, 100), grid.cellSize);
        test.Step(2);
        Assert.Equal(new Vec2(216, 192), grid.cellSize);
        Assert.Equal(new Vec2(216, 192), gridRect.transform.children[2].gameObject.GetComponent<RectTransform>()!.size);

        // Matching the width, a 540 × 1440 screen is a 1080 × 2880 canvas.
        Resize(test, 540, 1440);
        test.Step();
        Assert.Equal(new Vec2(216, 288), grid.cellSize);
        Assert.Equal(new Vec2(216, 288), gridRect.transform.children[2].gameObject.GetComponent<RectTransform>()!.size);
    }
}
