/*
 * Drives a real window through full-screen switches and through four launches that share one data
 * folder. Each launch is a WindowSession, and disposing it ends that launch, so the saved
 * placement is read and the next session opened only after the previous using block closes. Size
 * changes are awaited over several frames, because the window system need not apply them at once.
 */
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Tidegate.Window.Tests;

/// <summary>The window as a desktop game's: full screen by key, its place kept between runs.</summary>
[Collection(SerialCollection.Name)]
public sealed class DesktopWindowTests
{
    /// <summary>
    /// The key press is only queued as input; the frame that follows lets the host act on it.
    /// </summary>
    private static void Key(WindowSession w, ScriptedInput input, KeyPress key, KeyModifiers modifiers = KeyModifiers.None)
    {
        input.PressKey(key, modifiers);
        w.Frames(1);
    }

    private static (int w, int h) Monitor() => (RL.GetMonitorWidth(RL.GetCurrentMonitor()), RL.GetMonitorHeight(RL.GetCurrentMonitor()));

    [WindowTheory]
    [InlineData(KeyPress.F11, KeyModifiers.None)]
    [InlineData(KeyPress.Enter, KeyModifiers.Alt)]
    public void Full_screen_goes_on_and_off_by_key_and_gives_the_window_its_size_back(KeyPress key, KeyModifiers modifiers)
    {
        using var w = new WindowSession();
        var input = new ScriptedInput();
        w.world.inputSource = input;
        w.Frames(2);
        Assert.False(w.host.fullScreen);
        Key(w, input, key, modifiers);
        // The condition asks for the monitor's size afresh on each check, so it compares with the
        // screen the window is on at that moment.
        Assert.True(w.FramesUntilWithin(() => w.world.screenSize == new Vec2(Monitor().w, Monitor().h)), $"full screen: {w.world.screenSize} on a {Monitor()} screen");
        Assert.True(w.host.fullScreen);
        Key(w, input, key, modifiers);
        Assert.True(w.FramesUntilWithin(() => w.world.screenSize == new Vec2(540, 960)), "back to the window: " + w.world.screenSize);
        Assert.False(w.host.fullScreen);
    }

    [WindowFact]
    public void Size_position_and_full_screen_are_kept_for_the_next_launch_but_a_position_on_no_screen_is_not_used()
    {
        var folder = TestFolders.Fresh("placement");
        using (var first = new WindowSession(dataFolder: folder, rememberPlacement: true))
        {
            first.Frames(2);
            first.host.Resize(600, 800);
            Assert.True(first.FramesUntilWithin(() => first.world.screenSize == new Vec2(600, 800)), "resize: " + first.world.screenSize);
        }
        Assert.True(File.Exists(WindowPlacement.PathIn(folder)));
        using (var second = new WindowSession(dataFolder: folder, rememberPlacement: true))
        {
            Assert.True(second.FramesUntilWithin(() => second.world.screenSize == new Vec2(600, 800)), "the second launch opens at " + second.world.screenSize);
            second.host.SetFullScreen(true);
            second.Frames(3);
        }
        // The session closed while in full screen, so the file must hold that flag together with
        // the windowed size, 600 by 800, not the monitor's size. The third launch needs both: it
        // opens in full screen and has to find its way back to that size.
        Assert.True(WindowPlacement.Load(folder)!.fullScreen);
        Assert.Equal((600, 800), (WindowPlacement.Load(folder)!.width, WindowPlacement.Load(folder)!.height));
        using (var third = new WindowSession(dataFolder: folder, rememberPlacement: true))
        {
            third.Frames(3);
            Assert.True(third.host.fullScreen);
            third.host.SetFullScreen(false);
            Assert.True(third.FramesUntilWithin(() => third.world.screenSize == new Vec2(600, 800)), "out of full screen: " + third.world.screenSize);
        }

        // Only the position is unusable here. The size must still be honoured, so the fourth
        // launch opens at 500 by 700 somewhere else.
        new WindowPlacement(-9000, -9000, 500, 700, false).Save(folder);
        using (var fourth = new WindowSession(dataFolder: folder, rememberPlacement: true))
        {
            fourth.Frames(3);
            var at = RL.GetWindowPosition();
            Assert.True(at.X > -9000 && at.Y > -9000, $"the window went to {at}");
            Assert.True(fourth.FramesUntilWithin(() => fourth.world.screenSize == new Vec2(500, 700)), "the fourth launch opens at " + fourth.world.screenSize);
        }
        // Dropping the off-screen position is ordinary handling and must not be logged as a
        // warning or worse.
        Assert.DoesNotContain(Tidegate.Engine.Logging.Log.lines, l => l.level >= Tidegate.Engine.Logging.LogLevel.Warning);
    }
}
