/*
 * Exercises the world's main-thread queue, which holds posted actions until the host steps and
 * then runs them on the stepping thread. The tests post through m_host.world.mainThread, from the
 * test's own thread or a short-lived worker, then call Step and look at what ran, in which order
 * and in which frame. Workers are joined before the step, so the outcome does not depend on thread
 * timing.
 */
using Tidegate.Engine.Logging;

namespace Tidegate.Engine.Tests.Core;

[Collection(AllocationCollection.Name)]
public sealed class MainThreadQueueTests : IDisposable
{
    private readonly TestHost m_host = new();
    public void Dispose() => m_host.Dispose();

    private sealed class Probe : Component
    {
        public readonly List<string> log = new();
        protected internal override void Update() => log.Add("update");
        public void Fail() => throw new ArgumentException("from a component");
    }

    [Fact]
    public void Posted_actions_run_on_the_stepping_thread_after_input_and_before_clicks_and_updates()
    {
        var probe = new GameObject("probe").AddComponent<Probe>();
        m_host.Step();
        // The step above already noted an "update"; clearing leaves only the frame under test in
        // the list.
        probe.log.Clear();
        var queue = m_host.world.mainThread;
        var stepper = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        var sawBack = false;
        var worker = new Thread(() => queue.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            sawBack = m_host.world.input.backPressed;
            probe.log.Add("posted");
        }));
        worker.Start();
        worker.Join();
        Assert.Empty(probe.log);                     // nothing runs until the world steps

        m_host.input.PressBack();
        m_host.Step();
        Assert.Equal(new[] { "posted", "update" }, probe.log);
        Assert.Equal(stepper, ranOn);
        Assert.True(sawBack);                        // this frame's input facts are already read
        Assert.True(queue.isMainThread);
    }

    [Fact]
    public void A_throwing_action_is_logged_once_and_the_others_still_run()
    {
        m_host.ExpectLog(LogLevel.Error, "threw InvalidOperationException: broken");
        m_host.ExpectLog(LogLevel.Error, "posted action of 'sender' (Probe) threw ArgumentException");
        var probe = new GameObject("sender").AddComponent<Probe>();
        var ran = new List<int>();
        var queue = m_host.world.mainThread;
        queue.Post(() => ran.Add(1));
        queue.Post(_ => throw new InvalidOperationException("broken"), null);
        queue.Post(s => ran.Add((int)s!), 3);
        // The method group carries the Probe as its delegate target, the only link from this post
        // to the 'sender' (Probe) expected in the log line.
        queue.Post(probe.Fail);
        m_host.Step();
        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.Equal(1, Log.Count(LogLevel.Error, "broken"));
        Assert.True(Log.Contains(LogLevel.Error, "posted action of 'sender' (Probe) threw ArgumentException"));
        // A second step shows that the thrown action left the queue: had it stayed, the count
        // would rise to 2.
        m_host.Step();
        Assert.Equal(1, Log.Count(LogLevel.Error, "broken"));
    }

    [Fact]
    public void An_action_posted_by_an_action_waits_for_the_next_frame()
    {
        var queue = m_host.world.mainThread;
        var frames = new List<long>();
        Action? again = null;
        // Posts itself again until three frames are noted. If a step also ran what its own actions
        // post, the list would be 1, 1, 1 instead of 1, 2, 3.
        again = () => { frames.Add(m_host.world.clock.frameCount); if (frames.Count < 3) queue.Post(again!); };
        queue.Post(again);
        m_host.Step(5);
        Assert.Equal(new long[] { 1, 2, 3 }, frames);
    }

    [Fact]
    public void Work_posted_by_another_thread_wakes_a_waiting_host_once_a_frame_and_work_posted_on_the_stepping_thread_does_not()
    {
        var queue = m_host.world.mainThread;
        var wakes = 0;
        queue.wake = () => Interlocked.Increment(ref wakes);
        m_host.Step();
        queue.Post(() => { });                       // the stepping thread's own post waits for the next frame
        Assert.False(queue.hasForeignPost);

        void FromWorker()
        {
            // Two posts in one worker show that a further post before the next frame adds no wake.
            // Join makes the flag and the count final before they are asserted.
            var worker = new Thread(() => { queue.Post(() => { }); queue.Post(() => { }); });
            worker.Start();
            worker.Join();
        }
        FromWorker();
        Assert.True(queue.hasForeignPost);
        FromWorker();
        Assert.Equal(1, wakes);                      // once until a frame runs the work
        m_host.Step();
        Assert.False(queue.hasForeignPost);
        FromWorker();
        // The step in between ran the queued work and cleared the flag, so the next foreign post
        // wakes the host again: 1 + 1 = 2.
        Assert.Equal(2, wakes);
    }

    [Fact]
    public void Posting_allocates_nothing_once_warm()
    {
        var queue = m_host.world.mainThread;
        var sum = 0;
        // The delegates are made once, outside the measured loop, because a capturing lambda that
        // is created anew allocates by itself.
        Action plain = () => sum++;
        Action<object?> withState = static s => ((int[])s!)[0]++;
        var box = new[] { 0 };
        for (var round = 0; round < 3; round++)          // warm: the queue grows to its working size
        {
            for (var i = 0; i < 500; i++) { queue.Post(plain); queue.Post(withState, box); }
            m_host.Step();
        }

        // This counter covers the calling thread alone, so the measured posts are made right here,
        // and the step that runs them stays outside the measured span.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++) { queue.Post(plain); queue.Post(withState, box); }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        m_host.Step();
        Assert.Equal(0, allocated);
        // Three warm rounds and the measured one make 4 x 500 = 2000 runs of each action.
        Assert.Equal(2000, sum);
        Assert.Equal(2000, box[0]);
    }
}
