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

    public static UIManager Compose(World world)
    {
        var root = new GameObject("Dialog Canvas", null, world);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>().referenceResolution = CanvasScaler.defaultReference;

        var views = new GameObject("UIManager", root.transform, world).AddComponent<UIManager>();
        views.m_canvas = root.GetComponent<Canvas>();
        var buttons = RectTransform.Create("Corner Buttons", root.transform, Vec2.zero);
        DialogTemplates.Stretch(buttons);
        views.mainLayer = DialogTemplates.Layer("MainLayer", root.transform);
        views.popupLayer1 = DialogTemplates.Layer("PopupLayer1", root.transform);
        DialogTemplates.Register(views, root.transform);

        GameScreenComposition.Corner(world, buttons.transform, "PauseButton", "btn_options", left: true, () => views.PushView(typeof(UIPause)));
        GameScreenComposition.Corner(world, buttons.transform, "QuitButton", "btn_quit", left: false, () => views.PushView(typeof(UIQuitApplication)));
        return views;
    }
}
