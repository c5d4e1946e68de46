namespace Tidegate.Engine.UI;

/// <summary>Screen points against UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The screen point in <paramref name="rect"/>'s local space (origin at its pivot, canvas units before
    /// its scale). False when the rectangle is on no canvas.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vec2 screenPoint, out Vec2 localPoint)
    {
        localPoint = Vec2.zero;
        var canvas = UiGeometry.CanvasOf(rect.gameObject);
        if (canvas == null || rect.world.ui is not UiLayer layer) return false;
        var canvasPoint = layer.ScreenToCanvas(screenPoint, canvas.scaleFactor);
        layer.UpdateNow();
        localPoint = rect.transform.InverseTransformPoint(canvasPoint);
        return true;
    }

    /// <summary>
    /// As above, for code written against canvases that may render through a camera: canvases here always
    /// draw straight over the screen, so <paramref name="camera"/> plays no part.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vec2 screenPoint, Camera? camera, out Vec2 localPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out localPoint);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vec2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.rect.Contains(local);

    /// <summary>The screen pixel of a world point, through the camera (as the UI sees the world).</summary>
    public static Vec2 WorldToScreenPoint(Camera camera, Vec3 worldPoint) => camera.WorldToScreenPoint(worldPoint);
}
