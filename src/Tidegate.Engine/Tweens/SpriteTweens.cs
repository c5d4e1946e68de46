/*
 * Builds tint tweens from closures over the renderer; the start is read once any delay ends, not
 * at the call.
 */
namespace Tidegate.Engine;

/// <summary>Tweens of a sprite's tint.</summary>
public static class SpriteTweens
{
    public static Tween<Color> TweenColor(this SpriteRenderer r, Color to, float duration) =>
        r.world.tweens.To(() => r.color, v => r.color = v, to, duration, r, TweenLerp.colour);

    /// <summary>
    /// Writes alpha alone, though a TweenColor running alongside writes it too.
    /// </summary>
    public static Tween<float> TweenFade(this SpriteRenderer r, float toAlpha, float duration) =>
        r.world.tweens.To(() => r.color.a, v => r.alpha = v, toAlpha, duration, r, TweenLerp.scalar);
}
