using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tidegate.Engine.Raylib;

/// <summary>
/// The window's pointer and keys as the engine reads them: the mouse's left button is the one primary
/// pointer, touches give the finger count, Escape is the back key, Ctrl (Cmd on macOS) with C or V copies
/// or pastes. Positions are pixels of the drawing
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
        var command = OperatingSystem.IsMacOS()
            ? RL.IsKeyDown(KeyboardKey.LeftSuper) || RL.IsKeyDown(KeyboardKey.RightSuper)
            : RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl);
        return new RawInput
        {
            position = new Vec2(mouse.X * scale.x, mouse.Y * scale.y),
            held = held,
            wentDown = RL.IsMouseButtonPressed(MouseButton.Left),
            wentUp = RL.IsMouseButtonReleased(MouseButton.Left),
            touchCount = Math.Max(touches, held ? 1 : 0),
            backPressed = RL.IsKeyPressed(KeyboardKey.Escape),
            copyPressed = command && RL.IsKeyPressed(KeyboardKey.C),
            pastePressed = command && RL.IsKeyPressed(KeyboardKey.V),
        };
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
