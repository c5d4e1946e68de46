using System.Collections;
using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.UI;

/// <summary>
/// The banner of a perfect level: its description and reward lines rise 100 units into place while
/// fading in (the reward 0.2 s later), stay, fade out, and the banner hides itself 4 s after it started.
/// </summary>
public sealed class UIResult : Component
{
    public const float Rise = 100f;

    public Text? desc;
    private float m_cachePosY;
    public Text? reward;
    private float m_cacheRewardPosY;

    private static readonly WaitForSeconds s_stay = new(3f);
    private static readonly WaitForSeconds s_fadeOut = new(1f);

    protected override void Awake()
    {
        m_cachePosY = RectOf(desc)?.anchoredPosition.y ?? 0f;
        m_cacheRewardPosY = RectOf(reward)?.anchoredPosition.y ?? 0f;
    }

    public void PlayAnim()
    {
        gameObject.SetActive(true);
        StartCoroutine(CoPlayAnim());
    }

    private IEnumerator CoPlayAnim()
    {
        SetAlpha(desc, 0f);
        SetAlpha(reward, 0f);
        RiseIn(desc, m_cachePosY, 0f);
        RiseIn(reward, m_cacheRewardPosY, 0.2f);
        yield return s_stay;
        desc?.TweenAlpha(0f, 1f);
        reward?.TweenAlpha(0f, 1f);
        yield return s_fadeOut;
        gameObject.SetActive(false);
    }

    private static void RiseIn(Text? label, float restY, float delay)
    {
        if (label == null) return;
        RectOf(label)?.TweenAnchorPosY(restY, 2f).From(restY - Rise).SetDelay(delay);
        label.TweenAlpha(1f, 2f).SetDelay(delay);
    }

    private static void SetAlpha(Text? label, float alpha)
    {
        if (label != null) label.color = label.color.WithAlpha(alpha);
    }

    private static RectTransform? RectOf(Component? c) => c?.GetComponent<RectTransform>();
}
