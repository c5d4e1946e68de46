using Tidegate.Engine.Logging;
using Tidegate.Engine.UI;

namespace Tidegate.Engine;

/// <summary>What a <see cref="TweenAnimation"/> animates.</summary>
public enum TweenAnimationKind
{
    /// <summary>The Transform's local position to <see cref="TweenAnimation.endValue"/>.</summary>
    LocalMove,

    /// <summary>A UI rectangle's anchored position to <see cref="TweenAnimation.endValue"/> (x, y).</summary>
    AnchorMove,

    /// <summary>The Transform's local scale to <see cref="TweenAnimation.endValue"/>.</summary>
    Scale,

    /// <summary>The Transform's local angle to <see cref="TweenAnimation.endFloat"/> degrees (no wrapping: 360 is a full turn).</summary>
    Rotate,

    /// <summary>The opacity of the object's opacity group, UI graphic or sprite to <see cref="TweenAnimation.endFloat"/>.</summary>
    Fade,

    /// <summary>The colour of the object's UI graphic or sprite to <see cref="TweenAnimation.endColor"/>.</summary>
    Color,
}

/// <summary>
/// A tween that the scene configures once (what, to where, how long, easing, loops) and the game plays
/// again and again: <see cref="Restart"/> goes back to the value the animation first started from and
/// plays, <see cref="Pause"/> holds it, <see cref="Play"/> goes on, <see cref="Rewind"/> goes back and
/// holds. The tween is made at the first play and kept (it idles at its end when done); if it is
/// killed (by a kill of its target's tweens, say) the next play makes it again from the same start.
/// It belongs to this component and dies with it; <see cref="link"/> says how it follows the owner's activity.
/// </summary>
public sealed class TweenAnimation : Component
{
    public TweenAnimationKind kind = TweenAnimationKind.Scale;

    /// <summary>The object animated; null for this component's own object.</summary>
    public GameObject? targetObject;

    /// <summary>End of a move or a scale.</summary>
    public Vec3 endValue = Vec3.one;

    /// <summary>End of a rotation (degrees) or a fade (opacity).</summary>
    public float endFloat;

    /// <summary>End of a colour change.</summary>
    public Color endColor = Color.white;

    /// <summary>The end is an offset from the start rather than a value of its own.</summary>
    public bool relative;

    public float duration = 1f;
    public float delay;
    public Ease ease = Ease.Default;

    /// <summary>Rounds (−1 endless) and how each next one starts.</summary>
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;

    /// <summary>Follow real time, so a time scale of 0 does not hold it.</summary>
    public bool ignoreTimeScale;

    /// <summary>Play once the component starts.</summary>
    public bool autoPlay;

    public TweenLink link = TweenLink.RunWhileInactive;

    /// <summary>Raised at the end of every play.</summary>
    public UiEvent onComplete = new();

    [NonSerialized] private Tween? m_tween;
    [NonSerialized] private bool m_hasStart;
    [NonSerialized] private Vec3 m_startValue;
    [NonSerialized] private float m_startFloat;
    [NonSerialized] private Color m_startColor;
    [NonSerialized] private Action? m_completed;

    /// <summary>The tween being played, or null before the first play (and after it was killed).</summary>
    public Tween? tween => m_tween is { killed: false } ? m_tween : null;

    public bool isPlaying => tween is { isPlaying: true };

    /// <summary>Back to the start and playing.</summary>
    public void Restart() => Ensure()?.Restart();

    /// <summary>Goes on from where it was held (starts it on the first call); a finished play stays finished.</summary>
    public void Play() => Ensure()?.Play();

    public void Pause() => tween?.Pause();

    /// <summary>Back to the start, held.</summary>
    public void Rewind() => Ensure()?.Rewind();

    protected internal override void Start()
    {
        if (autoPlay) Restart();
    }

    protected internal override void OnDestroy() => m_tween?.Kill();

    private Tween? Ensure()
    {
        if (destroyed || gameObject.destroyed) return null;
        if (tween is { } alive) return alive;
        m_tween = Build();
        if (m_tween == null) return null;
        m_tween.SetEase(ease).SetDelay(delay).SetLoops(loops, loopType).SetUpdate(ignoreTimeScale)
            .SetAutoKill(false).SetLink(this, link).OnComplete(m_completed ??= Completed).Pause();
        return m_tween;
    }

    private void Completed() => onComplete.InvokeFrom(this);

    /// <summary>The tween of the configured kind, starting from the value first seen (so a remake starts there too).</summary>
    private Tween? Build()
    {
        var obj = targetObject ?? gameObject;
        var t = obj.transform;
        switch (kind)
        {
            case TweenAnimationKind.LocalMove:
                var from = StartVector(t.localPosition);
                return t.TweenLocalMove(EndVector(from), duration).From(from);
            case TweenAnimationKind.Scale:
                var scale = StartVector(t.localScale);
                return t.TweenScale(EndVector(scale), duration).From(scale);
            case TweenAnimationKind.AnchorMove:
                if (obj.GetComponent<RectTransform>() is not { } rect) return Missing(obj, nameof(RectTransform));
                var at = StartVector(rect.anchoredPosition);
                var end = EndVector(at);
                return rect.TweenAnchorPos(new Vec2(end.x, end.y), duration).From(new Vec2(at.x, at.y));
            case TweenAnimationKind.Rotate:
                var angle = StartFloat(t.localAngle);
                return world.tweens.To(() => t.localAngle, v => t.localAngle = v, EndFloat(angle), duration, t, TweenLerp.scalar).From(angle);
            case TweenAnimationKind.Fade:
                if (obj.GetComponent<CanvasGroup>() is { } group)
                    return group.TweenAlpha(EndFloat(StartFloat(group.alpha)), duration).From(m_startFloat);
                if (obj.GetComponent<Graphic>() is { } graphic)
                    return graphic.TweenAlpha(EndFloat(StartFloat(graphic.color.a)), duration).From(m_startFloat);
                if (obj.GetComponent<SpriteRenderer>() is { } sprite)
                    return sprite.TweenFade(EndFloat(StartFloat(sprite.color.a)), duration).From(m_startFloat);
                return Missing(obj, "CanvasGroup, Graphic or SpriteRenderer");
            case TweenAnimationKind.Color:
                if (obj.GetComponent<Graphic>() is { } g)
                    return g.TweenColor(EndColor(StartColor(g.color)), duration).From(m_startColor);
                if (obj.GetComponent<SpriteRenderer>() is { } s)
                    return s.TweenColor(EndColor(StartColor(s.color)), duration).From(m_startColor);
                return Missing(obj, "Graphic or SpriteRenderer");
            default:
                return null;
        }
    }

    private Tween? Missing(GameObject obj, string what)
    {
        Log.Warning($"[Tween] '{name}' ({nameof(TweenAnimation)}): {kind} needs a {what} on '{obj.name}'; nothing to play.");
        return null;
    }

    private Vec3 StartVector(Vec3 now)
    {
        if (!m_hasStart) { m_startValue = now; m_hasStart = true; }
        return m_startValue;
    }

    private float StartFloat(float now)
    {
        if (!m_hasStart) { m_startFloat = now; m_hasStart = true; }
        return m_startFloat;
    }

    private Color StartColor(Color now)
    {
        if (!m_hasStart) { m_startColor = now; m_hasStart = true; }
        return m_startColor;
    }

    private Vec3 EndVector(Vec3 start) => relative ? start + endValue : endValue;
    private float EndFloat(float start) => relative ? start + endFloat : endFloat;
    private Color EndColor(Color start) => relative
        ? new Color(start.r + endColor.r, start.g + endColor.g, start.b + endColor.b, start.a + endColor.a)
        : endColor;
}
