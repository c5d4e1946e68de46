/*
 * Moves one number or colour of a UI panel from a start to an end value over time, one component
 * per animated property. A caller obtains an animation from a static factory, which only fills in
 * range and duration, then sets easing, curve and callback, and calls Play last, as Screen does
 * for its transitions. Play binds the target component and resets the clock; from then on Update
 * adds up elapsed time, Progress turns it into an eased factor and Apply writes the blended value.
 * The end of a run leads either back into Play for a loop or to Finish, which cleans up before it
 * reports.
 */
using System.Collections;
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Engine.UI;

namespace Tidegate.Game.UI;

/// <summary>
/// A small per-frame animator of one property of a UI panel, in game time (a time scale of 0 holds it).
/// <see cref="Play"/> resolves the target, optionally takes the current value as the start and applies the
/// start at once, waits <see cref="startDelay"/> and then advances each frame; at the end it loops, plays
/// back reversed, or stops (removing itself, and an opacity group it attached, when
/// <see cref="destroyOnFinish"/> is set) and invokes <see cref="OnAnimationFinished"/>.
/// The static <see cref="Alpha"/> and <see cref="PositionX"/> reuse a live animation of their kind on the
/// object, so a new transition retargets a running one and replaces its completion callback.
/// </summary>
public class UIAnimation : Component
{
    public enum Type { PositionX = 0, PositionY = 1, ScaleX = 2, ScaleY = 3, RotationZ = 4, Width = 5, Height = 6, Color = 7, Alpha = 8 }
    public enum LoopType { None = 0, Repeat = 1, Reverse = 2 }
    public enum Style { Linear = 0, EaseIn = 1, EaseOut = 2, Custom = 3 }

    public string id = "";
    public Type type;
    public LoopType loopType;
    public Style style;
    public float duration;
    public float startDelay;
    public bool startOnFirstFrame;
    public bool useCurrentFrom;
    public bool playOnStart;
    public AnimationCurve? animationCurve;
    public float elapsedTime;
    public float fromValue, toValue;
    public Color fromColor = Color.white, toColor = Color.white;
    public bool isPlaying;
    public bool destroyOnFinish;
    /// <summary>
    /// Set by Finish ahead of the actual removal, so that Live and Update pass over a component
    /// that has ended but may still be attached.
    /// </summary>
    public bool isDestroyed;

    private RectTransform? m_rect;
    private Graphic? m_graphic;
    private CanvasGroup? m_canvasGroup;
    /// <summary>
    /// True only if ResolveTarget attached the group itself; Finish leaves a group that was already
    /// on the panel alone.
    /// </summary>
    private bool m_addedCanvasGroup;
    /// <summary>
    /// Non-null only while a start delay is pending.
    /// </summary>
    private Routine? m_delay;

    /// <summary>Invoked with the animated object when a non-looping animation ends.</summary>
    public Action<GameObject>? OnAnimationFinished { get; set; }

    public static UIAnimation Alpha(GameObject target, float from, float to, float duration) =>
        Prepare(target, Type.Alpha, from, to, duration);

    public static UIAnimation PositionX(RectTransform rectangle, float from, float to, float duration) =>
        Prepare(rectangle.gameObject, Type.PositionX, from, to, duration);

    /// <summary>
    /// Does not start anything. On a reused animation the style, curve, loop type, delay,
    /// startOnFirstFrame and callback keep their earlier values until the caller sets them.
    /// </summary>
    private static UIAnimation Prepare(GameObject target, Type type, float from, float to, float duration)
    {
        var animation = Live(target, type) ?? Attach(target, type);
        animation.duration = duration;
        animation.fromValue = from;
        animation.toValue = to;
        // The given start value counts, even if a reused animation had been reading it from the
        // panel.
        animation.useCurrentFrom = false;
        animation.destroyOnFinish = true;
        return animation;
    }

    /// <summary>
    /// Matches by type, so a fade and a move can run side by side on one object while two fades
    /// share one component.
    /// </summary>
    private static UIAnimation? Live(GameObject target, Type type)
    {
        var list = target.GetComponents<UIAnimation>();
        for (var i = 0; i < list.Count; i++)
            if (list[i].type == type && !list[i].isDestroyed && !list[i].destroyed) return list[i];
        return null;
    }

    private static UIAnimation Attach(GameObject target, Type type)
    {
        var animation = target.AddComponent<UIAnimation>();
        animation.type = type;
        return animation;
    }

    protected override void Start()
    {
        if (playOnStart) Play();
    }

    /// <summary>
    /// Calling this during a run or a pending delay restarts from the beginning. If the target is
    /// missing it returns before any playback state changes.
    /// </summary>
    public void Play()
    {
        if (!ResolveTarget()) return;
        if (useCurrentFrom)
        {
            if (type == Type.Color) fromColor = m_graphic!.color;
            else fromValue = Read();
        }
        // With a duration of 0 this already writes the end value, since Progress then returns 1;
        // the callback still waits for Update.
        if (startOnFirstFrame) Apply(0f);
        if (m_delay != null) { StopCoroutine(m_delay); m_delay = null; }
        // Holds Update off during the delay; Begin switches it on again.
        isPlaying = false;
        if (startDelay > 0) m_delay = StartCoroutine(CoStartAfterDelay());
        else Begin();
    }

    private IEnumerator CoStartAfterDelay()
    {
        yield return new WaitForSeconds(startDelay);
        m_delay = null;
        Begin();
    }

    private void Begin()
    {
        isPlaying = true;
        elapsedTime = 0f;
    }

    protected override void Update()
    {
        if (!isPlaying || isDestroyed) return;
        elapsedTime += world.clock.deltaTime;
        if (type == Type.Alpha && !m_canvasGroup.IsAlive())
        {
            Log.Error($"[UIAnimation] Alpha animation of '{gameObject.name}' lost its opacity group");
            isPlaying = false;
            return;
        }
        Apply(elapsedTime);
        // Checked after Apply, so the last frame writes the end of the curve even when a long
        // frame overshoots the duration.
        if (elapsedTime < duration) return;
        isPlaying = false;
        switch (loopType)
        {
            case LoopType.Repeat:
                // Goes through Play again, so the start delay applies to each round.
                Play();
                break;
            case LoopType.Reverse:
                // Otherwise Play would overwrite the swapped start with the current value, which
                // differs from it when a custom curve does not end at 1.
                useCurrentFrom = false;
                (fromValue, toValue) = (toValue, fromValue);
                (fromColor, toColor) = (toColor, fromColor);
                Play();
                break;
            default:
                Finish();
                break;
        }
    }

    private void Finish()
    {
        if (destroyOnFinish)
        {
            // Marked before the callback runs, so a callback that starts a new animation of this
            // type gets a fresh component.
            isDestroyed = true;
            if (m_addedCanvasGroup && m_canvasGroup.IsAlive()) GameObject.Destroy(m_canvasGroup);
            GameObject.Destroy(this);
        }
        OnAnimationFinished?.Invoke(gameObject);
    }

    /// <summary>The eased progress for <paramref name="time"/> seconds into the animation.</summary>
    public float Progress(float time)
    {
        // Time past the end counts as the end. For example, 1 s of 2 s gives t = 0.5, which EaseIn
        // turns into 0.125 and EaseOut into 0.875; Custom without a curve stays linear.
        var t = duration <= 0 ? 1f : Math.Min(time, duration) / duration;
        return style switch
        {
            Style.EaseIn => t * t * t,
            Style.EaseOut => 1f - (1f - t) * (1f - t) * (1f - t),
            Style.Custom => animationCurve?.Evaluate(t) ?? t,
            _ => t,
        };
    }

    private void Apply(float time)
    {
        var t = Progress(time);
        if (type == Type.Color)
        {
            // Only colours are clamped. Other types follow a curve beyond its range: a factor of
            // 1.1 from 0 to 100 writes 110.
            var c = Mathf.Clamp01(t);
            m_graphic!.color = new Color(
                fromColor.r + (toColor.r - fromColor.r) * c, fromColor.g + (toColor.g - fromColor.g) * c,
                fromColor.b + (toColor.b - fromColor.b) * c, fromColor.a + (toColor.a - fromColor.a) * c);
            return;
        }
        Write(fromValue + (toValue - fromValue) * t);
    }

    private float Read()
    {
        var t = transform;
        return type switch
        {
            Type.PositionX => m_rect!.anchoredPosition.x,
            Type.PositionY => m_rect!.anchoredPosition.y,
            Type.ScaleX => t.localScale.x,
            Type.ScaleY => t.localScale.y,
            Type.RotationZ => t.localAngle,
            Type.Width => m_rect!.sizeDelta.x,
            Type.Height => m_rect!.sizeDelta.y,
            Type.Alpha => m_canvasGroup!.alpha,
            _ => 0f,
        };
    }

    /// <summary>
    /// Changes one axis and keeps the others as they are now, so animations of X and Y on the same
    /// panel do not undo each other.
    /// </summary>
    private void Write(float value)
    {
        var t = transform;
        switch (type)
        {
            case Type.PositionX: m_rect!.anchoredPosition = new Vec2(value, m_rect.anchoredPosition.y); break;
            case Type.PositionY: m_rect!.anchoredPosition = new Vec2(m_rect.anchoredPosition.x, value); break;
            case Type.ScaleX: t.localScale = new Vec3(value, t.localScale.y, t.localScale.z); break;
            case Type.ScaleY: t.localScale = new Vec3(t.localScale.x, value, t.localScale.z); break;
            case Type.RotationZ: t.localAngle = value; break;
            case Type.Width: m_rect!.sizeDelta = new Vec2(value, m_rect.sizeDelta.y); break;
            case Type.Height: m_rect!.sizeDelta = new Vec2(m_rect.sizeDelta.x, value); break;
            case Type.Alpha: if (m_canvasGroup.IsAlive()) m_canvasGroup!.alpha = value; break;
        }
    }

    /// <summary>
    /// Runs on every Play, loops included, and must succeed before Read or Apply, which use the
    /// bound component without a null check. Scale and rotation need only the transform.
    /// </summary>
    private bool ResolveTarget()
    {
        string? missing = null;
        switch (type)
        {
            case Type.PositionX or Type.PositionY or Type.Width or Type.Height:
                m_rect = GetComponent<RectTransform>();
                if (m_rect == null) missing = nameof(RectTransform);
                break;
            case Type.Color:
                m_graphic = GetComponent<Graphic>();
                if (m_graphic == null) missing = nameof(Graphic);
                break;
            case Type.Alpha:
                m_canvasGroup = GetComponent<CanvasGroup>();
                if (m_canvasGroup == null)
                {
                    m_canvasGroup = gameObject.AddComponent<CanvasGroup>();
                    m_canvasGroup.blocksRaycasts = false;
                    m_addedCanvasGroup = true;
                }
                break;
        }
        if (missing == null) return true;
        Log.Error($"[UIAnimation] {type} animation of '{gameObject.name}' needs a {missing}; not started");
        return false;
    }
}
