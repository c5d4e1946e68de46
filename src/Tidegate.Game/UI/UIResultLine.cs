using System.Collections;
using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.UI;

/// <summary>
/// The small line that tells the moves of a win (and a new best) when the result banner does not play:
/// it fades in, stays a moment and fades out, in game time like the banner. A new line replaces one still up.
/// </summary>
public sealed class UIResultLine : Component
{
    public const float FadeSeconds = 0.3f;
    public const float StaySeconds = 2.4f;

    public Text? label;

    private Routine? m_showing;
    private static readonly WaitForSeconds s_stay = new(FadeSeconds + StaySeconds);
    private static readonly WaitForSeconds s_fade = new(FadeSeconds);

    public void Show(string text)
    {
        if (label == null) return;
        label.text = text;
        gameObject.SetActive(true);
        StopCoroutine(m_showing);
        m_showing = StartCoroutine(CoShow());
    }

    private IEnumerator CoShow()
    {
        var label = this.label!;
        label.KillTweens();
        label.color = label.color.WithAlpha(0f);
        label.TweenAlpha(1f, FadeSeconds);
        yield return s_stay;
        label.TweenAlpha(0f, FadeSeconds);
        yield return s_fade;
        m_showing = null;
        gameObject.SetActive(false);
    }
}
