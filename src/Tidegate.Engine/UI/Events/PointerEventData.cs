namespace Tidegate.Engine.UI;

/// <summary>One hit of a UI raycast: the graphic under the point and its object.</summary>
public readonly record struct RaycastResult(GameObject gameObject, Graphic graphic, Canvas canvas)
{
    public bool isValid => gameObject != null;
}

/// <summary>
/// What a pointer event handler is told. One instance follows the pointer from press to release and is
/// reused, so a handler that wants to keep a value copies it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin top-left, y down.</summary>
    public Vec2 position { get; internal set; }
    /// <summary>The same point in canvas units (UI world space, origin at the canvas's lower-left, y up).</summary>
    public Vec2 canvasPosition { get; internal set; }
    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vec2 delta { get; internal set; }
    public Vec2 pressPosition { get; internal set; }

    /// <summary>The object that took the press (its down handler, else its click handler).</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The object actually hit by the press (may be a child of <see cref="pointerPress"/>).</summary>
    public GameObject? rawPointerPress { get; internal set; }
    public GameObject? pointerDrag { get; internal set; }
    public RaycastResult pointerCurrentRaycast { get; internal set; }
    public RaycastResult pointerPressRaycast { get; internal set; }
    public bool dragging { get; internal set; }
    /// <summary>Still a click if released on the pressed object; a drag by another object clears it.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>Objects whose graphics lie under the pointer, topmost first (refreshed for drags and the release).</summary>
    public List<GameObject> hovered { get; } = new();

    /// <summary>Whether the topmost graphic under the pointer is <paramref name="obj"/> or inside it.</summary>
    public bool IsOver(GameObject obj)
    {
        for (var t = pointerCurrentRaycast.gameObject?.transform; t != null; t = t.parent)
            if (t.gameObject == obj) return true;
        return false;
    }

    /// <summary>Whether a handler marked the event as dealt with.</summary>
    public bool used { get; private set; }
    public void Use() => used = true;
    internal void ResetUsed() => used = false;
}
