/*
 * Checks collider hit tests, the conversion between world units and screen pixels, and the pointer
 * state that world.input reports. Expected positions are worked out by hand from the sizes set up
 * in the tests, and input given to the test host is read back after a Step.
 */
namespace Tidegate.Engine.Tests.Core;

public sealed class HitTestAndCameraTests : IDisposable
{
    private readonly TestHost m_host = new();
    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The angle is in degrees, and the size is given before rotation.
    /// </summary>
    private static BoxCollider2D Box(string name, Vec3 at, Vec2 size, int layer = 0, float angle = 0)
    {
        var obj = new GameObject(name) { layer = layer };
        obj.transform.position = at;
        obj.transform.angle = angle;
        var c = obj.AddComponent<BoxCollider2D>();
        c.size = size;
        return c;
    }

    [Fact]
    public void Hit_test_honours_boxes_rotation_layers_and_activity()
    {
        var wide = Box("wide", new Vec3(2, 3, 0), new Vec2(2, 1));
        var tall = Box("tall", new Vec3(0, 0, 0), new Vec2(2, 1), angle: 90);   // turned: 1 wide, 2 tall
        var other = Box("other", new Vec3(2, 3, 0), new Vec2(0.5f, 0.5f), layer: 5);
        var physics = m_host.world.physics;

        Assert.Same(other, physics.OverlapPoint(new Vec2(2, 3)));                 // topmost first
        // The mask takes in every layer but 5, which uncovers the wide box at the same place.
        Assert.Same(wide, physics.OverlapPoint(new Vec2(2, 3), ~LayerMask.Of(5)));
        // The wide box spans x 1 to 3 and y 2.5 to 3.5, so this point is just inside it and clear
        // of the small box, while x = 3.1 is just outside.
        Assert.Same(wide, physics.OverlapPoint(new Vec2(2.9f, 3.4f)));
        Assert.Null(physics.OverlapPoint(new Vec2(3.1f, 3)));
        // Turned by 90 degrees, the box reaches 1 up but only 0.5 sideways, so 0.9 hits on one
        // axis and misses on the other.
        Assert.Same(tall, physics.OverlapPoint(new Vec2(0, 0.9f)));
        Assert.Null(physics.OverlapPoint(new Vec2(0.9f, 0)));

        wide.gameObject.SetActive(false);
        Assert.Null(physics.OverlapPoint(new Vec2(2.9f, 3.4f)));
        other.enabled = false;
        Assert.Null(physics.OverlapPoint(new Vec2(2, 3)));
    }

    [Fact]
    public void Camera_converts_between_screen_pixels_and_world_points()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographicSize = 8;                         // 16 units tall on 960 px: 60 px a unit
        cam.transform.position = new Vec3(2.5f, 2.5f, -10);
        Assert.Equal(new Vec2(270, 480), cam.WorldToScreenPoint(new Vec3(2.5f, 2.5f, 0)));
        // One unit right and one up from the camera's centre at (270, 480) is 60 px right and 60
        // px less in y.
        Assert.Equal(new Vec2(330, 420), cam.WorldToScreenPoint(new Vec3(3.5f, 3.5f, 0)));   // y up in the world, down on screen
        var back = cam.ScreenToWorldPoint(new Vec2(330, 420));
        // The point comes back at z = 0, not at the camera's -10.
        Assert.Equal(new Vec3(3.5f, 3.5f, 0), back);
        Assert.Equal(new Vec2(330, 420), m_host.host.WorldToScreen(new Vec3(3.5f, 3.5f, 0)));
    }

    [Fact]
    public void Pointer_facts_report_presses_moves_releases_and_the_touch_rule()
    {
        var input = m_host.input;
        var facts = m_host.world.input;
        input.Press(new Vec2(10, 20));
        input.SetExtraTouches(1);
        m_host.Step();
        Assert.True(facts.pointerDown && facts.pointerHeld && !facts.pointerUp);
        // The pressed pointer and one extra touch make two; switching multi-touch off brings the
        // count to one without another step.
        Assert.Equal(2, facts.touchCount);
        facts.multiTouchEnabled = false;
        Assert.Equal(1, facts.touchCount);

        input.MoveTo(new Vec2(30, 40));
        m_host.Step();
        Assert.False(facts.pointerDown);
        Assert.Equal(new Vec2(30, 40), facts.position);
        input.Release();
        input.PressBack();
        m_host.Step();
        Assert.True(facts.pointerUp && facts.backPressed && !facts.pointerHeld);
        m_host.Step();
        // Release and back key are reported for one frame only.
        Assert.False(facts.pointerUp || facts.backPressed);
    }
}
