namespace Tidegate.Engine.UI;

/// <summary>
/// Tweens of UI values. Each tween's target is the component it animates, so
/// <c>world.tweens.Kill(component)</c> (or <see cref="KillTweens"/>) stops it, and it ends quietly when the
/// component is destroyed.
/// </summary>
public static class UiTweens
{
    /// <summary>A group's opacity.</summary>
    public static Tween<float> TweenAlpha(this CanvasGroup group, float to, float duration) =>
        group.world.tweens.To(() => group.alpha, v => group.alpha = v, to, duration, group, TweenLerp.scalar);

    /// <summary>A graphic's (an image's or a label's) colour opacity; the hue stays.</summary>
    public static Tween<float> TweenAlpha(this Graphic graphic, float to, float duration) =>
        graphic.world.tweens.To(() => graphic.color.a, v => graphic.color = graphic.color.WithAlpha(v), to, duration, graphic, TweenLerp.scalar);

    /// <summary>A graphic's whole colour.</summary>
    public static Tween<Color> TweenColor(this Graphic graphic, Color to, float duration) =>
        graphic.world.tweens.To(() => graphic.color, v => graphic.color = v, to, duration, graphic, TweenLerp.colour);

    /// <summary>An image's fill, for bars and timers.</summary>
    public static Tween<float> TweenFillAmount(this Image image, float to, float duration) =>
        image.world.tweens.To(() => image.fillAmount, v => image.fillAmount = v, to, duration, image, TweenLerp.scalar);

    public static Tween<Vec2> TweenAnchorPos(this RectTransform rect, Vec2 to, float duration) =>
        rect.world.tweens.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, to, duration, rect, TweenLerp.vector2);

    public static Tween<float> TweenAnchorPosX(this RectTransform rect, float to, float duration) =>
        rect.world.tweens.To(() => rect.anchoredPosition.x, v => { var p = rect.anchoredPosition; p.x = v; rect.anchoredPosition = p; }, to, duration, rect, TweenLerp.scalar);

    public static Tween<float> TweenAnchorPosY(this RectTransform rect, float to, float duration) =>
        rect.world.tweens.To(() => rect.anchoredPosition.y, v => { var p = rect.anchoredPosition; p.y = v; rect.anchoredPosition = p; }, to, duration, rect, TweenLerp.scalar);

    public static Tween<Vec2> TweenSizeDelta(this RectTransform rect, Vec2 to, float duration) =>
        rect.world.tweens.To(() => rect.sizeDelta, v => rect.sizeDelta = v, to, duration, rect, TweenLerp.vector2);

    /// <summary>Kills every tween whose target is this component.</summary>
    public static int KillTweens(this Component component, bool complete = false) => component.world.tweens.Kill(component, complete);
}
