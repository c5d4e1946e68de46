using Tidegate.Engine;
using Tidegate.Engine.Animation;
using Tidegate.Engine.Logging;
using Tidegate.Game.Scenery;

namespace Tidegate.Game.Tests.Scenery;

/// <summary>The composed harbour running on the headless host: what it holds, how it moves, how the line follows the board.</summary>
[Collection(AllocationCollection.Name)]
public sealed class HarbourSceneryTests : IDisposable
{
    private readonly TestHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private HarbourScenery Compose(bool withCanvas = false)
    {
        var frame = SceneryFrame.ForBoard();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.orthographicSize = frame.portraitOrthographicSize;
        camera.transform.position = new Vec3(frame.canvasCentre.x, frame.canvasCentre.y, -10);
        Transform? canvas = null;
        if (withCanvas)
        {
            var c = new GameObject("Canvas");
            c.AddComponent<Engine.UI.Canvas>();
            c.AddComponent<Engine.UI.CanvasScaler>();
            canvas = c.transform;
        }
        return HarbourScenery.Compose(m_host.world, frame, canvas);
    }

    [Fact]
    public void The_harbour_loads_all_its_art_and_stays_behind_the_board_without_hit_areas()
    {
        var scenery = Compose(withCanvas: true);
        m_host.Step();
        Assert.False(Log.Contains(LogLevel.Warning, "[Scenery]"));
        Assert.False(Log.Contains(LogLevel.Error, "[Skeleton]"));
        Assert.InRange(scenery.fish.Count, 3, 5);
        Assert.All(scenery.fish, f => Assert.Equal(0.4f, f.spine.skeleton!.alpha));
        foreach (var r in scenery.gameObject.GetComponentsInChildren<Renderer>())
        {
            Assert.Equal(HarbourScenery.SortingLayer, r.sortingLayer);
            Assert.True(r is not SpriteRenderer s || s.sprite != null, $"{r.name} has no picture");
        }
        Assert.Empty(scenery.gameObject.GetComponentsInChildren<BoxCollider2D>(includeInactive: true));
        Assert.NotNull(scenery.pad);
        Assert.False(scenery.pad!.gameObject.activeInHierarchy);
        // The background root scales one reference pixel to one local unit.
        Assert.Equal(6f / (0.86f * 1080f), scenery.backgroundRoot.lossyScale.x, 6);
    }

    [Fact]
    public void After_the_rise_the_boat_bobs_the_fish_wander_and_the_line_hangs_from_the_rod_to_the_float()
    {
        var scenery = Compose();
        Assert.Equal(-600f, scenery.background.transform.localPosition.y);
        m_host.host.StepSeconds(7.2);
        Assert.Equal(0f, scenery.background.transform.localPosition.y);
        Assert.True(scenery.boat.isBoatMove);

        var boatY = new List<float>();
        var fishAt = new List<Vec3[]>();
        foreach (var seconds in new[] { 8.0, 10.0, 12.0 })
        {
            m_host.host.StepSeconds(seconds - m_host.world.clock.timeAsDouble);
            boatY.Add(scenery.boat.transform.position.y);
            fishAt.Add(scenery.fish.Select(f => f.transform.position).ToArray());
            var points = scenery.line.lineRenderer;
            Assert.Equal(8, points.positionCount);
            Assert.True(points.enabled);
            Assert.True(Vec3.Distance(points.GetPosition(0), scenery.rodTip.position) < 1e-4f, "the line starts at the rod tip");
            Assert.True(Vec3.Distance(points.GetPosition(7), scenery.floatTie.position) < 0.05f, "the line ends at the float");
            // It hangs from the rod: no point rises above the tip.
            for (var i = 1; i < 7; i++) Assert.True(points.GetPosition(i).y <= scenery.rodTip.position.y + 1e-4f);
        }
        Assert.Equal(3, boatY.Distinct().Count());
        for (var f = 0; f < scenery.fish.Count; f++)
            Assert.True(Vec3.Distance(fishAt[0][f], fishAt[2][f]) > 1e-3f, $"fish {f} has not moved");
    }

    [Fact]
    public void A_win_bites_until_the_next_level_has_flown_in_and_a_replay_fails_for_a_second()
    {
        var scenery = Compose();
        var won = false;
        var ready = false;
        scenery.WatchBoard(() => won, () => ready);
        var line = scenery.line;
        m_host.Step(5);
        ready = true;                     // the first level's blocks have arrived
        m_host.Step(5);
        Assert.Equal(LineController.State.Idle, line.state);

        won = true;                        // the fish block glides out
        m_host.Step();
        Assert.Equal(LineController.State.Bite, line.state);
        won = false; ready = false;        // the next level is laid out and flies in
        m_host.Step(30);
        Assert.Equal(LineController.State.Bite, line.state);
        ready = true;
        m_host.Step();
        Assert.Equal(LineController.State.Idle, line.state);

        ready = false;                     // replay: the blocks fly in again without a win
        m_host.Step();
        Assert.Equal(LineController.State.Fail, line.state);
        ready = true;
        m_host.host.StepSeconds(0.9);
        Assert.Equal(LineController.State.Fail, line.state);
        m_host.host.StepSeconds(0.2);
        Assert.Equal(LineController.State.Idle, line.state);
    }

    [Fact]
    public void The_fish_in_the_block_is_a_child_of_its_picture_drawn_above_it_and_hides_with_it()
    {
        var scenery = Compose();
        var block = new GameObject("block");
        var picture = new GameObject("Image", block.transform).AddComponent<SpriteRenderer>();
        picture.sprite = m_host.world.resources.LoadSprite("Sprites/Board/block_fish_plain", 144f);
        picture.sortingOrder = 3;
        var fish = scenery.AddFishToBlock(picture)!;
        Assert.True(fish.transform.IsChildOf(picture.transform));
        Assert.Equal(3, fish.spine.sortingOrder);
        Assert.Equal(1f, fish.spine.skeleton!.alpha);
        m_host.Step();
        var quads = CountQuadsOf(fish.spine);
        Assert.True(quads > 0);
        // The fish lies within the block's picture.
        var bounds = fish.spine.worldBounds;
        var box = picture.bounds;
        Assert.True(bounds.xMin >= box.xMin && bounds.xMax <= box.xMax && bounds.yMin >= box.yMin && bounds.yMax <= box.yMax, $"{bounds} outside {box}");

        picture.gameObject.SetActive(false);
        m_host.Step();
        Assert.Equal(0, CountQuadsOf(fish.spine));
    }

    [Fact]
    public void A_running_harbour_allocates_nothing_frame_after_frame()
    {
        var scenery = Compose();
        var won = false;
        scenery.WatchBoard(() => won, () => true);
        m_host.host.StepSeconds(8);
        var before = GC.GetAllocatedBytesForCurrentThread();
        m_host.Step(120);
        won = true;
        m_host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private int CountQuadsOf(SkeletonAnimation spine)
    {
        var textures = spine.skeletonData!.slots.Select(s => s.sprite!.texture).ToHashSet();
        var n = 0;
        foreach (var c in m_host.world.renderList.items) if (c.kind == DrawKind.Quad && textures.Contains(c.texture!)) n++;
        return n;
    }
}
