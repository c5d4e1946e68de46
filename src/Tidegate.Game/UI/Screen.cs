using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.UI;

/// <summary>
/// A full-size UI panel with an id and two transitions, one for showing and one for hiding, each an
/// instant switch, a fade or a horizontal swipe. A screen's object stays active all along: it is shown and
/// hidden through its opacity group (alpha, interactable, blocking input) and its animations, so work it
/// owns goes on while it is hidden. Transitions run in game time.
/// </summary>
public class Screen : Component
{
    /// <summary>One transition of a screen (all scene-configured).</summary>
    [Serializable]
    public sealed class TransitionInfo : ITemplateData
    {
        public enum Type { Fade = 0, Swipe = 1 }

        public bool animate;
        public Type animationType;
        public float animationDuration;
        public UIAnimation.Style animationStyle;
        public AnimationCurve? animationCurve;
        public UiEvent onTransition = new();
    }

    // Scene-configured.
    public string id = "";
    public TransitionInfo showTransition = new();
    public TransitionInfo hideTransition = new();

    private CanvasGroup? m_canvasGroup;

    public string Id => id;

    public RectTransform rectTransform => GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"screen '{gameObject.name}' is not a UI panel");

    /// <summary>The panel's opacity group, attached on first use when the panel has none.</summary>
    public CanvasGroup canvasGroup => m_canvasGroup.IsAlive()
        ? m_canvasGroup!
        : m_canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    public virtual void Initialize() { }

    public virtual void Show(bool back, bool immediate) => Transition(showTransition, back, immediate, true);

    public virtual void Hide(bool back, bool immediate) => Transition(hideTransition, back, immediate, false);

    public void Transition(TransitionInfo transitionInfo, bool back, bool immediate, bool show)
    {
        if (!transitionInfo.animate)
        {
            SetVisibility(show);
        }
        else
        {
            SetVisibility(true);
            var duration = immediate ? 0f : transitionInfo.animationDuration;
            if (transitionInfo.animationType == TransitionInfo.Type.Swipe) StartSwipeAnimation(transitionInfo, show, back, duration);
            else StartFadeAnimation(transitionInfo, show, duration);
            if (immediate && !show) SetVisibility(false);
        }
        transitionInfo.onTransition.Invoke();
    }

    public void SetVisibility(bool isVisible)
    {
        var group = canvasGroup;
        group.alpha = isVisible ? 1f : 0f;
        group.interactable = isVisible;
        group.blocksRaycasts = isVisible;
    }

    public void StartFadeAnimation(TransitionInfo transitionInfo, bool show, float duration)
    {
        var animation = show ? UIAnimation.Alpha(gameObject, 0f, 1f, duration) : UIAnimation.Alpha(gameObject, 1f, 0f, duration);
        Run(animation, transitionInfo, show);
    }

    public void StartSwipeAnimation(TransitionInfo transitionInfo, bool show, bool back, float duration)
    {
        var rect = rectTransform;
        var w = rect.rect.width;
        var (from, to) = (show, back) switch
        {
            (true, false) => (w, 0f),
            (true, true) => (-w, 0f),
            (false, false) => (0f, -w),
            (false, true) => (0f, w),
        };
        Run(UIAnimation.PositionX(rect, from, to, duration), transitionInfo, show);
    }

    private void Run(UIAnimation animation, TransitionInfo transitionInfo, bool show)
    {
        animation.style = transitionInfo.animationStyle;
        animation.animationCurve = transitionInfo.animationCurve;
        animation.startOnFirstFrame = true;
        animation.OnAnimationFinished = show ? null : _ => SetVisibility(false);
        animation.Play();
    }
}
