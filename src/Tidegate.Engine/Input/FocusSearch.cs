namespace Tidegate.Engine;

/// <summary>
/// How far an arrow key takes the focus: to the nearest item whose centre lies within 45° of the arrow's
/// direction, nearness along the direction counting half as much as the offset across it.
/// </summary>
public static class FocusSearch
{
    /// <summary>The score of an item at <paramref name="offset"/> from the focus (y up); lower is nearer, +∞ is not that way.</summary>
    public static float Score(Vec2 offset, int dx, int dy)
    {
        var along = offset.x * dx + offset.y * dy;
        var across = MathF.Abs(offset.x * dy - offset.y * dx);
        if (along <= 0 || across > along) return float.PositiveInfinity;
        return along + 2 * across;
    }

    /// <summary>The arrow of this frame's keys and d-pad as a direction (y up); (0, 0) when none.</summary>
    public static (int dx, int dy) Arrow(PointerFacts input)
    {
        var dx = (input.KeyPressed(KeyPress.Right) || input.PadPressed(PadPress.Right) ? 1 : 0)
               - (input.KeyPressed(KeyPress.Left) || input.PadPressed(PadPress.Left) ? 1 : 0);
        var dy = (input.KeyPressed(KeyPress.Up) || input.PadPressed(PadPress.Up) ? 1 : 0)
               - (input.KeyPressed(KeyPress.Down) || input.PadPressed(PadPress.Down) ? 1 : 0);
        return (dx, dy);
    }

    /// <summary>Enter, Space or the pad's A: press the focused item (Alt+Enter is the window's full-screen key, not a press).</summary>
    public static bool Activate(PointerFacts input) =>
        ((input.KeyPressed(KeyPress.Enter) || input.KeyPressed(KeyPress.Space)) && (input.modifiers & KeyModifiers.Alt) == 0)
        || input.PadPressed(PadPress.A);
}
