using Tidegate.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Tidegate.Window.Tests;

/// <summary>A minimised window steps and draws nothing, holds the game clock and pauses the sound; restored, it goes on.</summary>
[Collection(SerialCollection.Name)]
public sealed class MinimisedWindowTests
{
    [WindowManagerFact]
    public void Minimised_no_frame_is_drawn_and_the_clock_stands_still_until_the_window_is_restored()
    {
        // A poll that blocks while minimised would hang the run: end it with the reason instead.
        using var watchdog = new Timer(_ => Environment.FailFast("the minimised window's frames blocked for 60 s"), null, 60_000, Timeout.Infinite);
        using var wm = WindowManager.Start();
        using var w = new WindowSession(drawEveryFrame: true);
        var host = w.host;
        w.LoadGameScene();
        w.UntilGameScreen();
        w.Frames(10);
        Assert.False(AudioListener.hostPause);

        RL.MinimizeWindow();
        Assert.True(w.FramesUntil(() => host.minimisedFrames > 0, 300), "the window never reported itself minimised");
        var presented = host.presentedFrames;
        var frames = host.frames;
        var time = w.world.clock.timeAsDouble;
        var minimised = host.minimisedFrames;
        w.Frames(60);
        Assert.Equal(minimised + 60, host.minimisedFrames);
        Assert.Equal(presented, host.presentedFrames);                  // nothing drawn
        Assert.Equal(frames, host.frames);                              // nothing stepped
        Assert.Equal(time, w.world.clock.timeAsDouble);                 // the game clock stood still
        Assert.True(AudioListener.hostPause);                           // the sound is paused

        RL.RestoreWindow();
        Assert.True(w.FramesUntil(() => host.presentedFrames > presented + 10, 300), "drawing never resumed after the restore");
        Assert.Equal(minimised + 60, host.minimisedFrames);
        Assert.True(w.world.clock.timeAsDouble > time);
        Assert.False(AudioListener.hostPause);
    }
}
