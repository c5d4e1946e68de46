using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Board;
using Tidegate.Game.Scenery;
using Tidegate.Game.UI;

namespace Tidegate.Game.Scene;

/// <summary>
/// The screen manager and what it drives: the home screen "main" (an empty panel), the game screen, the
/// intro's title and rising background, the black cover over the game while consent settles (under the dialog layers, so a dialog opened by the
/// back key meanwhile is seen), and the board's frame and floor grouped as the in-game background. The
/// manager sits on a root of its own that is never switched off; its creation, which comes after the
/// whole composition, runs the start-up.
/// </summary>
public static class ScreenManagerComposition
{
    public const string RootName = "Managers";
    public const string CoverName = "UmpBlack";
    public const string InGameBgName = "InGameBg";
    public static readonly string[] inGameBgParts = ["Floor", "Frame"];

    public static ScreenManager Compose(World world, GameScreenUiParts ui, GameScreen gameScreen, PlayingManager board, TitleController? title, BackGroundController? background)
    {
        var canvasRoot = ui.canvas.transform;
        var main = RectTransform.Create("MainScreen", canvasRoot, Vec2.zero);
        DialogTemplates.Stretch(main);
        main.transform.SetAsFirstSibling();
        var mainScreen = main.gameObject.AddComponent<MainScreen>();
        mainScreen.id = ScreenManager.MainScreenId;

        var root = new GameObject(RootName, null, world);
        GameObject.DontDestroyOnLoad(root);
        var manager = new GameObject("ScreenManager", root.transform, world).AddComponent<ScreenManager>();
        manager.homeScreenId = ScreenManager.MainScreenId;
        manager.screens.Add(mainScreen);
        manager.screens.Add(gameScreen);
        manager.titleController = title;
        manager.backGroundController = background;
        manager.umpBlack = Cover(canvasRoot, ui.views);
        manager.inGameBg = InGameBg(world, board);
        return manager;
    }

    /// <summary>A full-canvas black image that takes every press, off until the start-up raises it.</summary>
    private static Image Cover(Transform canvasRoot, UIManager views)
    {
        var rect = RectTransform.Create(CoverName, canvasRoot, Vec2.zero);
        DialogTemplates.Stretch(rect);
        var image = rect.gameObject.AddComponent<Image>();
        image.color = Color.black;
        rect.gameObject.SetActive(false);
        // Above the screens, below the view stack's layers and the toast.
        views.mainLayer?.SetAsLastSibling();
        views.popupLayer1?.SetAsLastSibling();
        if (views.basicToast != null) views.basicToast.transform.SetAsLastSibling();
        return image;
    }

    /// <summary>The board's frame and floor under one object, the in-game background that fades in at first show.</summary>
    private static GameObject InGameBg(World world, PlayingManager board)
    {
        var boardRoot = board.transform.parent ?? board.transform;
        var group = new GameObject(InGameBgName, boardRoot, world);
        group.transform.SetAsFirstSibling();
        foreach (var name in inGameBgParts)
            boardRoot.Find(name)?.SetParent(group.transform);
        return group;
    }
}
