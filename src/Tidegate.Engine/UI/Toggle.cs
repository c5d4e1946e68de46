namespace Tidegate.Engine.UI;

/// <summary>
/// An on/off control (sound, music): a click flips <see cref="isOn"/>, shows or hides <see cref="graphic"/>
/// (the check mark) and raises <see cref="onValueChanged"/> with the new state.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Serializable]
    public sealed class ToggleEvent : UiEvent<bool> { }

    private bool m_isOn = true;

    /// <summary>Shown while on.</summary>
    public Graphic? graphic;

    public ToggleEvent onValueChanged = new();

    public bool isOn
    {
        get => m_isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without raising <see cref="onValueChanged"/> (when loading settings, say).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData) => Press();

    public override bool Press()
    {
        if (!IsInteractable()) return false;
        isOn = !m_isOn;
        return true;
    }

    protected internal override void OnEnable() => ShowState();

    private void Set(bool value, bool notify)
    {
        if (m_isOn == value) return;
        m_isOn = value;
        ShowState();
        if (notify) onValueChanged.InvokeFrom(this, value);
    }

    private void ShowState()
    {
        if (graphic != null) graphic.enabled = m_isOn;
    }
}
