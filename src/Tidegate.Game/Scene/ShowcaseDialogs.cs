using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.UI;

namespace Tidegate.Game.Scene;

/// <summary>
/// The dialogs in the showcase until the game screen holds them: a canvas above the showcase's with the
/// view stack (main and popup layers), the dialog templates, and the options and quit corner buttons,
/// which push the pause and the quit dialog.
/// </summary>
public static class ShowcaseDialogs
{
    public const int SortingOrder = 10;
    public static readonly Vec2 cornerButtonSize = new(150, 150);

    public static UIManager Compose(World world)
    {
        var root = new GameObject("Dialog Canvas", null, world);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>().referenceResolution = CanvasScaler.defaultReference;

        var views = new GameObject("UIManager", root.transform, world).AddComponent<UIManager>();
        views.m_canvas = root.GetComponent<Canvas>();
        var buttons = RectTransform.Create("Corner Buttons", root.transform, Vec2.zero);
        DialogTemplates.Stretch(buttons);
        views.mainLayer = Layer("MainLayer", root.transform);
        views.popupLayer1 = Layer("PopupLayer1", root.transform);
        DialogTemplates.Register(views, root.transform);

        Corner(world, buttons.transform, "PauseButton", "btn_options", new Vec2(-1, 1), () => views.PushView(typeof(UIPause)));
        Corner(world, buttons.transform, "QuitButton", "btn_quit", new Vec2(1, 1), () => views.PushView(typeof(UIQuitApplication)));
        return views;
    }

    private static Transform Layer(string name, Transform parent)
    {
        var layer = RectTransform.Create(name, parent, Vec2.zero);
        DialogTemplates.Stretch(layer);
        return layer.transform;
    }

    /// <summary>A button in a top corner (<paramref name="side"/> (−1, 1) top-left, (1, 1) top-right).</summary>
    private static void Corner(World world, Transform parent, string name, string sprite, Vec2 side, Action click)
    {
        var rt = RectTransform.Create(name, parent, cornerButtonSize);
        var anchor = new Vec2(side.x < 0 ? 0 : 1, 1);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = new Vec2(-side.x * (cornerButtonSize.x / 2 + 30), -(cornerButtonSize.y / 2 + 30));
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = world.resources.LoadSprite("Sprites/UI/" + sprite);
        rt.gameObject.AddComponent<Button>().onClick.AddListener(click);
    }
}
