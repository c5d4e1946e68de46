using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Board;
using Tidegate.Game.UI;

namespace Tidegate.Game.Scene;

/// <summary>
/// The game screen over the board's UI: a full-size panel (id "game", a 0.5 s fade each way) holding the
/// options and quit corner buttons, with the board's object as the screen's <see cref="GameScreen.playingObj"/>;
/// and the dialog templates registered with the screen's view stack. The panel sits first among the
/// canvas's children, so the view stack's layers draw over its buttons.
/// </summary>
public static class GameScreenComposition
{
    public const string ScreenId = "game";
    public const float FadeSeconds = 0.5f;
    public static readonly Vec2 cornerButtonSize = new(150, 150);
    public const float CornerMargin = 30f;

    public static GameScreen Compose(World world, GameScreenUiParts ui, PlayingManager board)
    {
        var canvasRoot = ui.canvas.transform;
        var panel = RectTransform.Create("GameScreen", canvasRoot, Vec2.zero);
        DialogTemplates.Stretch(panel);
        panel.transform.SetAsFirstSibling();
        var screen = panel.gameObject.AddComponent<GameScreen>();
        // Copy and paste of boards, while the screen is up.
        panel.gameObject.AddComponent<BoardClipboardKeys>();
        screen.id = ScreenId;
        screen.showTransition = Fade();
        screen.hideTransition = Fade();
        screen.playingObj = (board.transform.parent ?? board.transform).gameObject;
        // The level labels and booster buttons belong to the screen: hidden with it during the intro.
        ui.levelText.transform.parent?.SetParent(panel.transform);

        Corner(world, panel.transform, "OptionButton", "btn_options", left: true, screen.OnOptionClick);
        Corner(world, panel.transform, "QuitButton", "btn_quit", left: false, screen.OnQuitApplicationClick);
        LevelsButton(world, panel.transform);
        var templates = DialogTemplates.Register(ui.views, canvasRoot);
        LevelSelectComposition.Register(ui.views, templates.transform);
        return screen;
    }

    private static Screen.TransitionInfo Fade() => new()
    {
        animate = true,
        animationType = Screen.TransitionInfo.Type.Fade,
        animationDuration = FadeSeconds,
        animationStyle = UIAnimation.Style.Linear,
    };

    /// <summary>The level select's button, in the top band beside the options button; it reacts only while the level select may open.</summary>
    private static void LevelsButton(World world, Transform parent)
    {
        var button = Corner(world, parent, "LevelsButton", "btn_levels", left: true, null);
        var rect = button.GetComponent<RectTransform>()!;
        rect.anchoredPosition += new Vec2(cornerButtonSize.x + CornerMargin, 0);
        var opener = button.gameObject.AddComponent<LevelSelectButton>();
        opener.button = button;
        button.onClick.AddListener(opener.OnClick);
        button.interactable = false;
    }

    /// <summary>A button in a top corner of the screen.</summary>
    internal static Button Corner(World world, Transform parent, string name, string sprite, bool left, Action? click)
    {
        var rt = RectTransform.Create(name, parent, cornerButtonSize);
        rt.anchorMin = rt.anchorMax = new Vec2(left ? 0 : 1, 1);
        var offset = cornerButtonSize / 2 + new Vec2(CornerMargin, CornerMargin);
        rt.anchoredPosition = new Vec2(left ? offset.x : -offset.x, -offset.y);
        rt.gameObject.AddComponent<Image>().sprite = world.resources.LoadSprite(GameScreenUi.SpriteFolder + sprite);
        var button = rt.gameObject.AddComponent<Button>();
        if (click != null) button.onClick.AddListener(click);
        return button;
    }
}
