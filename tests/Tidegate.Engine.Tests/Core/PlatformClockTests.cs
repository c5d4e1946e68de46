/*
 * Covers the platform clock, which adds up the frames' real time and starts work on worker
 * threads, either once a moment is reached or at once. Workers hand their results back through
 * world.mainThread, and a step waits for the workers it depends on, so a result lands in a known
 * frame. The last test shows that deliveryBound limits this wait.
 */
namespace Tidegate.Engine.Tests.Core;

public sealed class PlatformClockTests : IDisposable
{
    private readonly TestHost m_host = new();
    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Sums_the_frames_unscaled_and_unclamped_and_reads_the_same_from_another_thread()
    {
        var world = m_host.world;
        world.clock.timeScale = 0;
        m_host.Step(60);
        m_host.host.RunFrame(0.75);                   // a stall: the game clock takes 0.1 s of it
        // 60 frames of 1/60 s plus the 0.75 s stall make 1.75. The scaled time stays 0 because
        // timeScale is 0, and the real time of the game clock counts the stall as 0.1, giving 1.1.
        Assert.Equal(1.75, world.platformClock.seconds, 9);
        Assert.Equal(0.0, world.clock.timeAsDouble, 9);
        Assert.Equal(1.1, world.clock.realtimeSinceStartupAsDouble, 5);

        var seen = 0.0;
        var reader = new Thread(() => seen = world.platformClock.seconds);
        reader.Start();
        reader.Join();
        Assert.Equal(1.75, seen, 9);
    }

    [Theory]
    [InlineData(0.105, 7)]          // 6 frames are 0.1 s; the seventh reaches 0.105
    [InlineData(0.5, 30)]
    [InlineData(0.0, 1)]            // already reached: the next frame
    public void A_slow_worker_of_a_reached_moment_delivers_in_that_frame(double due, long frame)
    {
        var world = m_host.world;
        long deliveredIn = 0;
        int? workerThread = null;
        world.platformClock.At(due, _ =>
        {
            workerThread = Environment.CurrentManagedThreadId;
            Thread.Sleep(40);                           // slower than the frame: the host waits for it
            world.mainThread.Post(() => deliveredIn = world.clock.frameCount);
        });
        m_host.Step(40);
        Assert.Equal(frame, deliveredIn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, workerThread);
    }

    [Fact]
    public void Work_started_now_from_several_threads_is_all_delivered_on_the_next_frame()
    {
        var world = m_host.world;
        var delivered = new List<int>();
        var threads = new Thread[4];
        for (var t = 0; t < threads.Length; t++)
        {
            // A copy for each pass: the closures would otherwise share the loop variable t and
            // read it after it has moved on.
            var id = t;
            threads[t] = new Thread(() => world.platformClock.RunOnWorker(_ =>
            {
                // Staggered by 0 to 30 ms, so a step that did not wait would miss the later
                // workers.
                Thread.Sleep(10 * id);
                world.mainThread.Post(() => delivered.Add(id));
            }));
        }
        foreach (var t in threads) t.Start();
        // Joins only the threads that start the work; the workers themselves may still be asleep
        // when the step begins.
        foreach (var t in threads) t.Join();
        m_host.Step();
        delivered.Sort();
        Assert.Equal(new[] { 0, 1, 2, 3 }, delivered);
        Assert.Equal(0, world.platformClock.inFlight);
    }

    [Fact]
    public void A_stuck_worker_holds_the_frame_only_as_long_as_the_bound()
    {
        m_host.ExpectLog(Logging.LogLevel.Warning, "platform worker(s) still busy");
        var world = m_host.world;
        world.platformClock.deliveryBound = TimeSpan.FromMilliseconds(50);
        using var release = new ManualResetEventSlim();
        // This worker blocks until release.Set below, so only the 50 ms bound can let the step
        // return.
        world.platformClock.RunOnWorker(_ => release.Wait());
        m_host.Step();
        Assert.True(Logging.Log.Contains(Logging.LogLevel.Warning, "platform worker(s) still busy"));
        release.Set();
    }
}
