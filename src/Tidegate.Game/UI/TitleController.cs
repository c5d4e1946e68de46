using System.Collections;
using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.UI;

/// <summary>
/// The title of the intro. Invisible from creation; <see cref="PlayAnim"/> raises it from local y −100 to
/// where it was authored while it fades in (3 s), keeps it up until 4 s, then fades it out over 3 s while
/// the second element (the glow behind it) settles at 20 % opacity and stays there.
/// </summary>
public sealed class TitleController : Component
{
    public const float RiseFromY = -100f;
    public const float RiseSeconds = 3f;
    public const float FadeOutSeconds = 3f;
    public const float SecondElementAlpha = 0.2f;

    public GameObject? titleGo01;
    public CanvasGroup? titleCanvasGroup01;
    public GameObject? titleGo02;
    public CanvasGroup? titleCanvasGroup02;

    private static readonly WaitForSeconds s_hold = new(2f);
    private Routine? m_show;

    protected override void Awake()
    {
        if (titleCanvasGroup01 != null) titleCanvasGroup01.alpha = 0f;
    }

    public void PlayAnim() => m_show = StartCoroutine(CoShowAnim());

    /// <summary>
    /// The animation jumps to its end (a skipped intro): the title in its place and faded out, the glow
    /// settled at its 20 %.
    /// </summary>
    public void Finish()
    {
        StopCoroutine(m_show);
        m_show = null;
        if (titleGo01 != null) world.tweens.Kill(titleGo01.transform, complete: true);
        if (titleCanvasGroup01 != null)
        {
            world.tweens.Kill(titleCanvasGroup01);
            titleCanvasGroup01.alpha = 0f;
        }
        if (titleCanvasGroup02 != null)
        {
            world.tweens.Kill(titleCanvasGroup02);
            titleCanvasGroup02.alpha = SecondElementAlpha;
        }
    }

    private IEnumerator CoShowAnim()
    {
        if (titleGo01 != null)
        {
            var t = titleGo01.transform;
            t.TweenLocalMoveY(t.localPosition.y, RiseSeconds).From(RiseFromY);
        }
        titleCanvasGroup01?.TweenAlpha(1f, RiseSeconds);
        yield return s_hold;
        yield return s_hold;
        titleCanvasGroup01?.TweenAlpha(0f, FadeOutSeconds);
        titleCanvasGroup02?.TweenAlpha(SecondElementAlpha, FadeOutSeconds);
        yield return null;
    }
}
