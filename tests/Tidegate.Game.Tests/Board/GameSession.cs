using System.Globalization;
using System.Text;
using Tidegate.Engine;
using Tidegate.Engine.Audio;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Logging;
using Tidegate.Game.Board;
using Tidegate.Game.Persistence;
using Tidegate.Game.Ads;
using Tidegate.Game.Scene;
using Tidegate.Platform;
using Tidegate.Platform.Ads;

namespace Tidegate.Game.Tests.Board;

/// <summary>
/// The real game scene on the headless host, with the pointer driven in board cells: press on a cell,
/// drag along, release, each step one frame of 1/60 s. Short silent clips of the game's sound names are
/// laid over the data so the sounds the game starts can be read back from the recording backend.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const int SlowFrames = 20;   // a hold of 21 frames (0.35 s): never a flick
    public const int FlickFrames = 8;   // 9 frames between press and release (0.15 s)

    private readonly TestHost m_test;

    public static readonly AdNetworkSettings adSettings = new()
    {
        initSeconds = 0.1,
        loadSeconds = 0.5,
        fillRate = 1,
        rewardedSeconds = 5,
        interstitialSeconds = 5,
        interstitialCloseAfter = 3,
    };

    /// <summary>The game scene with quick ads that always fill, in place of its network-like ones (whose random no-fills would log warnings).</summary>
    public static void Compose(World world) => GameScene.Compose(world, adSettings);

    /// <param name="beforeScene">Runs in the new host's world, before the scene loads (a machine's locale, device id).</param>
    /// <param name="logToFile">Keeps the game's log in tidegate.log of the data folder, as the executable does.</param>
    /// <param name="width">The headless screen's width in pixels (with <paramref name="height"/>).</param>
    /// <param name="boardOnStart">A board in notation for the start-up to open, as the executable's --board gives it.</param>
    public GameSession(string? dataFolder = null, bool startAtInput = true, Action? beforeScene = null, bool logToFile = false,
        int width = 540, int height = 960, string? boardOnStart = null)
    {
        m_test = new TestHost(width, height, overlayFolder: SoundOverlay(), dataFolder: dataFolder, logToFile: logToFile);
        ApplicationServices.reachableOverride = true;
        beforeScene?.Invoke();
        world.LoadScene(w => GameScene.Compose(w, adSettings, boardOnStart));
        if (startAtInput) WaitForInput();
    }

    public TestHost test => m_test;
    public HeadlessHost host => m_test.host;
    public World world => m_test.world;
    public ScriptedInput input => m_test.input;
    public string dataFolder => m_test.dataFolder;
    public GameManager game => GameManager.instance!;
    public PlayingManager board => PlayingManager.instance!;
    public RecordingAudioBackend audio => (RecordingAudioBackend)world.audio;

    public void Step(int frames = 1) => m_test.Step(frames);

    /// <summary>Runs frames of the clock's longest step (<see cref="GameClock.maximumDeltaTime"/>) until the condition holds; false if it did not within the limit.</summary>
    public bool CoarseStepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) host.RunFrame(world.clock.maximumDeltaTime);
        return condition();
    }

    /// <summary>Runs until the board takes input (every fly-in landed); fails the test if it never does.</summary>
    /// <summary>An interstitial that the flow shows on the way is closed as a player would close it.</summary>
    public void WaitForInput(int maxFrames = 600)
    {
        Assert.True(host.StepUntil(() => PlayingManager.instance is { isSetUpPending: false, isMoveBeginGame: true, isWinGame: false }, maxFrames), "the board never took input");
        if (adShowing == null) return;
        CloseAd();
        Step();
    }

    /// <summary>Lays out a level made here: blocks as (x, y, width, height), the first one the fish block.</summary>
    public Level Play(params (int x, int y, int w, int h)[] blocks) => PlayText(LevelText(blocks), "{\"private_ad\":[]}");

    public Level PlayText(string levelText, string hintText, int levelNum = 1)
    {
        var level = new Level { levelNum = levelNum, data = levelText, hintData = hintText };
        level.Load();
        game.CurrentLevel = level;
        game.PlayGame();
        board.PlayGame();
        WaitForInput();
        return level;
    }

    /// <summary>Starts a catalogue level the way the flow does: saved as the level to play, then started.</summary>
    public void PlaySaved(int levelNum)
    {
        DataManager.instance.user.stagePlay.lastPlayStage = levelNum;
        game.StartSavedLevel();
        WaitForInput();
    }

    public static string LevelText(params (int x, int y, int w, int h)[] blocks)
    {
        var text = new StringBuilder("{\"private_ad\":[");
        for (var i = 0; i < blocks.Length; i++)
        {
            var (x, y, w, h) = blocks[i];
            text.Append(CultureInfo.InvariantCulture, $"{{\"blockMain\":{(i == 0 ? "true" : "false")},\"x\":{x},\"y\":{y},\"width\":{w},\"height\":{h}}},");
        }
        // The last element of a level text is never laid out.
        text.Append("{\"blockMain\":false,\"x\":0,\"y\":0,\"width\":0,\"height\":0}]}");
        return text.ToString();
    }

    public Vec2 Screen(float x, float y) => host.WorldToScreen(new Vec3(x, y, 0));

    public BlockObj Block(int index) => board.blockObjsInGame[index];

    public void Press(float x, float y) { input.Press(Screen(x, y)); Step(); }

    public void Release() { input.Release(); Step(); }

    /// <summary>
    /// Presses at a board point, moves the pointer by (dx, dy) in even steps over <paramref name="frames"/>
    /// frames, and releases in the frame after (unless told not to).
    /// </summary>
    public void Drag(float x, float y, float dx, float dy, int frames = SlowFrames, bool release = true)
    {
        Press(x, y);
        for (var i = 1; i <= frames; i++)
        {
            input.MoveTo(Screen(x + dx * i / frames, y + dy * i / frames));
            Step();
        }
        if (release) Release();
    }

    /// <summary>Drags a block of the layout by a number of cells along its axis, from its anchor cell.</summary>
    public void Slide(int blockIndex, float cells, int frames = SlowFrames)
    {
        var block = Block(blockIndex);
        var p = block.transform.position;
        Drag(p.x, p.y, block.horizontal ? cells : 0, block.horizontal ? 0 : cells, frames);
    }

    /// <summary>The number of occupancy-grid cells that hold a box.</summary>
    public int TakenCells()
    {
        var n = 0;
        foreach (var row in board.gridInGame)
            foreach (var cell in row.grids)
                if (cell != null) n++;
        return n;
    }

    public int CountOf(string clip) => audio.CountOf(clip);

    public AdAdmobClient? adClient => AdMobManager.instance.adClient as AdAdmobClient;

    /// <summary>Runs until the ads have started (after the consent report) and both kinds are loaded.</summary>
    public void WaitForAds() =>
        Assert.True(host.StepUntil(() => adClient is { rewardedAd: { } r, interstitialAd: { } i } && r.IsLoaded() && i.IsLoaded(), 600), "the ads never loaded");

    /// <summary>The full-screen ad up now, if any.</summary>
    public FullScreenAd? adShowing => LocalAdNetwork.current?.showing;

    /// <summary>Waits until the ad on screen may be closed, then taps its close button.</summary>
    public void CloseAd()
    {
        var network = LocalAdNetwork.current!;
        Assert.NotNull(network.showing);
        host.StepSeconds(adSettings.interstitialCloseAfter + 0.1);
        input.Tap(network.screen!.closeButtonScreenPoint);
        Step();
        Assert.Null(network.showing);
    }

    public static int InterstitialsShown() => Log.Count(LogLevel.Info, "showing Interstitial ad");

    public void Dispose() => m_test.Dispose();

    /// <summary>A folder over the data with a 50 ms silent WAV for each sound name the game plays.</summary>
    private static string SoundOverlay()
    {
        var overlay = TestHost.NewTempFolder("sounds");
        var folder = Path.Combine(overlay, "Audio");
        Directory.CreateDirectory(folder);
        foreach (var name in AudioComposition.clipNames) File.WriteAllBytes(Path.Combine(folder, name + ".wav"), SilentWav(0.05));
        return overlay;
    }

    private static byte[] SilentWav(double seconds)
    {
        const int rate = 44100;
        var samples = (int)(rate * seconds);
        var data = samples * 2;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
        w.Flush();
        return stream.ToArray();
    }
}

internal static class GameSessionPlay
{
    /// <summary>Plays the current level's hint script by pointer drags, one slow slide per step.</summary>
    public static void SolveByHint(this GameSession s)
    {
        var steps = s.game.CurrentLevel!.hintContainer.hints;
        Assert.NotEmpty(steps);
        foreach (var step in steps)
        {
            Assert.False(s.board.isWinGame, "won before the script's end");
            s.Slide(step.blockIndex, step.numberMove);
        }
    }
}

internal static class GameSessionButtons
{
    /// <summary>Taps a UI button where it is drawn, as a player would.</summary>
    public static void TapButton(this GameSession s, Tidegate.Engine.UI.Button button)
    {
        var rect = button.GetComponent<Tidegate.Engine.UI.RectTransform>()!;
        s.input.Tap(s.host.CanvasToScreen(rect.worldCenter));
        s.Step();
    }

    public static Tidegate.Engine.UI.Button HintButton(this GameSession s) => s.board.buttonsInGame[0];
    public static Tidegate.Engine.UI.Button ReplayButton(this GameSession s) => s.board.buttonsInGame[1];
    public static Tidegate.Engine.UI.Button UndoButton(this GameSession s) => s.board.buttonsInGame[2];
}
