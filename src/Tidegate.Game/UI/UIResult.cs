using System.Collections;
using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.UI;

/// <summary>
/// The banner of a perfect level: its description and reward lines rise 100 units into place while
/// fading in (the reward 0.2 s later), stay, fade out, and the banner hides itself 4 s after it started.
/// The banner's own pictures (ribbon, stars) fade in quickly and fade out with the lines, so the banner
/// never pops on or off over the board, where the next level is already flying in.
/// </summary>
public sealed class UIResult : Component
{
    public const float Rise = 100f;
    public const float PictureFadeIn = 0.4f;

    public Text? desc;
    private float m_cachePosY;
    public Text? reward;
    private float m_cacheRewardPosY;
    /// <summary>The moves against par (and "New best"): rises and fades with the reward line.</summary>
    public Text? score;
    private float m_cacheScorePosY;

    private readonly List<Image> m_pictures = new();
    private readonly List<float> m_pictureAlpha = new();

    private static readonly WaitForSeconds s_stay = new(3f);
    private static readonly WaitForSeconds s_fadeOut = new(1f);

    protected override void Awake()
    {
        m_cachePosY = RectOf(desc)?.anchoredPosition.y ?? 0f;
        m_cacheRewardPosY = RectOf(reward)?.anchoredPosition.y ?? 0f;
        m_cacheScorePosY = RectOf(score)?.anchoredPosition.y ?? 0f;
        gameObject.GetComponentsInChildren(m_pictures, includeInactive: true);
        for (var i = 0; i < m_pictures.Count; i++) m_pictureAlpha.Add(m_pictures[i].color.a);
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
        SetAlpha(score, 0f);
        RiseIn(desc, m_cachePosY, 0f);
        RiseIn(reward, m_cacheRewardPosY, 0.2f);
        RiseIn(score, m_cacheScorePosY, 0.2f);
        for (var i = 0; i < m_pictures.Count; i++)
        {
            SetAlpha(m_pictures[i], 0f);
            m_pictures[i].TweenAlpha(m_pictureAlpha[i], PictureFadeIn);
        }
        yield return s_stay;
        desc?.TweenAlpha(0f, 1f);
        reward?.TweenAlpha(0f, 1f);
        score?.TweenAlpha(0f, 1f);
        for (var i = 0; i < m_pictures.Count; i++) m_pictures[i].TweenAlpha(0f, 1f);
        yield return s_fadeOut;
        gameObject.SetActive(false);
    }

    private static void RiseIn(Text? label, float restY, float delay)
    {
        if (label == null) return;
        RectOf(label)?.TweenAnchorPosY(restY, 2f).From(restY - Rise).SetDelay(delay);
        label.TweenAlpha(1f, 2f).SetDelay(delay);
    }

    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic != null) graphic.color = graphic.color.WithAlpha(alpha);
    }

    private static RectTransform? RectOf(Component? c) => c?.GetComponent<RectTransform>();
}
