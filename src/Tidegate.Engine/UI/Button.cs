namespace Tidegate.Engine.UI;

/// <summary>A control that raises <see cref="onClick"/> when pressed and released on it while it reacts.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [Serializable]
    public sealed class ButtonClickedEvent : UiEvent { }

    public ButtonClickedEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Presses the button as a click does (a key, a gamepad): true when it reacted.</summary>
    public override bool Press()
    {
        if (!IsInteractable()) return false;
        onClick.InvokeFrom(this);
        return true;
    }
}
