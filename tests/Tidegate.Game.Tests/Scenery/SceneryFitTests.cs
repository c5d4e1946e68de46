/*
 * Loads the real game scene at several window sizes and compares world-space sprite bounds with
 * the rectangle the camera sees. Start builds the host, the helpers look sprites up by name, and
 * AssertFramed gathers the checks that hold once the background has risen. Tests that use
 * AssertFramed must first step until the rise has ended, since the harbour starts lowered. The
 * tall-screen and resize tests also compare the root's position and scale with the composed frame.
 */
using Tidegate.Engine;
using Tidegate.Game.Board;
using Tidegate.Game.Scene;
using Tidegate.Game.Scenery;
using Tidegate.Game.Tests.Board;

namespace Tidegate.Game.Tests.Scenery;

/// <summary>The harbour behind the real game screen framed in the camera's view at every window shape, and re-framed on a resize.</summary>
public sealed class SceneryFitTests
{
    /// <summary>
    /// Width, then height: two portrait shapes, one square and four landscape, so both sides of the
    /// 1.5 height-to-width limit in AssertFramed are reached.
    /// </summary>
    public static readonly TheoryData<int, int> shapes = new()
    {
        { 540, 960 }, { 720, 1600 }, { 1280, 720 }, { 1600, 900 }, { 1920, 1080 }, { 900, 900 }, { 1200, 900 },
    };

    private static TestHost Start(int width, int height)
    {
        var test = new TestHost(width, height);
        test.world.LoadScene(GameSession.Compose);
        return test;
    }

    private static HarbourScenery Scenery(World world) => world.FindObjectOfType<HarbourScenery>()!;

    /// <summary>
    /// Takes the first match and throws if no renderer has the name, so renaming a sprite breaks
    /// these tests.
    /// </summary>
    private static RectF Named(HarbourScenery scenery, string name) =>
        scenery.backgroundRoot.gameObject.GetComponentsInChildren<SpriteRenderer>().First(r => r.name == name).bounds;

    /// <summary>Sky above, then the sea, then its deepest colour: together they must cover the whole view.</summary>
    private static void AssertCovered(HarbourScenery scenery, RectF view, string when)
    {
        var sky = Named(scenery, "sky");
        // Several sprites share the name "sea". Sorting them by top edge, highest first, lets the
        // gap check below compare neighbours only.
        var seas = scenery.background.gameObject.GetComponentsInChildren<SpriteRenderer>().Where(r => r.name == "sea").Select(r => r.bounds).OrderByDescending(b => b.yMax).ToArray();
        RectF[] bands = [sky, .. seas];
        foreach (var b in bands)
            Assert.True(b.xMin <= view.xMin && b.xMax >= view.xMax, $"{when}: a band {b} leaves a side of the view {view} bare");
        Assert.True(sky.yMax >= view.yMax, $"{when}: the sky {sky} stops below the view's top {view}");
        // Each band must reach up to the bottom of the one above, give or take 0.001. If the sky
        // ends at y = -2, the first sea band must have its top at -2.001 or higher. Overlap is
        // allowed.
        for (var i = 1; i < bands.Length; i++)
            Assert.True(bands[i].yMax >= bands[i - 1].yMin - 1e-3f, $"{when}: a gap between {bands[i - 1]} and {bands[i]}");
        Assert.True(bands[^1].yMin <= view.yMin, $"{when}: the sea {bands[^1]} stops above the view's bottom {view}");
    }

    private static void AssertInView(RectF inner, RectF view, string what)
    {
        Assert.True(inner.xMin >= view.xMin && inner.xMax <= view.xMax && inner.yMin >= view.yMin && inner.yMax <= view.yMax, $"{what} {inner} is not inside the view {view}");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: spans 0 to
    /// 1 and 1 to 2 fail the test 1 &lt; 1.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>After the rise: the boat, float and sun in view, clear of the board unless on a tall screen, and no bare edge.</summary>
    private static void AssertFramed(World world, string when)
    {
        var scenery = Scenery(world);
        var view = SceneryFit.View(world.mainCamera!);
        AssertCovered(scenery, view, when);
        var boat = scenery.boat.GetComponent<SpriteRenderer>()!.bounds;
        AssertInView(boat, view, when + ": the boat");
        AssertInView(scenery.sun.GetComponent<SpriteRenderer>()!.bounds, view, when + ": the sun");
        AssertInView(Named(scenery, "float"), view, when + ": the float");
        var screen = world.screenSize;
        // Height over width: 900x900 gives 1 and 1280x720 gives 0.56, so the board checks run.
        // 540x960 gives 1.78 and skips them, as the boat may pass behind the board there.
        if (screen.y / screen.x < 1.5f)
        {
            // The frame is looked up among inactive objects too, so the check does not depend on
            // its being shown.
            var board = PlayingManager.instance!.transform.parent!.gameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).First(r => r.name == "Frame").bounds;
            Assert.False(Overlaps(boat, board), $"{when}: the boat {boat} hides behind the board {board}");
            // The rod tip and the float stay beside or above the board too, so the line shows.
            Assert.False(board.Contains(new Vec2(scenery.rodTip.position.x, scenery.rodTip.position.y)), $"{when}: the rod tip is behind the board");
            Assert.False(board.Contains(new Vec2(scenery.floatTie.position.x, scenery.floatTie.position.y)), $"{when}: the float is behind the board");
        }
    }

    [Theory]
    [MemberData(nameof(shapes))]
    public void Every_window_shape_shows_the_horizon_the_boat_and_the_sun_with_no_bare_edge(int width, int height)
    {
        using var test = Start(width, height);
        var when = $"{width}x{height}";
        test.Step();
        // Lowered for the intro: the sea still fills the view.
        Assert.True(Scenery(test.world).background.transform.localPosition.y < 0);
        AssertCovered(Scenery(test.world), SceneryFit.View(test.world.mainCamera!), when + " lowered");
        // Waits for the start flag and for a height of exactly 0, so the rise has to end on 0
        // itself and not merely near it. The step limit turns a background that never arrives into
        // a failure instead of an endless loop.
        Assert.True(test.host.StepUntil(() => PlayingManager.instance is { isMoveBeginGame: true } && Scenery(test.world).background.transform.localPosition.y == 0f, 1200), "the background never rose");
        AssertFramed(test.world, when);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1600)]
    public void Tall_screens_keep_the_harbour_where_it_was_composed(int width, int height)
    {
        using var test = Start(width, height);
        test.Step(2);
        var scenery = Scenery(test.world);
        // Exact equality, with no tolerance: on these shapes the fit must leave the composed
        // position and scale untouched.
        Assert.Equal(scenery.frame.canvasCentre, scenery.backgroundRoot.position);
        Assert.Equal(scenery.frame.unitsPerPixel, scenery.backgroundRoot.lossyScale.x);
    }

    [Fact]
    public void A_resize_reframes_the_harbour_in_the_same_frame()
    {
        using var test = Start(540, 960);
        Assert.True(test.host.StepUntil(() => PlayingManager.instance is { isMoveBeginGame: true } && Scenery(test.world).background.transform.localPosition.y == 0f, 1200), "the background never rose");
        var scenery = Scenery(test.world);
        // The list ends at the starting size, so the final equality checks show that fits do not
        // build up: each has to start from the composed placement, not from the previous fit.
        foreach (var (w, h) in new[] { (1600, 900), (900, 900), (1920, 1080), (540, 960) })
        {
            test.host.screenSize = new Vec2(w, h);
            // A single step only. A harbour that followed the new size one frame late would fail
            // here.
            test.Step();
            AssertFramed(test.world, $"resized to {w}x{h}");
        }
        Assert.Equal(scenery.frame.canvasCentre, scenery.backgroundRoot.position);
        Assert.Equal(scenery.frame.unitsPerPixel, scenery.backgroundRoot.lossyScale.x);
    }
}
