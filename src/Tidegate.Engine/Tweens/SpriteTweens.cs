namespace Tidegate.Engine;

/// <summary>Tweens of a sprite's tint.</summary>
public static class SpriteTweens
{
    public static Tween<Color> TweenColor(this SpriteRenderer r, Color to, float duration) =>
        r.world.Tweens.To(() => r.color, v => r.color = v, to, duration, r, TweenLerp.Colour);

    public static Tween<float> TweenFade(this SpriteRenderer r, float toAlpha, float duration) =>
        r.world.Tweens.To(() => r.color.a, v => r.alpha = v, toAlpha, duration, r, TweenLerp.Float);
}
