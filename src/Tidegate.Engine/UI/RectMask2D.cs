namespace Tidegate.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle (drawn with the render list's clip commands) and
/// keeps the pointer from hitting what lies outside it, as a scrolling list needs.
/// </summary>
public sealed class RectMask2D : Component
{
    /// <summary>The clip in canvas points (axis-aligned bounds of the rectangle).</summary>
    public RectF canvasRect => UiGeometry.RectOf(gameObject).worldRect;
}
