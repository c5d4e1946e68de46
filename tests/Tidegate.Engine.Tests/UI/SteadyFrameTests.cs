/*
 * Guards the rule that a UI in steady use allocates no managed memory per frame. It builds a scene
 * with a sliced and masked panel, an endless fade, a layout column and five outlined buttons, then
 * runs it under repeating taps and drags. A first run of frames warms everything up, and only the
 * second run is measured.
 */
using Tidegate.Engine.UI;

namespace Tidegate.Engine.Tests.UI;

[Collection(AllocationCollection.Name)]
public sealed class SteadyFrameTests
{
    [Fact]
    public void A_running_ui_allocates_nothing_frame_after_frame()
    {
        using var ui = new UiScene();
        ui.world.textRasterizer = new FakeRasterizer();
        var panel = ui.Panel("panel", new Vec2(800, 1400));
        panel.sprite = new Sprite(Texture.FromPixels("panel", 32, 32, new byte[32 * 32 * 4]), border: new Vec4Border(8, 8, 8, 8));
        panel.type = Image.Type.Sliced;
        panel.gameObject.AddComponent<RectMask2D>();
        var fade = panel.gameObject.AddComponent<CanvasGroup>();
        // The endless fade changes the opacity all the time, so the measured frames are not idle
        // ones.
        fade.TweenAlpha(0.3f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        var column = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 20;
        column.childForceExpandHeight = false;
        var clicks = 0;
        Button? first = null;
        for (var i = 0; i < 5; i++)
        {
            var button = UiScene.Button("button" + i, panel.transform, new Vec2(10, 10));
            button.gameObject.AddComponent<LayoutElement>().preferredHeight = 150;
            button.onClick.AddListener(() => clicks++);
            var label = UiScene.Rect("label", button.transform, new Vec2(300, 100)).gameObject.AddComponent<Text>();
            label.text = "Button " + i;
            label.outlineWidth = 6;
            first ??= button;
        }
        ui.Step();
        var target = ui.ScreenCentre(first!.GetComponent<RectTransform>()!);

        // A cycle of ten frames: a tap on the first button, then a press, move and release at x 20
        // to 60, left of the panel, whose edge is at 70. Counts should be multiples of ten, so
        // that a run ends with the pointer up.
        void Frames(int count)
        {
            for (var f = 0; f < count; f++)
            {
                if (f % 10 == 0) ui.host.input.Tap(target);
                if (f % 10 == 5) ui.host.input.Press(new Vec2(20, 20));
                if (f % 10 == 6) ui.host.input.MoveTo(new Vec2(60, 20));
                if (f % 10 == 7) ui.host.input.Release();
                ui.Step();
            }
        }

        // One-time costs such as JIT compilation and growing buffers fall into these frames,
        // outside the measurement.
        Frames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One tap in ten over 30 + 120 frames gives 15, which proves that the input was really
        // handled.
        Assert.Equal(15, clicks);
        // Nine pieces of the sliced panel, five button images and five labels.
        Assert.True(ui.Quads().Count >= 9 + 5 + 5);
        Assert.Equal(0, allocated);
    }
}
