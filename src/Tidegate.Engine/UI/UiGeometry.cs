namespace Tidegate.Engine.UI;

/// <summary>Small shared helpers of the UI components.</summary>
internal static class UiGeometry
{
    /// <summary>The object's rectangle, added when it has none yet (every UI component needs one).</summary>
    public static RectTransform RectOf(GameObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>The nearest enabled canvas on or above the object.</summary>
    public static Canvas? CanvasOf(GameObject obj)
    {
        for (var t = obj.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { enabled: true } c) return c;
        return null;
    }
}
