/*
 * Checks tweens of UI values such as opacity, colour and anchored position, and the curves that
 * can ease them. Tweens are started on components and driven by stepping the host through
 * simulated seconds; values are read halfway and after the end. A tween belongs to the component
 * it was started on, so it can be killed through that component, and it ends when its object is
 * destroyed. The curve tests evaluate curves directly, then use one as an ease.
 */
using Tidegate.Engine.UI;

namespace Tidegate.Engine.Tests.UI;

public sealed class UiTweenTests : IDisposable
{
    private readonly UiScene m_ui = new();
    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void Ui_values_tween_to_their_ends_and_stop_when_their_target_is_killed()
    {
        var group = m_ui.Rect("dialog", new Vec2(100, 100)).gameObject.AddComponent<CanvasGroup>();
        var image = m_ui.Panel("image", new Vec2(100, 100));
        image.color = new Color(1, 0, 0, 1);
        var label = UiScene.Rect("label", m_ui.canvas.transform, new Vec2(100, 100)).gameObject.AddComponent<Text>();
        label.color = new Color(0, 0, 1, 1);
        var rect = image.rectTransform;

        group.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear);
        image.TweenColor(new Color(0, 1, 0, 0.5f), 0.5f).SetEase(Ease.Linear);
        label.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear);
        rect.TweenAnchorPos(new Vec2(300, -200), 0.5f).SetEase(Ease.Linear);
        // Halfway through the 0.5 seconds: with linear easing each value is midway, so the image's
        // alpha, going from 1 to 0.5, is at 0.75.
        m_ui.host.StepSeconds(0.25);
        Assert.Equal(0.5f, group.alpha, 2);
        Assert.Equal(0.5f, image.color.r, 2);
        Assert.Equal(0.75f, image.color.a, 2);
        Assert.Equal(0.5f, label.color.a, 2);
        Assert.Equal(0f, label.color.r);                     // only the opacity moves
        Assert.Equal(150f, rect.anchoredPosition.x, 1);

        // The returned number is how many tweens were stopped.
        Assert.Equal(1, m_ui.world.tweens.Kill(label));
        // The rectangle and the image share one object but are separate targets, so this stops the
        // movement and lets the image's colour tween run to its end.
        Assert.Equal(1, rect.KillTweens());
        var frozen = label.color.a;
        m_ui.host.StepSeconds(0.5);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(new Color(0, 1, 0, 0.5f), image.color);
        Assert.Equal(frozen, label.color.a);
        Assert.Equal(150f, rect.anchoredPosition.x, 1);
        // The anchors are at the canvas centre, x 540, so the rectangle stays 150 to the right of
        // it.
        Assert.Equal(150f + 540f, rect.worldCenter.x, 1);   // the placement follows the tweened value
    }

    [Fact]
    public void A_tween_of_a_destroyed_graphic_ends_quietly()
    {
        var image = m_ui.Panel("image", new Vec2(100, 100));
        var done = false;
        image.TweenAlpha(0f, 0.5f).OnComplete(() => done = true);
        m_ui.Step();
        GameObject.Destroy(image.gameObject);
        // This runs well past the tween's length, so a completion call would have come by now if
        // destroying the object did not prevent it.
        m_ui.host.StepSeconds(1);
        Assert.False(done);
        Assert.False(m_ui.world.tweens.IsTweening(image));
    }

    public static TheoryData<string, float, float> curvePoints => new()
    {
        { "linear", 0.25f, 0.5f },            // 0 → 2 over 0 … 1
        { "linear", -1f, 0f },                // held before the first key
        { "linear", 3f, 2f },                 // and after the last
        { "ease in out", 0.5f, 1f },
        { "ease in out", 0.25f, 0.3125f },    // 2 × (3t² − 2t³) at t = ¼
        { "raised middle", 0.5f, 1.25f },     // flat ends, a smooth key above the straight line
        { "raised middle", 0.75f, 1.75f },    // Hermite: ½·1.25 + ⅛·½·2 + ½·2
    };

    [Theory]
    [MemberData(nameof(curvePoints))]
    public void Curves_interpolate_between_their_keys(string curve, float time, float value)
    {
        var c = curve switch
        {
            "linear" => AnimationCurve.Linear(0, 0, 1, 2),
            "ease in out" => AnimationCurve.EaseInOut(0, 0, 1, 2),
            _ => new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 2)),
        };
        // AddKey returns the index at which the key was sorted in, here between the two ends. Its
        // slope of 2 is the mean of the slopes on either side, 1.25 / 0.5 = 2.5 and 0.75 / 0.5 =
        // 1.5.
        if (curve == "raised middle") Assert.Equal(1, c.AddKey(0.5f, 1.25f));
        Assert.Equal(value, c.Evaluate(time), 4);
    }

    [Fact]
    public void A_curve_eases_a_tween()
    {
        var group = m_ui.Rect("dialog", new Vec2(100, 100)).gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0;
        // Jump to full opacity in the first half, then hold: a step curve made of two linear segments.
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 1));
        // Makes the segments straight, so that the curve rises evenly to 1 at half time and then
        // stays there.
        curve.MakeLinear();
        group.TweenAlpha(1f, 1f).SetEase(curve);
        m_ui.host.StepSeconds(0.25);
        Assert.Equal(0.5f, group.alpha, 2);
        // At 0.6 seconds in all, a plain linear tween would be at 0.6; the curve is already in its
        // flat part and gives 1.
        m_ui.host.StepSeconds(0.35);
        Assert.Equal(1f, group.alpha, 3);
    }
}
