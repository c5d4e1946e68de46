using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Raylib;

namespace Tidegate.Window.Tests;

/// <summary>
/// A real window for one test: a window host in this process with a fixed step and no audio, the
/// static slots reset before and after. <see cref="Shoot"/> saves the frame just drawn under
/// <see cref="TestFolders.screens"/> (kept for a person to look at) and reads its pixels back.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    /// <param name="overlayFolder">A folder laid over the packaged resources (to force a language, say).</param>
    /// <param name="dataFolder">The player's files (a fresh folder unless given).</param>
    public WindowSession(int width = 540, int height = 960, string? overlayFolder = null, string? dataFolder = null)
    {
        StaticSlots.ResetAll();
        host = new WindowHost(
            new HostOptions { dataFolder = dataFolder ?? TestFolders.Fresh("window"), screenWidth = width, screenHeight = height, logToFile = false, overlayFolder = overlayFolder },
            new WindowSettings { fixedStep = true, audio = false });
    }

    public WindowHost host { get; }
    public World world => host.world;

    public void Frames(int count) => host.RunFrames(count);

    /// <summary>Runs frames one by one until <paramref name="condition"/> holds; false if it never did.</summary>
    public bool FramesUntil(Func<bool> condition, int maxFrames = 900)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) Frames(1);
        return condition();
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
        host.Dispose();
        StaticSlots.ResetAll();
    }
}

/// <summary>Adds commands of a test's own to each frame's render list before the real backend draws it.</summary>
internal sealed class AppendingBackend(IRenderBackend inner, Action<RenderList> append) : IRenderBackend
{
    public void Render(RenderList list)
    {
        append(list);
        inner.Render(list);
    }
}
