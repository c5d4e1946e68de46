namespace Tidegate.Engine.Hosting;

/// <summary>
/// Pointer and key input injected by a test or a script, in screen pixels. Each call describes what
/// happens before the next frame; the frame reports it and the "went down/up" facts are then cleared.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private RawInput m_state;
    private int m_extraTouches;

    public Vec2 position => m_state.position;
    public bool held => m_state.held;

    public void Press(Vec2 screen)
    {
        m_state.position = screen;
        if (!m_state.held) m_state.wentDown = true;
        m_state.held = true;
    }

    public void MoveTo(Vec2 screen) => m_state.position = screen;

    public void Release()
    {
        if (m_state.held) m_state.wentUp = true;
        m_state.held = false;
    }

    /// <summary>Press and release before the same frame (a tap inside one frame).</summary>
    public void Tap(Vec2 screen) { Press(screen); Release(); }

    /// <summary>Fingers beyond the primary pointer (for the multi-touch rules).</summary>
    public void SetExtraTouches(int count) => m_extraTouches = Math.Max(0, count);

    public void PressBack() => m_state.backPressed = true;

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> (positive scrolls up) before the next frame.</summary>
    public void Scroll(float notches) => m_state.wheel += notches;

    /// <summary>A key pressed before the next frame, with the modifiers held for it.</summary>
    public void PressKey(KeyPress key, KeyModifiers modifiers = KeyModifiers.None)
    {
        m_state.keys |= key;
        m_state.modifiers |= modifiers;
        // F11 is the window's own key, not one the game reads as a key press.
        m_state.keyPressed |= (key & ~KeyPress.F11) != KeyPress.None;
    }

    /// <summary>Presses a key that no game feature names (a letter, say) before the next frame.</summary>
    public void PressKey() => m_state.keyPressed = true;

    public void PressPad(PadPress button) => m_state.pad |= button;

    public RawInput Poll()
    {
        var report = m_state;
        report.touchCount = (m_state.held || m_state.wentUp && m_state.wentDown ? 1 : 0) + m_extraTouches;
        m_state.wentDown = false;
        m_state.wentUp = false;
        m_state.backPressed = false;
        m_state.wheel = 0;
        m_state.keys = KeyPress.None;
        m_state.modifiers = KeyModifiers.None;
        m_state.pad = PadPress.None;
        m_state.keyPressed = false;
        return report;
    }
}
