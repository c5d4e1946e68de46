using System.Text.RegularExpressions;
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Raylib;
using Tidegate.Game.Scene;
using Tidegate.Platform.Ads;

namespace Tidegate.Window.Tests;

/// <summary>
/// A real window for one test: a window host in this process with a fixed step and no audio, its world
/// current for the test. Frames run with drawing detached (the world steps and builds its
/// render list, nothing is drawn) unless the test is about the drawn frames themselves; <see cref="Shoot"/>
/// draws the last frame, saves it under <see cref="TestFolders.screens"/> (kept for a person to look at)
/// and reads its pixels back. Disposing it fails the test on any warning or error line the test did not
/// declare (<see cref="ExpectLog(LogLevel, string)"/>).
/// </summary>
internal sealed class WindowSession : IDisposable
{
    /// <param name="overlayFolder">A folder laid over the packaged resources (to force a language, say).</param>
    /// <param name="fixedStep">False for the real frame time, held to the clock's target rate.</param>
    /// <param name="drawEveryFrame">Draw and present every frame, for tests of the drawn timeline itself (the intro, fades, the renderer).</param>
    /// <param name="dataFolder">The player's files (a fresh folder unless given).</param>
    /// <param name="displayScale">Run as on a screen of this density (framebuffer pixels per logical unit).</param>
    /// <param name="rememberPlacement">Open where the last window in <paramref name="dataFolder"/> was left, and keep its place.</param>
    /// <param name="fastSoftwarePath">False to draw straight to the window on llvmpipe too (<see cref="WindowSettings.fastSoftwarePath"/>).</param>
    public WindowSession(int width = 540, int height = 960, string? overlayFolder = null, bool fixedStep = true, bool drawEveryFrame = false, string? dataFolder = null, bool rememberPlacement = false, float? displayScale = null, bool fastSoftwarePath = true)
    {
        host = new WindowHost(
            new HostOptions { dataFolder = dataFolder ?? TestFolders.Fresh("window"), screenWidth = width, screenHeight = height, logToFile = false, overlayFolder = overlayFolder },
            new WindowSettings { fixedStep = fixedStep, audio = false, rememberPlacement = rememberPlacement, minimisedSleepMilliseconds = 5, displayScale = displayScale, fastSoftwarePath = fastSoftwarePath });
        host.drawFrames = drawEveryFrame;
    }

    private readonly LogCheck m_logCheck = new();

    public WindowHost host { get; }
    public World world => host.world;

    /// <summary>The lines this session's world has logged.</summary>
    public IReadOnlyList<LogLine> logLines => world.log.lines;

    /// <summary>Declares that lines of this level containing the text are expected.</summary>
    public void ExpectLog(LogLevel level, string text) => m_logCheck.Expect(level, text);

    /// <summary>Declares that lines of this level matching the pattern are expected.</summary>
    public void ExpectLog(LogLevel level, Regex pattern) => m_logCheck.Expect(level, pattern);

    /// <summary>The game scene, with ads that always fill: the network-like defaults would log random no-fills.</summary>
    public void LoadGameScene(string? boardOnStart = null) => world.LoadScene(w => GameScene.Compose(w, new AdNetworkSettings { fillRate = 1 }, boardOnStart));

    public void Frames(int count) => host.RunFrames(count);

    /// <summary>Runs frames one by one until <paramref name="condition"/> holds; false if it never did.</summary>
    public bool FramesUntil(Func<bool> condition, int maxFrames = 900)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) Frames(1);
        return condition();
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds or <paramref name="seconds"/> of real time
    /// have passed: for answers of the window system (a resize, full screen), which come in the X server's
    /// own time, not after a number of frames that a detached session runs in a few milliseconds.
    /// </summary>
    public bool FramesUntilWithin(Func<bool> condition, double seconds = 5)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && watch.Elapsed.TotalSeconds < seconds) Frames(1);
        return condition();
    }

    /// <summary>The game in English on its game screen, taking input, its input scripted.</summary>
    public ScriptedInput StartGameScreenInEnglish()
    {
        Tidegate.Platform.Os.OsLocale.environment = name => name == "LANG" ? "en_US.UTF-8" : null;
        var input = new ScriptedInput();
        LoadGameScene();
        world.inputSource = input;
        UntilGameScreen();
        return input;
    }

    /// <summary>
    /// Runs the game scene's start-up until its game screen is fully shown, the board takes input and the
    /// board's frame and floor have faded in.
    /// </summary>
    public void UntilGameScreen()
    {
        Assert.True(FramesUntil(() => Tidegate.Game.UI.ScreenManager.Instance?.CurrentScreenId == "game"), "the game screen never came");
        var shownAt = world.clock.time;
        Assert.True(FramesUntil(() =>
            Tidegate.Game.UI.ScreenManager.Instance!.currentScreen!.canvasGroup.alpha == 1f
            && Tidegate.Game.Board.PlayingManager.instance is { isMoveBeginGame: true, isSetUpPending: false }
            && world.clock.time - shownAt > Tidegate.Game.UI.ScreenManager.InGameBgFadeSeconds), "the board never took input");
    }

    public Pixels Shoot(string name)
    {
        var path = Path.Combine(TestFolders.screens, name + ".png");
        host.SaveScreenshot(path);
        return Pixels.FromPng(path);
    }

    public void Dispose()
    {
        var lines = logLines;
        host.Dispose();
        m_logCheck.Verify(lines);
    }
}

/// <summary>
/// Adds commands of a test's own to each frame's render list before the real backend draws it (a backend
/// is handed the list only in frames that are drawn: use it in a session that draws every frame).
/// </summary>
internal sealed class AppendingBackend(IRenderBackend inner, Action<RenderList> append) : IRenderBackend
{
    public void Render(RenderList list)
    {
        append(list);
        inner.Render(list);
    }
}
