using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Tidegate.Window.Tests;

/// <summary>
/// A real-time window that shows nothing new waits between frames, but work from another thread, a press
/// in the window and the window coming back start the next frame at once; the world still steps at the
/// clock's rate, and a window that may have lost its pixels is drawn again.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class WakeWindowTests
{
    // On a display of its own: windows of tests in other processes opening over this one and closing
    // again uncover it, and an uncovered window is rightly drawn again.
    [WindowManagerFact]
    public void Work_posted_by_another_thread_while_the_window_waits_runs_long_before_the_next_tick()
    {
        using var wm = WindowManager.Start();
        using var w = new WindowSession(fixedStep: false, drawEveryFrame: true);
        var host = w.host;
        w.Frames(10);                                                   // nothing moves: every later frame is left unpresented
        var presented = host.presentedFrames;
        var woken = host.framesWokenByPost;
        var frames = host.frames;
        const int posts = 40;
        var delays = new List<double>();
        var worker = new Thread(() =>
        {
            var random = new Random(25);
            for (var i = 0; i < posts; i++)
            {
                Thread.Sleep(20 + random.Next(20));                     // at any moment between two ticks
                var at = Stopwatch.GetTimestamp();
                host.world.mainThread.Post(() => delays.Add(Stopwatch.GetElapsedTime(at).TotalMilliseconds));
            }
        });
        var wall = Stopwatch.StartNew();
        worker.Start();
        Assert.True(w.FramesUntilWithin(() => delays.Count == posts, 30), "the posted work did not all run");
        worker.Join();

        delays.Sort();
        var median = delays[posts / 2];
        // Waiting for the next 60 Hz tick would take 8 ms in the median; a frame started by the post takes well under 1.
        Assert.True(median < 4, $"median delay from post to run {median:0.0} ms (worst {delays[^1]:0.0} ms)");
        Assert.True(host.framesWokenByPost - woken >= posts * 3 / 4, $"{host.framesWokenByPost - woken} of {posts} posts started a frame");
        Assert.True(host.frames - frames >= 50 * wall.Elapsed.TotalSeconds, "the world kept stepping at the clock's rate");
        Assert.Equal(presented, host.presentedFrames);                  // the work changed nothing on the screen
    }

    /// <summary>Runs xdotool on this process's display; an exception (not an assertion) where it fails, so a worker thread can run it too.</summary>
    private static void Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: {error}");
    }

    /// <summary>A still window on a display of its own with the pointer over it.</summary>
    private static WindowSession StillWindowWithThePointerIn()
    {
        var w = new WindowSession(fixedStep: false, drawEveryFrame: true);
        w.Frames(10);
        var at = RL.GetWindowPosition();
        Xdotool("mousemove", $"{(int)at.X + 100}", $"{(int)at.Y + 100}");
        Assert.True(w.FramesUntilWithin(() => RL.IsCursorOnScreen()), "the pointer never came into the window");
        w.Frames(10);
        return w;
    }

    [WindowManagerFact("xdotool")]
    public void Presses_and_releases_in_the_waiting_window_each_start_a_frame_at_once_and_none_is_lost()
    {
        using var wm = WindowManager.Start();
        using var w = StillWindowWithThePointerIn();
        var host = w.host;
        Assert.True(host.wakesOnWindowEvents, "the connection to the X server was not found");
        var woken = host.framesWokenByEvent;
        var presented = host.presentedFrames;
        const int presses = 10;
        Exception? failed = null;
        var worker = new Thread(() =>
        {
            try
            {
                var random = new Random(25);
                for (var i = 0; i < presses; i++)
                {
                    Thread.Sleep(30 + random.Next(30));
                    Xdotool("mousedown", "1");
                    Thread.Sleep(30 + random.Next(30));
                    Xdotool("mouseup", "1");
                }
            }
            catch (Exception e) { failed = e; }
        });
        var downs = 0;
        var ups = 0;
        worker.Start();
        var watch = Stopwatch.StartNew();
        while ((worker.IsAlive || ups < presses) && watch.Elapsed.TotalSeconds < 30)
        {
            host.RunFrame();
            if (w.world.input.raw.wentDown) downs++;
            if (w.world.input.raw.wentUp) ups++;
        }
        worker.Join();
        Assert.Null(failed);
        Assert.Equal((presses, presses), (downs, ups));             // the looks between frames lost none
        // Each press and release is seen by a frame started for it; one that comes while a frame runs is
        // seen at that frame's end, so allow a few.
        Assert.True(host.framesWokenByEvent - woken >= presses * 3 / 2, $"{host.framesWokenByEvent - woken} of {2 * presses} presses and releases started a frame");
        Assert.Equal(presented, host.presentedFrames);              // nothing to press on: nothing new shown
    }

    [WindowManagerFact("xdotool")]
    public void A_window_that_may_have_lost_its_pixels_is_drawn_again_once_restored_or_when_the_pointer_comes_in()
    {
        using var wm = WindowManager.Start();
        using var w = StillWindowWithThePointerIn();
        var host = w.host;
        var presented = host.presentedFrames;
        w.Frames(30);
        Assert.Equal(presented, host.presentedFrames);              // still: nothing presented

        RL.MinimizeWindow();
        Assert.True(w.FramesUntilWithin(() => RL.IsWindowMinimized()), "the window never reported itself minimised");
        RL.RestoreWindow();
        Assert.True(w.FramesUntilWithin(() => !RL.IsWindowMinimized() && host.presentedFrames > presented), "the restored window was not drawn again");
        w.Frames(30);
        presented = host.presentedFrames;
        w.Frames(30);
        Assert.Equal(presented, host.presentedFrames);              // once, not from then on

        var at = RL.GetWindowPosition();
        Xdotool("mousemove", "1270", "1010");                       // off the window, then back in
        Assert.True(w.FramesUntilWithin(() => !RL.IsCursorOnScreen()), "the pointer never left the window");
        w.Frames(10);
        presented = host.presentedFrames;
        Xdotool("mousemove", $"{(int)at.X + 100}", $"{(int)at.Y + 100}");
        Assert.True(w.FramesUntilWithin(() => host.presentedFrames > presented), "the window was not drawn again when the pointer came in");
        Assert.True(RL.IsCursorOnScreen());
    }
}
