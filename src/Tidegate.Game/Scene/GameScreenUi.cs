using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Audio;
using Tidegate.Game.Board;
using Tidegate.Game.Localisation;
using Tidegate.Game.UI;

namespace Tidegate.Game.Scene;

/// <summary>The game screen's UI objects that other scene parts bind to.</summary>
public sealed class GameScreenUiParts
{
    public required Canvas canvas;
    public required Text levelText;
    public required Text moveText;
    public required Button hintButton;
    public required Button replayButton;
    public required Button undoButton;
    public required Text hintStock;
    public required Transform hud;
    public required GameObject tutorialHint;
    public required UIResult result;
    public required UIResultLine resultLine;
    public required UIManager views;
}

/// <summary>
/// The game screen's canvas (1080 × 1920 reference pixels, y up, origin at the centre): the level and
/// move labels above the board, the three booster buttons below it (hint with its stock badge, replay,
/// undo), the tutorial pointer over the hint button, the result banner, and the view stack's layers and
/// toast on top.
/// </summary>
public static class GameScreenUi
{
    public const string SpriteFolder = "Sprites/UI/";
    public const float LabelsY = 800f;
    public const float ButtonsY = -730f;
    public const float ButtonSpacing = 300f;
    public const float ButtonSize = 200f;
    public const float PointerLift = 100f;

    /// <summary>Everything the result banner draws, from its centre, with its lines' rise of 100 units from below.</summary>
    public static readonly RectF bannerExtent = new(-480, -415, 960, 765);

    private static readonly Color s_ink = Color.FromHex("#12324A");
    private static readonly Color s_cream = Color.FromHex("#FFF6E0");
    private static readonly Color s_outlineInk = Color.FromHex("#0B2D48");
    private static readonly Color s_bannerInk = Color.FromHex("#6A3A0C");

    public static GameScreenUiParts Compose(World world)
    {
        var root = new GameObject("Canvas", null, world);
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().referenceResolution = CanvasScaler.defaultReference;

        // The HUD covers the canvas; GameScreenLayout places its labels and boosters around the board.
        var hudRect = RectTransform.Create("Hud", root.transform, Vec2.zero);
        DialogTemplates.Stretch(hudRect);
        var hud = hudRect.transform;
        var levelText = RectTransform.CreateLabel("LevelText", hud, "Level : 1", new Vec2(900, 110), new Vec2(0, LabelsY), 76, s_cream);
        var moveText = RectTransform.CreateLabel("MoveText", hud, "My Move : 0", new Vec2(900, 90), new Vec2(0, LabelsY - 110), 60, s_cream);
        OverScenery(levelText);
        OverScenery(moveText);

        var hint = Booster(world, hud, "HintButton", "btn_hint", new Vec2(-ButtonSpacing, ButtonsY));
        var replay = Booster(world, hud, "ReplayButton", "btn_replay", new Vec2(0, ButtonsY));
        var undo = Booster(world, hud, "UndoButton", "btn_undo", new Vec2(ButtonSpacing, ButtonsY));
        // At the button's upper-right, whatever size the layout gives the button.
        var badge = RectTransform.Create("Badge", hint.transform, new Vec2(84, 84));
        badge.anchorMin = badge.anchorMax = new Vec2(0.85f, 0.85f);
        var badgeImage = badge.gameObject.AddComponent<Image>();
        badgeImage.sprite = UiSprite(world, "badge");
        badgeImage.raycastTarget = false;
        var stock = RectTransform.CreateLabel("HintStock", badge.transform, "0", new Vec2(84, 84), Vec2.zero, 40, Color.white);

        // Above the hint button, pointing down at it, wherever the layout puts the button.
        var pointer = RectTransform.Create("TutorialHint", hint.transform, new Vec2(128, 160), new Vec2(0, PointerLift));
        pointer.anchorMin = pointer.anchorMax = new Vec2(0.5f, 1f);
        var pointerImage = pointer.gameObject.AddComponent<Image>();
        pointerImage.sprite = UiSprite(world, "tutorial_pointer", "Sprites/Board/");
        pointerImage.raycastTarget = false;
        pointer.TweenAnchorPosY(PointerLift + 30, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        pointer.gameObject.SetActive(false);

        var result = ResultBanner(world, root.transform);
        var resultLine = ResultLine(root.transform);
        var views = ViewStack(world, root);
        return new GameScreenUiParts
        {
            canvas = canvas, levelText = levelText, moveText = moveText,
            hintButton = hint, replayButton = replay, undoButton = undo, hintStock = stock, hud = hud,
            tutorialHint = pointer.gameObject, result = result, resultLine = resultLine, views = views,
        };
    }

    /// <summary>The banner of a perfect level, hidden until the flow plays it: the three-star ribbon and two lines.</summary>
    private static UIResult ResultBanner(World world, Transform parent)
    {
        // Anchored at the canvas's corner: the HUD layout puts it beside the board, where it covers none of it.
        var rt = RectTransform.Create("UIResult", parent, new Vec2(960, 700));
        rt.anchorMin = rt.anchorMax = Vec2.zero;
        var ribbon = RectTransform.Create("Ribbon", rt.transform, new Vec2(960, 480), new Vec2(0, 110)).gameObject.AddComponent<Image>();
        ribbon.sprite = UiSprite(world, "result_banner_3");
        ribbon.raycastTarget = false;
        // Added while the banner is off: it wakes, and takes its resting heights, the first time it plays.
        rt.gameObject.SetActive(false);
        var result = rt.gameObject.AddComponent<UIResult>();
        result.desc = BannerLine("Desc", rt.transform, "result_desc", new Vec2(900, 120), new Vec2(0, -170), 96, s_bannerInk);
        result.reward = BannerLine("Reward", rt.transform, "result_reward", new Vec2(900, 90), new Vec2(0, -270), 68, s_ink);
        // Written by the flow before each play: the moves against par and any new best.
        result.score = RectTransform.CreateLabel("Score", rt.transform, "", new Vec2(900, 80), new Vec2(0, -355), 56, s_cream, minFitSize: 28);
        OverScenery(result.score);
        result.score.outlineWidth = 5;
        return result;
    }

    /// <summary>The small score line of a win without the banner, low over the board where the banner's lines would be.</summary>
    private static UIResultLine ResultLine(Transform parent)
    {
        var rt = RectTransform.Create("ResultLine", parent, new Vec2(900, 90), new Vec2(0, -190));
        var line = rt.gameObject.AddComponent<UIResultLine>();
        line.label = RectTransform.CreateLabel("Line", rt.transform, "", new Vec2(900, 90), Vec2.zero, 56, s_cream, minFitSize: 28);
        OverScenery(line.label);
        rt.gameObject.SetActive(false);
        return line;
    }

    /// <summary>A banner line showing a common text in the current language, shrunk to fit a long translation.</summary>
    private static Text BannerLine(string name, Transform parent, string code, Vec2 size, Vec2 at, float fontSize, Color colour)
    {
        var label = RectTransform.CreateLabel(name, parent, "", size, at, fontSize, colour);
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = (int)fontSize;
        label.resizeTextMinSize = 28;
        label.gameObject.AddComponent<UILocalText>().Configure(DialogTemplates.Sheet, code);
        return label;
    }

    /// <summary>The view stack over everything else: its two layers and the toast.</summary>
    private static UIManager ViewStack(World world, GameObject canvasRoot)
    {
        var manager = new GameObject("UIManager", canvasRoot.transform, world).AddComponent<UIManager>();
        manager.m_canvas = canvasRoot.GetComponent<Canvas>();
        // Stretched over the canvas, which follows the window: a dialog's backdrop covers any shape.
        manager.mainLayer = DialogTemplates.Layer("MainLayer", canvasRoot.transform);
        manager.popupLayer1 = DialogTemplates.Layer("PopupLayer1", canvasRoot.transform);
        var toast = RectTransform.Create("Toast", canvasRoot.transform, new Vec2(960, 140), new Vec2(0, -480)).gameObject;
        var back = toast.AddComponent<Image>();
        back.color = new Color(0.05f, 0.12f, 0.2f, 0.85f);
        back.raycastTarget = false;
        manager.basicToast = toast.AddComponent<UIBasicToast>();
        manager.basicToast.message = RectTransform.CreateLabel("Message", toast.transform, "", new Vec2(920, 120), Vec2.zero, 44, Color.white);
        // The notices about the player's files run to three lines in some languages: they shrink to fit.
        manager.basicToast.message.resizeTextForBestFit = true;
        manager.basicToast.message.resizeTextMaxSize = 44;
        manager.basicToast.message.resizeTextMinSize = 26;
        toast.SetActive(false);
        return manager;
    }

    private static Button Booster(World world, Transform parent, string name, string sprite, Vec2 at)
    {
        var rt = RectTransform.Create(name, parent, new Vec2(ButtonSize, ButtonSize), at);
        rt.gameObject.AddComponent<Image>().sprite = UiSprite(world, sprite);
        var button = rt.gameObject.AddComponent<Button>();
        rt.gameObject.AddComponent<ButtonSound>();
        button.interactable = false;
        return button;
    }

    /// <summary>A label drawn straight over the sky and sea: ringed in deep blue ink with a soft shadow, so it reads on the pale sky.</summary>
    private static void OverScenery(Text label)
    {
        label.outlineColor = s_outlineInk;
        label.outlineWidth = 7;
        label.shadowColor = new Color(0.03f, 0.13f, 0.22f, 0.45f);
        label.shadowOffset = new Vec2(0, -5);
        label.shadowSoftness = 6;
    }

    private static Sprite? UiSprite(World world, string name, string folder = SpriteFolder) =>
        world.resources.LoadSprite(folder + name);
}
