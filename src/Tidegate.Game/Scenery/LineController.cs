using System.Collections;
using Tidegate.Engine;

namespace Tidegate.Game.Scenery;

/// <summary>
/// The fishing line: a rope of 8 particles hung between two anchors (the rod tip and the float), stepped
/// once per frame and drawn as a white hairline fading to nothing. Its states change how taut and heavy
/// the rope is: Idle and Fail hang slack under gravity, Bite pulls it straight, Cast shows it, Landing
/// freezes it as last drawn.
/// Who drives it: the scenery composition calls <see cref="Create"/> at start with the boat's rod tip and
/// the float bobbing on the water, so the line is there as soon as the boat is; the
/// <see cref="SceneryDirector"/> then changes its states from what the board shows (a win bites, a replay
/// fails). Nothing else calls it, and it never reads the board itself.
/// </summary>
public class LineController : Component
{
    public enum State { Idle = 0, Cast = 1, Bite = 2, Fail = 3, Landing = 4 }

    public const int ParticleCount = 8;
    public const float Spacing = 0.1f;
    public const float SlackStiffness = 55f;
    public const float BiteStiffness = 150f;
    public static readonly Vec3 slackGravity = new(0, -1.5f, 0);

    private StateMachine<State> m_fsm = null!;
    private Transform? m_start;
    private Transform? m_end;
    private VerletComposite? m_verletComposite;
    private PinConstraint? m_pinStart;
    private PinConstraint? m_pinEnd;
    private Transform? m_landingStart;
    private Vec3[] m_points = new Vec3[ParticleCount];

    /// <summary>The polyline that draws the rope (scene-configured).</summary>
    public LineRenderer lineRenderer = null!;

    /// <summary>Where the scene's rope hangs from and what it ends at (scene-configured); with both set, the rope is made on creation.</summary>
    public Transform? ropeStart, ropeEnd;

    public State state => m_fsm.state;
    public VerletComposite? rope => m_verletComposite;
    public Transform? landingStart => m_landingStart;

    protected override void Awake()
    {
        lineRenderer.enabled = false;
        var runner = GetComponent<StateMachineRunner>() ?? gameObject.AddComponent<StateMachineRunner>();
        m_fsm = runner.Initialize<State>(this);
        var holder = new GameObject("lineRenderer", transform);
        holder.layer = Layers.NameToLayer("BackGround");
        lineRenderer.startColor = new Color(1, 1, 1, 1);
        lineRenderer.endColor = new Color(1, 1, 1, 0);
        lineRenderer.startWidth = 0.001f;
        lineRenderer.endWidth = 0.001f;
        lineRenderer.positionCount = 0;
        if (ropeStart != null && ropeEnd != null) Create(ropeStart, ropeEnd, Color.white);
    }

    /// <summary>Builds the rope from <paramref name="start"/> outwards, enters Idle and draws once; the line shows from the end of this frame. The colour is fixed (white fading out), so <paramref name="lineColor"/> is not used.</summary>
    public void Create(Transform start, Transform end, Color lineColor)
    {
        m_start = start;
        m_end = end;
        var rope = new VerletComposite();
        var p = start.position;
        VerletParticle? previous = null;
        for (var i = 0; i < ParticleCount; i++)
        {
            var particle = new VerletParticle(new Vec3(p.x, p.y, p.z - Spacing * i));
            rope.particles.Add(particle);
            if (i == 0)
            {
                m_pinStart = new PinConstraint(particle);
                rope.constraints.Add(m_pinStart);
            }
            else rope.constraints.Add(new DistanceConstraint(previous!, particle, SlackStiffness));
            previous = particle;
        }
        m_pinEnd = new PinConstraint(previous!);
        rope.constraints.Add(m_pinEnd);
        m_verletComposite = rope;
        rope.Gravity = slackGravity;
        ChangeState(State.Idle);
        lineRenderer.startColor = new Color(1, 1, 1, 1);
        lineRenderer.endColor = new Color(1, 1, 1, 0);
        UpdateAndDraw();
        StartCoroutine(ShowAtEndOfFrame());
    }

    private IEnumerator ShowAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.instance;
        lineRenderer.enabled = true;
    }

    public void ChangeState(State newState) => m_fsm.ChangeState(newState);

    public void Landing(Transform landingStart)
    {
        m_landingStart = landingStart;
        ChangeState(State.Landing);
    }

    /// <summary>Pins follow their live anchors, the rope takes one step, and the polyline takes its points.</summary>
    public void UpdateAndDraw()
    {
        if (Alive(m_start) && m_pinStart != null) m_pinStart.pos = m_start!.position;
        if (Alive(m_end) && m_pinEnd != null) m_pinEnd.pos = m_end!.position;
        var rope = m_verletComposite;
        if (rope == null) return;
        rope.ForceUpdate(world.clock.deltaTime);
        var count = rope.particles.Count;
        if (m_points.Length != count) m_points = new Vec3[count];
        for (var i = 0; i < count; i++) m_points[i] = rope.particles[i].pos;
        lineRenderer.SetPositions(m_points);
    }

    private static bool Alive(Transform? t) => t != null && !t.gameObject.destroyed;

    /// <summary>The particle nearest the end of the list whose y is above 0, or zero when none is.</summary>
    public Vec3 GetWaterMovePosition()
    {
        var rope = m_verletComposite;
        if (rope == null) return Vec3.zero;
        for (var i = rope.particles.Count - 1; i >= 0; i--)
            if (rope.particles[i].pos.y > 0) return rope.particles[i].pos;
        return Vec3.zero;
    }

    // ---- state handlers, bound by name by the state-machine runner ----

    private void Idle_Enter() => Slacken();
    private void Idle_LateUpdate() => UpdateAndDraw();

    private void Cast_Enter() => lineRenderer.enabled = true;
    private void Cast_LateUpdate() => UpdateAndDraw();

    private void Bite_Enter()
    {
        var rope = m_verletComposite!;
        rope.SetTightDistance();
        rope.SetStiffness(BiteStiffness);
        rope.Gravity = Vec3.zero;
    }

    private void Bite_LateUpdate() => UpdateAndDraw();

    private void Fail_Enter() => Slacken();
    private void Fail_Update() => UpdateAndDraw();

    private void Slacken()
    {
        var rope = m_verletComposite!;
        rope.SetRollBackDistance();
        rope.SetStiffness(SlackStiffness);
        rope.Gravity = slackGravity;
    }
}
