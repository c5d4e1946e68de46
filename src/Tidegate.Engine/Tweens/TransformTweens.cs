/*
 * Builds tweens that move, turn and scale a transform by handing getter and setter closures to its
 * world's tween manager. The start value is read once any delay is over, not at the call, unless
 * From has set one. Each tween carries the transform as its target, the key by which KillTweens
 * ends them.
 */
namespace Tidegate.Engine;

/// <summary>Tweens of a transform's placement. All run in game time unless set otherwise.</summary>
public static class TransformTweens
{
    public static Tween<Vec3> TweenMove(this Transform t, Vec3 to, float duration) =>
        t.gameObject.world.tweens.To(() => t.position, v => t.position = v, to, duration, t, TweenLerp.vector3);

    /// <summary>
    /// The end is measured in the parent's space, so the object still follows a parent that moves
    /// meanwhile.
    /// </summary>
    public static Tween<Vec3> TweenLocalMove(this Transform t, Vec3 to, float duration) =>
        t.gameObject.world.tweens.To(() => t.localPosition, v => t.localPosition = v, to, duration, t, TweenLerp.vector3);

    /// <summary>
    /// Each step reads the position afresh and replaces only x, so a TweenLocalMoveY can run
    /// alongside without either undoing the other.
    /// </summary>
    public static Tween<float> TweenLocalMoveX(this Transform t, float to, float duration) =>
        t.gameObject.world.tweens.To(() => t.localPosition.x, v => { var p = t.localPosition; p.x = v; t.localPosition = p; }, to, duration, t, TweenLerp.scalar);

    public static Tween<float> TweenLocalMoveY(this Transform t, float to, float duration) =>
        t.gameObject.world.tweens.To(() => t.localPosition.y, v => { var p = t.localPosition; p.y = v; t.localPosition = p; }, to, duration, t, TweenLerp.scalar);

    /// <summary>
    /// Holds world y and z as they are at each step; under a turned parent this can change several
    /// local coordinates.
    /// </summary>
    public static Tween<float> TweenMoveX(this Transform t, float to, float duration) =>
        t.gameObject.world.tweens.To(() => t.position.x, v => { var p = t.position; p.x = v; t.position = p; }, to, duration, t, TweenLerp.scalar);

    public static Tween<float> TweenMoveY(this Transform t, float to, float duration) =>
        t.gameObject.world.tweens.To(() => t.position.y, v => { var p = t.position; p.y = v; t.position = p; }, to, duration, t, TweenLerp.scalar);

    /// <summary>World rotation to the given angle in degrees, the shorter way round.</summary>
    public static Tween<float> TweenRotate(this Transform t, float toDegrees, float duration) =>
        t.gameObject.world.tweens.To(() => t.angle, v => t.angle = v, toDegrees, duration, t, TweenLerp.scalar, TweenLerp.shorterAngle);

    /// <summary>Local rotation to the given angle in degrees, the shorter way round.</summary>
    public static Tween<float> TweenLocalRotate(this Transform t, float toDegrees, float duration) =>
        t.gameObject.world.tweens.To(() => t.localAngle, v => t.localAngle = v, toDegrees, duration, t, TweenLerp.scalar, TweenLerp.shorterAngle);

    public static Tween<Vec3> TweenScale(this Transform t, Vec3 to, float duration) =>
        t.gameObject.world.tweens.To(() => t.localScale, v => t.localScale = v, to, duration, t, TweenLerp.vector3);

    /// <summary>
    /// Sets all three axes, z included: 2 ends at (2, 2, 2), so an uneven scale ends up even.
    /// </summary>
    public static Tween<Vec3> TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vec3(to, to, to), duration);

    /// <summary>Kills every tween of this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => t.gameObject.world.tweens.Kill(t, complete);
}
