using Tidegate.Engine;
using Tidegate.Game.Scenery;

namespace Tidegate.Game.Tests.Scenery;

public sealed class LineControllerTests : IDisposable
{
    private readonly TestHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private sealed class LateMover : Component
    {
        public Transform? target;
        public Vec3 to;
        public bool armed;
        protected override void LateUpdate()
        {
            if (!armed || target == null) return;
            target.position = to;
            armed = false;
        }
    }

    private (LineController line, Transform start, Transform end, LateMover mover) Line()
    {
        var mover = new GameObject("mover").AddComponent<LateMover>();
        var start = new GameObject("rod tip").transform;
        start.position = new Vec3(1, 7);
        var end = new GameObject("float").transform;
        end.position = new Vec3(2, 6);
        var obj = new GameObject("line");
        obj.SetActive(false);
        var line = obj.AddComponent<LineController>();
        line.lineRenderer = obj.AddComponent<LineRenderer>();
        obj.SetActive(true);
        return (line, start, end, mover);
    }

    [Fact]
    public void Create_builds_eight_particles_and_nine_constraints_and_shows_the_line_from_the_end_of_the_frame()
    {
        var (line, start, end, _) = Line();
        Assert.False(line.lineRenderer.enabled);
        Assert.NotNull(line.transform.Find("lineRenderer"));
        Assert.Equal("BackGround", Layers.LayerToName(line.transform.Find("lineRenderer")!.gameObject.layer));
        line.UpdateAndDraw();   // before Create: nothing to do

        line.Create(start, end, Color.red);
        var rope = line.rope!;
        Assert.Equal(8, rope.particles.Count);
        Assert.Equal(9, rope.constraints.Count);
        Assert.IsType<PinConstraint>(rope.constraints[0]);
        Assert.All(rope.constraints.Skip(1).Take(7), c => Assert.IsType<DistanceConstraint>(c));
        Assert.IsType<PinConstraint>(rope.constraints[8]);
        Assert.Equal(8, line.lineRenderer.positionCount);
        Assert.Equal(LineController.State.Idle, line.state);
        Assert.Equal(new Color(1, 1, 1, 0), line.lineRenderer.endColor);
        Assert.Equal(0.001f, line.lineRenderer.startWidth);
        Assert.False(line.lineRenderer.enabled);
        m_host.Step();
        Assert.True(line.lineRenderer.enabled);
        // The drawn line runs from the rod tip to the float.
        Assert.Equal(start.position, line.lineRenderer.GetPosition(0));
        Assert.Equal(end.position, line.lineRenderer.GetPosition(7));
    }

    [Fact]
    public void Landing_freezes_the_drawn_line_however_the_anchors_move()
    {
        var (line, start, end, _) = Line();
        line.Create(start, end, Color.white);
        m_host.Step(5);
        line.Landing(start);
        Assert.Same(start, line.landingStart);
        var drawn = Enumerable.Range(0, 8).Select(line.lineRenderer.GetPosition).ToArray();
        end.position = new Vec3(4, 3);
        start.position = new Vec3(-2, 9);
        m_host.Step(10);
        Assert.Equal(drawn, Enumerable.Range(0, 8).Select(line.lineRenderer.GetPosition).ToArray());
    }

    [Fact]
    public void Bite_cast_bite_tightens_twice_and_idle_slackens_again_while_a_change_to_the_current_state_does_nothing()
    {
        var (line, start, end, _) = Line();
        line.Create(start, end, Color.white);
        var springs = line.rope!.constraints.OfType<DistanceConstraint>().ToList();
        Assert.All(springs, s => Assert.Equal(0.01f, s.originalDistance, 5));

        line.ChangeState(LineController.State.Bite);
        line.ChangeState(LineController.State.Cast);
        line.ChangeState(LineController.State.Bite);
        Assert.All(springs, s => Assert.Equal(s.originalDistance / 25f, s.distance, 7));
        Assert.All(springs, s => Assert.Equal(150f, s.stiffness));
        Assert.Equal(Vec3.zero, line.rope.Gravity);

        line.ChangeState(LineController.State.Idle);
        Assert.All(springs, s => Assert.Equal(s.originalDistance, s.distance));
        Assert.Equal(new Vec3(0, -1.5f, 0), line.rope.Gravity);

        springs[0].stiffness = 7;
        line.ChangeState(LineController.State.Idle);
        Assert.Equal(7f, springs[0].stiffness);
    }

    [Theory]
    [InlineData(LineController.State.Idle, true)]
    [InlineData(LineController.State.Fail, false)]
    public void Fail_redraws_in_the_per_frame_tick_so_a_late_anchor_move_shows_a_frame_later(LineController.State state, bool sameFrame)
    {
        var (line, start, end, mover) = Line();
        line.Create(start, end, Color.white);
        line.ChangeState(state);
        m_host.Step(3);
        mover.target = end;
        mover.to = new Vec3(3, 5);
        mover.armed = true;
        m_host.Step();
        Assert.Equal(sameFrame, line.lineRenderer.GetPosition(7) == new Vec3(3, 5));
        m_host.Step();
        Assert.Equal(new Vec3(3, 5), line.lineRenderer.GetPosition(7));
    }

    [Fact]
    public void The_water_move_position_is_the_last_particle_above_zero()
    {
        var (line, start, end, _) = Line();
        Assert.Equal(Vec3.zero, line.GetWaterMovePosition());
        line.Create(start, end, Color.white);
        var particles = line.rope!.particles;
        for (var i = 0; i < particles.Count; i++) particles[i].pos = new Vec3(i, i is 2 or 5 ? 1 : -1);
        Assert.Equal(new Vec3(5, 1), line.GetWaterMovePosition());
        foreach (var p in particles) p.pos = new Vec3(1, 0);
        Assert.Equal(Vec3.zero, line.GetWaterMovePosition());
    }

    [Fact]
    public void A_destroyed_anchor_leaves_its_pin_where_it_was()
    {
        var (line, start, end, _) = Line();
        line.Create(start, end, Color.white);
        m_host.Step(2);
        var pinned = line.lineRenderer.GetPosition(7);
        GameObject.Destroy(end.gameObject);
        m_host.Step(3);
        Assert.Equal(pinned, line.lineRenderer.GetPosition(7));
    }
}
