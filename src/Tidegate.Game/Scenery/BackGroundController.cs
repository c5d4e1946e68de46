using Tidegate.Engine;

namespace Tidegate.Game.Scenery;

/// <summary>
/// The harbour background: rises into view over 7 s (then starts the boat) and keeps the water-wave layer
/// on its marker after every frame. Its local units are reference pixels of the portrait canvas, so the
/// rise covers 600 of them.
/// </summary>
public class BackGroundController : Component
{
    public const float RiseFrom = -600f;
    public const float RiseSeconds = 7f;

    /// <summary>The marker whose world position the water-wave layer follows (scene-configured).</summary>
    public Transform? waterWaveTransform;
    /// <summary>The water-wave layer (scene-configured).</summary>
    public Transform? waterWave;
    public BoatController? boatController;

    private Tween? m_rise;

    /// <summary>Jumps to 600 units below its place and rises back to y = 0 over 7 s, linearly; then the boat starts. A second call restarts the rise.</summary>
    public void PlayAnim()
    {
        m_rise?.Kill();
        m_rise = transform.TweenLocalMoveY(0f, RiseSeconds).From(RiseFrom).SetEase(Ease.Linear).OnComplete(OnRisen);
    }

    /// <summary>A rise under way ends at once, in place, and the boat starts (a skipped intro).</summary>
    public void FinishAnim() => m_rise?.Complete();

    /// <summary>Moves the background 600 units down at once, out of view until <see cref="PlayAnim"/>.</summary>
    public void PlayAnimStart()
    {
        var p = transform.localPosition;
        p.y -= 600f;
        transform.localPosition = p;
    }

    private void OnRisen()
    {
        m_rise = null;
        boatController?.PlayAnim();
    }

    protected override void LateUpdate()
    {
        if (waterWave != null && waterWaveTransform != null) waterWave.position = waterWaveTransform.position;
    }
}
