using System.Collections;
using Tidegate.Engine;

namespace Tidegate.Game.Scenery;

/// <summary>
/// Swings the sun across the sky by turning its pivot <see cref="root"/>, while the sun itself stays
/// upright. From first activation: 200 s from the pivot's authored angle to −70°; a jump to +70°; 200 s
/// still; then endless 200 s sweeps from +70° to −80°, each restarting at +70°.
/// </summary>
public class SunController : Component
{
    public const float ArcSeconds = 200f;

    /// <summary>The pivot the animation turns (scene-configured).</summary>
    public Transform? root;

    private static readonly WaitForSeconds s_arc = new(ArcSeconds);

    protected override void Start()
    {
        if (root != null) StartCoroutine(Swing(root));
    }

    private static IEnumerator Swing(Transform pivot)
    {
        var first = pivot.TweenLocalRotate(-70f, ArcSeconds);
        yield return s_arc;
        // The first arc ends in this same frame; ended here, it cannot overwrite the jump after it.
        first.Kill();
        pivot.localAngle = 70f;
        pivot.TweenLocalRotate(-80f, ArcSeconds).SetLoops(-1, LoopType.Restart).SetDelay(ArcSeconds);
    }

    /// <summary>After the tweens have turned the pivot this frame, so the sun is upright when drawn.</summary>
    protected override void LateUpdate() => transform.angle = 0f;
}
