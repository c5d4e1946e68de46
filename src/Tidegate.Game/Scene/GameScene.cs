using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Audio;
using Tidegate.Game.Board;
using Tidegate.Game.Localisation;
using Tidegate.Game.Persistence;
using Tidegate.Game.UI;
using Tidegate.Game.UI.Layout;
using Tidegate.Platform.Ads;

namespace Tidegate.Game.Scene;

/// <summary>
/// The authored scene: the one place that creates the scene's objects, attaches their components and
/// sets their configured fields; it builds and starts nothing. Hosts load it with
/// <c>world.LoadScene(GameScene.Compose)</c>; once it has finished, the components wake in the order they
/// were composed, and the screen manager's creation runs the start-up (consent, the intro, then the game
/// screen on the saved level). The toolkit showcase stays loadable on its own (<see cref="ComposeShowcase"/>).
/// </summary>
public static class GameScene
{
    public static readonly Color seaColour = Color.FromHex("#2A86B4");
    public static readonly Vec3 cameraPosition = new(2.5f, 2.5f, -10f);
    /// <summary>
    /// The camera's half-height on the 540 × 960 reference screen (aspect 1.78): 15 units of height, so a cell
    /// is exactly 64 pixels there and pointer positions turn back into world points without rounding error.
    /// The visible half-width on tall phones is then about 4.21 units.
    /// </summary>
    public const float ReferenceOrthographicSize = 7.5f;
    public const float CameraHalfWidth = 4.2f;

    public static void Compose(World world) => Compose(world, null);

    /// <param name="adSettings">The local ad network's settings; null for its network-like defaults.</param>
    /// <param name="boardOnStart">A board in notation to open once the saved level is up (the executable's --board).</param>
    /// <param name="prepareDaily">Whether the start-up begins making today's daily board on a worker thread (the executable).</param>
    public static void Compose(World world, AdNetworkSettings? adSettings, string? boardOnStart = null, bool prepareDaily = false)
    {
        AudioComposition.Compose(world);
        var game = ComposeGameManager(world);
        game.boardOnStart = boardOnStart;
        game.prepareDailyOnStart = prepareDaily;
        var camera = ComposeCamera(world);
        var board = BoardComposition.Compose(world);
        var ui = GameScreenUi.Compose(world);
        var scenery = SceneryComposition.Compose(world, board, camera, ui.canvas.transform, cameraPosition, ReferenceOrthographicSize);
        Bind(game, board, ui);
        ComposeBoosters(world, ui);
        var gameScreen = GameScreenComposition.Compose(world, ui, board);
        // After the camera, so that a resize re-fits the camera before the layouts that follow it.
        var layout = GameScreenLayout.Compose(world, ui, camera, board, scenery, gameScreen);
        game.hudLayout = layout.hud;
        // Composed hidden; the start-up's intro shows and plays it, beside the board.
        var title = TitleComposition.Compose(world, ui.canvas.transform);
        layout.hud.AddClearOfBoard(title.gameObject.GetComponent<RectTransform>()!, TitleComposition.extent);
        ConsentStart.Install(world);
        // Its creation, after the whole composition, runs the start-up.
        ScreenManagerComposition.Compose(world, ui, gameScreen, board, title, scenery.background);
        // There before consent can report (the ads start then); its house ad looks the packs' names up
        // when it shows, in the language the start-up chose.
        AdNetworkScene.Compose(world, game.gameModeInfors, adSettings);
        KeyNavigationComposition.Compose(world);
        KeyHelpComposition.Compose(world, board.transform.parent!.gameObject.GetComponentInChildren<BoardKeys>(includeInactive: true)!);
    }

    /// <summary>The toolkit showcase (the executable's --showcase), over the same save store and text tables.</summary>
    public static void ComposeShowcase(World world)
    {
        StartSaveStoreAndTexts(world);
        AdNetworkScene.Compose(world, LevelPacks.Load(world.resources));
        ShowcaseScene.Compose(world);
        var views = ShowcaseDialogs.Compose(world);
        ShowcaseScene.ComposeViewSamples(views);
        ConsentStart.Start(world, AdNetworkScene.StartAdsAfterConsent);
    }

    /// <summary>
    /// The player's progress and the text tables, before anything that shows them: the save file is read
    /// (or, on a first run, written from the initial record) in the host's data folder, then the language
    /// is chosen and the sheets are loaded.
    /// </summary>
    public static void StartSaveStoreAndTexts(World world)
    {
        ScreenManager.StartSaveStore();
        LocalManager.instance.Init();
    }

    /// <summary>The game manager, configured with the level groups of the packs list.</summary>
    private static GameManager ComposeGameManager(World world)
    {
        var manager = new GameObject("GameManager", null, world).AddComponent<GameManager>();
        manager.gameModeInfors = LevelPacks.Load(world.resources);
        return manager;
    }

    /// <summary>
    /// The camera over the board's centre, sized by <see cref="CameraSize"/>: about 8.4 units across on
    /// tall phones; on squatter portrait screens at least 13.8 units high (the board with the labels' and
    /// boosters' bands), and on windows wider than tall at least 12.4 across (room beside the board).
    /// </summary>
    private static Camera ComposeCamera(World world)
    {
        var obj = new GameObject("Main Camera", null, world);
        obj.transform.position = cameraPosition;
        var camera = obj.AddComponent<Camera>();
        camera.backgroundColor = seaColour;
        var fit = obj.AddComponent<CameraSize>();
        fit.cameraObj = camera;
        fit.sizeCamera = ReferenceOrthographicSize / 1.78f;
        fit.sizeCameraInBoard10x12 = 0f;
        fit.minimumView = new Vec2(2 * CameraHalfWidth, 13.8f);
        fit.minimumWideView = new Vec2(12.4f, 7.8f);
        return camera;
    }

    /// <summary>The booster manager bound to the three buttons and the stock label; the hint button pulses on a stock change.</summary>
    private static BoosterManager ComposeBoosters(World world, GameScreenUiParts ui)
    {
        var obj = new GameObject("BoosterManager", null, world);
        var boosters = obj.AddComponent<BoosterManager>();
        GameObject.DontDestroyOnLoad(obj);
        boosters.hintText = ui.hintStock;
        var pulse = ui.hintButton.gameObject.AddComponent<TweenAnimation>();
        pulse.kind = TweenAnimationKind.Scale;
        pulse.endValue = new Vec3(1.18f, 1.18f, 1f);
        pulse.duration = 0.12f;
        pulse.loops = 2;
        pulse.loopType = LoopType.Yoyo;
        pulse.ease = Ease.OutQuad;
        boosters.hintTween = pulse;
        ui.hintButton.onClick.AddListener(boosters.OnEventHint);
        ui.replayButton.onClick.AddListener(boosters.OnEventReplay);
        ui.undoButton.onClick.AddListener(boosters.OnEventUndo);
        return boosters;
    }

    /// <summary>The fields that tie the managers to the screen's labels, buttons and banner.</summary>
    private static void Bind(GameManager game, PlayingManager board, GameScreenUiParts ui)
    {
        game.levelText = ui.levelText;
        game.moveText = ui.moveText;
        game.result = ui.result;
        game.resultLine = ui.resultLine;
        board.buttonsInGame.Add(ui.hintButton);
        board.buttonsInGame.Add(ui.replayButton);
        board.buttonsInGame.Add(ui.undoButton);
        board.tutorialHint = ui.tutorialHint;
        // Any view of the stack or an ad over the board pauses it; the last one gone lets it go on.
        var pause = board.gameObject.AddComponent<BoardPause>();
        pause.board = board;
        pause.views = ui.views;
        ui.views.onFrontViewChanged += pause.Refresh;
    }
}
