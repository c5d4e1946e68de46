using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tidegate.Engine.Raylib;

/// <summary>
/// The window's pointer and keys as the engine reads them: the mouse's left button is the one primary
/// pointer, touches give the finger count, Escape is the back key, the wheel, a few keys and the first
/// gamepad are passed on (the left stick as the d-pad), and any other key but F11 (the window's
/// full-screen key) counts as a key press. Positions are pixels of the drawing
/// area (on a display that counts in points, the mouse position is scaled to pixels).
/// raylib reads the events when the previous frame ends, so each frame sees what happened since then.
/// A host that reads the events again while it waits for the next frame looks with <see cref="Look"/>
/// after each read, since raylib's next read forgets the presses and releases of the one before.
/// </summary>
public sealed class RaylibInput(WindowSettings settings) : IInputSource
{
    private RawInput m_last;
    private RawInput m_kept;
    private bool m_hasKept;

    public RawInput Poll()
    {
        var raw = m_hasKept ? m_kept : Read();
        m_hasKept = false;
        m_last = raw;
        return raw;
    }

    /// <summary>
    /// After raylib has read the window's events between frames: true when they hold something the next
    /// frame must act on (a press or release, a key, the wheel, the gamepad), which is then kept for that
    /// frame's <see cref="Poll"/>. A pointer that only moved is not news; where it is now is read again then.
    /// </summary>
    public bool Look()
    {
        var raw = Read();
        var news = raw.wentDown || raw.wentUp || raw.backPressed || raw.wheel != 0 || raw.keys != KeyPress.None
            || raw.keyPressed || raw.pad != PadPress.None || raw.held != m_last.held || raw.touchCount != m_last.touchCount;
        if (news)
        {
            m_kept = raw;
            m_hasKept = true;
        }
        return news;
    }

    private RawInput Read()
    {
        var mouse = RL.GetMousePosition();
        var scale = DisplayScale.PointerScale(settings);
        var held = RL.IsMouseButtonDown(MouseButton.Left);
        var touches = RL.GetTouchPointCount();
        return new RawInput
        {
            position = new Vec2(mouse.X * scale, mouse.Y * scale),
            held = held,
            wentDown = RL.IsMouseButtonPressed(MouseButton.Left),
            wentUp = RL.IsMouseButtonReleased(MouseButton.Left),
            touchCount = Math.Max(touches, held ? 1 : 0),
            backPressed = RL.IsKeyPressed(KeyboardKey.Escape),
            wheel = RL.GetMouseWheelMove(),
            keys = Keys(),
            modifiers = Modifiers(),
            pad = Pad(),
            keyPressed = OtherKeyPressed(),
        };
    }

    /// <summary>Empties raylib's queue of keys pressed since the last frame; true when one is not Escape or F11.</summary>
    private static bool OtherKeyPressed()
    {
        var any = false;
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
            if (key != (int)KeyboardKey.Escape && key != (int)KeyboardKey.F11) any = true;
        return any;
    }
    private static readonly (KeyboardKey key, KeyPress press)[] s_keys =
    [
        (KeyboardKey.Up, KeyPress.Up), (KeyboardKey.Down, KeyPress.Down),
        (KeyboardKey.Left, KeyPress.Left), (KeyboardKey.Right, KeyPress.Right),
        (KeyboardKey.PageUp, KeyPress.PageUp), (KeyboardKey.PageDown, KeyPress.PageDown),
        (KeyboardKey.Home, KeyPress.Home), (KeyboardKey.End, KeyPress.End),
        (KeyboardKey.Enter, KeyPress.Enter), (KeyboardKey.KpEnter, KeyPress.Enter), (KeyboardKey.L, KeyPress.L),
        (KeyboardKey.Tab, KeyPress.Tab), (KeyboardKey.Space, KeyPress.Space),
        (KeyboardKey.H, KeyPress.H), (KeyboardKey.U, KeyPress.U), (KeyboardKey.R, KeyPress.R), (KeyboardKey.Z, KeyPress.Z),
        (KeyboardKey.F1, KeyPress.F1), (KeyboardKey.F11, KeyPress.F11),
    ];

    /// <summary>
    /// Keys pressed this frame, or repeating while held (so a held arrow keeps going); C and V with Ctrl
    /// (Cmd on macOS) held are copy and paste, once per press.
    /// </summary>
    private static KeyPress Keys()
    {
        var keys = KeyPress.None;
        foreach (var (key, press) in s_keys)
            if (RL.IsKeyPressed(key) || RL.IsKeyPressedRepeat(key)) keys |= press;
        // The question mark is typed, not a key of its own: read it from the typed characters.
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c == '?') keys |= KeyPress.Question;
        var command = OperatingSystem.IsMacOS()
            ? RL.IsKeyDown(KeyboardKey.LeftSuper) || RL.IsKeyDown(KeyboardKey.RightSuper)
            : RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl);
        if (command && RL.IsKeyPressed(KeyboardKey.C)) keys |= KeyPress.Copy;
        if (command && RL.IsKeyPressed(KeyboardKey.V)) keys |= KeyPress.Paste;
        return keys;
    }

    private static KeyModifiers Modifiers()
    {
        var m = KeyModifiers.None;
        if (RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift)) m |= KeyModifiers.Shift;
        if (RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl)) m |= KeyModifiers.Control;
        if (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt)) m |= KeyModifiers.Alt;
        return m;
    }

    private static readonly (GamepadButton button, PadPress press)[] s_pad =
    [
        (GamepadButton.LeftFaceUp, PadPress.Up), (GamepadButton.LeftFaceDown, PadPress.Down),
        (GamepadButton.LeftFaceLeft, PadPress.Left), (GamepadButton.LeftFaceRight, PadPress.Right),
        (GamepadButton.RightFaceDown, PadPress.A), (GamepadButton.RightFaceRight, PadPress.B),
        (GamepadButton.RightFaceLeft, PadPress.X), (GamepadButton.RightFaceUp, PadPress.Y),
    ];

    /// <summary>Stick travel past which it counts as a d-pad press, and under which it is back at rest.</summary>
    private const float StickPress = 0.6f;
    private const float StickRest = 0.3f;
    private PadPress m_stick;

    private PadPress Pad()
    {
        if (!RL.IsGamepadAvailable(0)) return m_stick = PadPress.None;
        var pad = PadPress.None;
        foreach (var (button, press) in s_pad)
            if (RL.IsGamepadButtonPressed(0, button)) pad |= press;
        // The stick presses once when pushed past the press line and again only after it has come back.
        var x = RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        var y = RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        var stick = m_stick;
        stick = Axis(stick, x, PadPress.Left, PadPress.Right);
        stick = Axis(stick, y, PadPress.Up, PadPress.Down);
        pad |= stick & ~m_stick;
        m_stick = stick;
        return pad;
    }

    private static PadPress Axis(PadPress state, float value, PadPress negative, PadPress positive)
    {
        if (Math.Abs(value) < StickRest) return state & ~(negative | positive);
        if (value <= -StickPress) return (state & ~positive) | negative;
        if (value >= StickPress) return (state & ~negative) | positive;
        return state;
    }
}
