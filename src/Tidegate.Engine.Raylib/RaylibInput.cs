using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tidegate.Engine.Raylib;

/// <summary>
/// The window's pointer and keys as the engine reads them: the mouse's left button is the one primary
/// pointer, touches give the finger count, Escape is the back key, the wheel and a few keys are passed on,
/// and any other key but F11 (the window's full-screen key) counts as a key press. Positions are pixels of the drawing
/// area (on a display that counts in points, the mouse position is scaled to pixels).
/// raylib reads the events when the previous frame ends, so each frame sees what happened since then.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    public RawInput Poll()
    {
        var mouse = RL.GetMousePosition();
        var scale = PointerScale();
        var held = RL.IsMouseButtonDown(MouseButton.Left);
        var touches = RL.GetTouchPointCount();
        return new RawInput
        {
            position = new Vec2(mouse.X * scale.x, mouse.Y * scale.y),
            held = held,
            wentDown = RL.IsMouseButtonPressed(MouseButton.Left),
            wentUp = RL.IsMouseButtonReleased(MouseButton.Left),
            touchCount = Math.Max(touches, held ? 1 : 0),
            backPressed = RL.IsKeyPressed(KeyboardKey.Escape),
            wheel = RL.GetMouseWheelMove(),
            keys = Keys(),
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
        (KeyboardKey.Enter, KeyPress.Enter), (KeyboardKey.L, KeyPress.L),
    ];

    /// <summary>Keys pressed this frame, or repeating while held (so a held arrow keeps scrolling).</summary>
    private static KeyPress Keys()
    {
        var keys = KeyPress.None;
        foreach (var (key, press) in s_keys)
            if (RL.IsKeyPressed(key) || RL.IsKeyPressedRepeat(key)) keys |= press;
        return keys;
    }

    /// <summary>
    /// Window coordinates to drawing-area pixels: on macOS the window counts in points and the drawing
    /// area in pixels; elsewhere both count in pixels.
    /// </summary>
    private static Vec2 PointerScale()
    {
        if (!OperatingSystem.IsMacOS()) return new Vec2(1, 1);
        var dpi = RL.GetWindowScaleDPI();
        return new Vec2(dpi.X, dpi.Y);
    }
}
