namespace Tidegate.Engine;

/// <summary>Keys a game may read besides the back key, as flags of the keys pressed (or repeating) during a frame.</summary>
[Flags]
public enum KeyPress
{
    None = 0,
    Up = 1 << 0,
    Down = 1 << 1,
    Left = 1 << 2,
    Right = 1 << 3,
    PageUp = 1 << 4,
    PageDown = 1 << 5,
    Home = 1 << 6,
    End = 1 << 7,
    Enter = 1 << 8,
    L = 1 << 9,
    Tab = 1 << 10,
    Space = 1 << 11,
    H = 1 << 12,
    U = 1 << 13,
    R = 1 << 14,
    Z = 1 << 15,
    F1 = 1 << 16,
    /// <summary>The question mark (Shift with the slash key on most layouts).</summary>
    Question = 1 << 17,
    F11 = 1 << 18,
    /// <summary>The copy keys: Ctrl+C (Cmd+C on macOS).</summary>
    Copy = 1 << 19,
    /// <summary>The paste keys: Ctrl+V (Cmd+V on macOS).</summary>
    Paste = 1 << 20,
}

/// <summary>Modifier keys held during the frame.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1 << 0,
    Control = 1 << 1,
    Alt = 1 << 2,
}

/// <summary>Gamepad buttons pressed during the frame (the first pad); the left stick reports as the d-pad.</summary>
[Flags]
public enum PadPress
{
    None = 0,
    Up = 1 << 0,
    Down = 1 << 1,
    Left = 1 << 2,
    Right = 1 << 3,
    /// <summary>The bottom face button.</summary>
    A = 1 << 4,
    /// <summary>The right face button: the back key.</summary>
    B = 1 << 5,
    /// <summary>The left face button.</summary>
    X = 1 << 6,
    /// <summary>The top face button.</summary>
    Y = 1 << 7,
}

/// <summary>
/// What a backend reports of the pointer and keys for one frame. Screen pixels: origin at the top-left
/// corner of the window's drawing area, x to the right, y downwards.
/// </summary>
public struct RawInput
{
    /// <summary>Position of the primary pointer (the mouse, or the first touch).</summary>
    public Vec2 position;
    /// <summary>The primary pointer is down now.</summary>
    public bool held;
    /// <summary>It went down during the frame (a press and release within one frame report both).</summary>
    public bool wentDown;
    /// <summary>It went up during the frame.</summary>
    public bool wentUp;
    /// <summary>Fingers on the screen (the mouse counts as one while held).</summary>
    public int touchCount;
    /// <summary>The back key (Escape) was pressed during the frame.</summary>
    public bool backPressed;
    /// <summary>Mouse-wheel travel during the frame, in notches: positive away from the player (scroll up).</summary>
    public float wheel;
    /// <summary>Other keys pressed, or repeating while held, during the frame.</summary>
    public KeyPress keys;
    /// <summary>Modifier keys held during the frame.</summary>
    public KeyModifiers modifiers;
    /// <summary>Gamepad buttons pressed during the frame.</summary>
    public PadPress pad;
    /// <summary>Some other key went down during the frame; the window's own keys (F11) do not count.</summary>
    public bool keyPressed;
}

/// <summary>The source of raw input a host reads at step 2 of each frame.</summary>
public interface IInputSource
{
    RawInput Poll();
}

/// <summary>
/// The world's per-frame pointer facts, as the game reads them. A press that the UI takes (a button, an
/// open dialog) does not reach <see cref="pointerDown"/>; moves and releases always do.
/// </summary>
public sealed class PointerFacts
{
    public Vec2 position { get; private set; }
    /// <summary>The pointer went down this frame on something that is not a pointer-blocking UI element.</summary>
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }
    public bool pointerHeld { get; private set; }
    /// <summary>The press of this frame went to the UI.</summary>
    public bool pressTakenByUi { get; private set; }
    public bool backPressed { get; private set; }
    /// <summary>Mouse-wheel travel of this frame in notches, positive to scroll up.</summary>
    public float wheel { get; private set; }
    /// <summary>The keys pressed or repeating this frame.</summary>
    public KeyPress keys { get; private set; }
    public KeyModifiers modifiers { get; private set; }
    /// <summary>The gamepad buttons pressed this frame.</summary>
    public PadPress pad { get; private set; }

    /// <summary>Whether <paramref name="key"/> was pressed (or repeated) this frame.</summary>
    public bool KeyPressed(KeyPress key) => (keys & key) != 0;
    /// <summary>A key other than the back key and the window's own went down this frame.</summary>
    public bool keyPressed { get; private set; }

    public bool PadPressed(PadPress button) => (pad & button) != 0;

    /// <summary>With multi-touch off (a phone's default for this game) the count is at most 1.</summary>
    public bool multiTouchEnabled = true;

    private int m_rawTouchCount;
    public int touchCount => multiTouchEnabled ? m_rawTouchCount : Math.Min(m_rawTouchCount, 1);

    /// <summary>The raw state of the frame, before UI routing.</summary>
    public RawInput raw { get; private set; }

    /// <summary>
    /// Claims this frame's back key for an overlay that handles it itself (an ad, a consent form): true
    /// when it was pressed, and from then on <see cref="backPressed"/> reads false for the rest of the frame.
    /// </summary>
    public bool TakeBack()
    {
        if (!backPressed) return false;
        backPressed = false;
        return true;
    }

    /// <summary>
    /// Claims this frame's press for something that acts on any press (skipping an intro): from then on
    /// <see cref="pointerDown"/> reads false for the rest of the frame.
    /// </summary>
    public void TakePress() => pointerDown = false;

    /// <summary>Claims this frame's keys likewise: from then on no key reads as pressed for the rest of the frame.</summary>
    public void TakeKeys()
    {
        keys = KeyPress.None;
        keyPressed = false;
    }

    internal void Set(RawInput input, bool pressTakenByUi)
    {
        raw = input;
        position = input.position;
        pointerHeld = input.held;
        pointerUp = input.wentUp;
        this.pressTakenByUi = input.wentDown && pressTakenByUi;
        pointerDown = input.wentDown && !pressTakenByUi;
        m_rawTouchCount = input.touchCount;
        wheel = input.wheel;
        // The pad's B button is the back key, so every overlay that takes the back key takes it too.
        backPressed = input.backPressed || (input.pad & PadPress.B) != 0;
        keys = input.keys;
        modifiers = input.modifiers;
        pad = input.pad;
        keyPressed = input.keyPressed;
    }
}
