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
    /// <summary>Frames until <paramref name="condition"/> holds, for at most <paramref name="seconds"/> of real time.</summary>
    private static bool Until(WindowSession w, Func<bool> condition, double seconds = 10) => w.FramesUntilWithin(condition, seconds);

    [WindowFact]
    public void Work_posted_by_another_thread_while_the_window_waits_runs_long_before_the_next_tick()
    {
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
        Assert.True(Until(w, () => delays.Count == posts, 30), "the posted work did not all run");
        worker.Join();

        delays.Sort();
        var median = delays[posts / 2];
        // Waiting for the next 60 Hz tick would take 8 ms in the median; a frame started by the post takes well under 1.
        Assert.True(median < 4, $"median delay from post to run {median:0.0} ms (worst {delays[^1]:0.0} ms)");
        Assert.True(host.framesWokenByPost - woken >= posts * 3 / 4, $"{host.framesWokenByPost - woken} of {posts} posts started a frame");
        Assert.True(host.frames - frames >= 50 * wall.Elapsed.TotalSeconds, "the world kept stepping at the clock's rate");
        Assert.Equal(presented, host.presentedFrames);                  // the work changed nothing on the screen
    }
}
