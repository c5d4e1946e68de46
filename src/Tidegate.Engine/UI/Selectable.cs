namespace Tidegate.Engine.UI;

/// <summary>
/// Base of the controls the pointer works (<see cref="Button"/>): whether it reacts at all
/// (<see cref="interactable"/>, and the <see cref="CanvasGroup"/>s above), and its look, a tint of
/// <see cref="targetGraphic"/> from <see cref="colors"/>: normal, pressed while the pointer that went down on it
/// is held over it, disabled while it does not react. The look is refreshed as the canvas is drawn.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public enum Transition { None, ColorTint }

    private bool m_interactable = true;

    public bool interactable
    {
        get => m_interactable;
        set { if (m_interactable == value) return; m_interactable = value; if (!value) isPointerDown = false; }
    }

    /// <summary>The graphic that shows the look; the object's own graphic when left unset.</summary>
    public Graphic? targetGraphic;

    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>
    /// Where the keyboard focus starts when it has nowhere to stand (a dialog has just opened): the safe
    /// choice of a dialog that confirms leaving, the list item the player stands at.
    /// </summary>
    public bool firstKeyFocus;

    /// <summary>The pointer went down on this control and has not come up yet.</summary>
    public bool isPointerDown { get; private set; }

    /// <summary>Reacts to the pointer now: enabled, active, interactable and allowed by the groups above.</summary>
    public bool IsInteractable() => m_interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(gameObject);

    /// <summary>Works the control as a click does (from a key or a gamepad): true when it reacted.</summary>
    public abstract bool Press();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        isPointerDown = false;
        if (transition == Transition.ColorTint) targetGraphic?.SetTint(Color.white);
    }

    /// <summary>Sets the target's tint for the current state; <paramref name="groupsAllow"/> is the groups' say.</summary>
    internal void RefreshLook(bool groupsAllow)
    {
        if (transition != Transition.ColorTint || targetGraphic == null) return;
        var c = !(m_interactable && groupsAllow) ? colors.disabledColor
            : isPointerDown && world.ui is UiLayer layer && layer.pointer.IsOver(gameObject) ? colors.pressedColor
            : colors.normalColor;
        var k = colors.colorMultiplier;
        targetGraphic.SetTint(new Color(Mathf.Clamp01(c.r * k), Mathf.Clamp01(c.g * k), Mathf.Clamp01(c.b * k), Mathf.Clamp01(c.a * k)));
    }
}
