using Tidegate.Engine;

namespace Tidegate.Game.Scenery;

/// <summary>
/// Bobs the boat in a triangle wave: from its rest place down 10 units and back at 2.5 units a second
/// (an 8 s period), starting downwards, after each frame's updates once <see cref="PlayAnim"/> has run.
/// The depth turns at the first step that reaches 10 or 0, so it may pass them by less than one step.
/// </summary>
public class BoatController : Component
{
    public const float Speed = 2.5f;
    public const float Depth = 10f;

    private Vec3 m_boatOriginal;
    private bool m_isBoatDown = true;
    private float m_boatHeightDelta;
    private bool m_isBoatMove;

    public Vec3 boatOriginal => m_boatOriginal;
    public float boatHeightDelta => m_boatHeightDelta;
    public bool isBoatDown => m_isBoatDown;
    public bool isBoatMove => m_isBoatMove;

    protected override void Start() => m_boatOriginal = transform.localPosition;

    /// <summary>Takes the boat's place now as its rest place and starts the bob.</summary>
    public void PlayAnim()
    {
        m_boatOriginal = transform.localPosition;
        m_isBoatMove = true;
    }

    protected override void LateUpdate()
    {
        if (!m_isBoatMove) return;
        var step = world.clock.deltaTime * Speed;
        if (m_isBoatDown)
        {
            m_boatHeightDelta += step;
            if (m_boatHeightDelta >= Depth) m_isBoatDown = false;
        }
        else
        {
            m_boatHeightDelta -= step;
            if (m_boatHeightDelta <= 0) m_isBoatDown = true;
        }
        transform.localPosition = m_boatOriginal + new Vec3(0, -1, 0) * m_boatHeightDelta;
    }
}
