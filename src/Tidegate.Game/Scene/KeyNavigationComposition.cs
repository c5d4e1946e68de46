using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Game.Scene;

/// <summary>
/// The screen's controls by keyboard: the navigator, and its outline on a canvas over every other one
/// (ads and the consent form too): a dark blue band under a white one, like the board's focus ring.
/// </summary>
public static class KeyNavigationComposition
{
    /// <summary>Over the ad screen (32000) and the consent form (30000).</summary>
    public const int SortingOrder = 32100;
    public const float DarkBand = 14f;
    public const float LightBand = 6f;

    public static KeyNavigator Compose(World world)
    {
        KeyFocus.For(world);
        var root = new GameObject("KeyFocusOverlay", null, world);
        GameObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>();
        var outline = RectTransform.Create("FocusOutline", root.transform, Vec2.zero);
        outline.anchorMin = Vec2.zero;
        outline.anchorMax = Vec2.zero;
        Frame(outline.transform, "Dark", BoardComposition.focusDark, 0, DarkBand);
        Frame(outline.transform, "Light", Color.white, (DarkBand - LightBand) / 2, LightBand);
        outline.gameObject.SetActive(false);
        var navigator = root.AddComponent<KeyNavigator>();
        navigator.outline = outline;
        navigator.outlineCanvas = canvas;
        return navigator;
    }

    /// <summary>Four bars just inside the outline's edges, <paramref name="inset"/> in and <paramref name="width"/> wide.</summary>
    private static void Frame(Transform parent, string name, Color color, float inset, float width)
    {
        Bar(parent, name + "Top", color, new Vec2(0, 1), new Vec2(1, 1), new Vec2(inset, -inset - width), new Vec2(-inset, -inset));
        Bar(parent, name + "Bottom", color, new Vec2(0, 0), new Vec2(1, 0), new Vec2(inset, inset), new Vec2(-inset, inset + width));
        Bar(parent, name + "Left", color, new Vec2(0, 0), new Vec2(0, 1), new Vec2(inset, inset + width), new Vec2(inset + width, -inset - width));
        Bar(parent, name + "Right", color, new Vec2(1, 0), new Vec2(1, 1), new Vec2(-inset - width, inset + width), new Vec2(-inset, -inset - width));
    }

    private static void Bar(Transform parent, string name, Color color, Vec2 anchorMin, Vec2 anchorMax, Vec2 offsetMin, Vec2 offsetMax)
    {
        var bar = RectTransform.Create(name, parent, Vec2.zero);
        bar.anchorMin = anchorMin;
        bar.anchorMax = anchorMax;
        bar.offsetMin = offsetMin;
        bar.offsetMax = offsetMax;
        var image = bar.gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
    }
}
