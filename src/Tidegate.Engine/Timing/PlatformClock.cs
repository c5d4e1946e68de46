using Tidegate.Engine.Logging;

namespace Tidegate.Engine;

/// <summary>
/// The monotonic clock of the platform services (ad network, consent SDK): the sum of the host's frame
/// times, unscaled and unclamped, so it runs on through a time scale of 0 and a stalled frame. Headless
/// and under a fixed step every frame counts exactly 1/60 s, so every wait on it is repeatable and no
/// test sleeps on the wall clock; a live window adds the real frame time. Readable from any thread.
///
/// Alarms run work on a worker thread once the clock has reached their moment. With
/// <see cref="deterministic"/> set (headless and fixed-step hosts) the frame waits, at the main-thread
/// queue's point, until every worker started for a moment already reached has finished, so whatever it
/// posted runs in that very frame; the wait gives up after <see cref="deliveryBound"/>.
/// </summary>
public sealed class PlatformClock
{
    private readonly object m_gate = new();
    private readonly List<Alarm> m_alarms = new();
    private readonly List<Alarm> m_due = new();
    private long m_ticks;
    private int m_inFlight;
    private readonly World? m_world;

    /// <summary>A clock whose workers run with <paramref name="world"/> current (they log to it and reach its services).</summary>
    public PlatformClock(World? world = null) => m_world = world;

    private sealed class Alarm(double due, Action<object?> work, object? state)
    {
        public readonly double due = due;
        public readonly Action<object?> work = work;
        public readonly object? state = state;
    }

    /// <summary>
    /// The clock counts whole ticks of 1/600,000 s, so that a fixed frame of 1/60 s is exactly 10,000 of
    /// them and n fixed frames read exactly n/60 s (20.0 s after 1,200 frames, not 19.999…).
    /// </summary>
    public const long TicksPerSecond = 600_000;

    /// <summary>Seconds since the world started.</summary>
    public double seconds => Interlocked.Read(ref m_ticks) / (double)TicksPerSecond;

    /// <summary>Each frame waits for the workers of moments it has reached (set by fixed-step hosts).</summary>
    public bool deterministic { get; set; }

    /// <summary>Longest a frame waits for those workers.</summary>
    public TimeSpan deliveryBound { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Workers started and not yet finished.</summary>
    public int inFlight => Volatile.Read(ref m_inFlight);

    /// <summary>Runs <paramref name="work"/> on a worker thread once the clock reads <paramref name="dueSeconds"/> or more.</summary>
    public void At(double dueSeconds, Action<object?> work, object? state = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        var alarm = new Alarm(dueSeconds, work, state);
        lock (m_gate)
        {
            if (dueSeconds > seconds) { m_alarms.Add(alarm); return; }
        }
        Dispatch(alarm);
    }

    /// <summary>Runs <paramref name="work"/> on a worker thread now (a moment the clock has reached).</summary>
    public void RunOnWorker(Action<object?> work, object? state = null) => At(double.NegativeInfinity, work, state);

    /// <summary>Step 1 of a frame: adds the frame's real duration and starts the alarms now due.</summary>
    internal void Advance(double realSeconds)
    {
        var step = double.IsFinite(realSeconds) && realSeconds > 0 ? (long)Math.Round(realSeconds * TicksPerSecond) : 0;
        var now = Interlocked.Add(ref m_ticks, step) / (double)TicksPerSecond;
        lock (m_gate)
        {
            if (m_alarms.Count == 0) return;
            var kept = 0;
            for (var i = 0; i < m_alarms.Count; i++)
            {
                if (m_alarms[i].due <= now) m_due.Add(m_alarms[i]);
                else m_alarms[kept++] = m_alarms[i];
            }
            m_alarms.RemoveRange(kept, m_alarms.Count - kept);
        }
        // Earliest moment first, so workers of one frame start in the order their moments came.
        m_due.Sort(static (a, b) => a.due.CompareTo(b.due));
        for (var i = 0; i < m_due.Count; i++) Dispatch(m_due[i]);
        m_due.Clear();
    }

    /// <summary>Step 2, before the posted actions run: in deterministic runs, waits for due workers (bounded).</summary>
    internal void AwaitDueWork()
    {
        if (!deterministic || Volatile.Read(ref m_inFlight) == 0) return;
        var deadline = Environment.TickCount64 + (long)deliveryBound.TotalMilliseconds;
        lock (m_gate)
        {
            while (Volatile.Read(ref m_inFlight) > 0)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    Log.Warning($"[Engine] {m_inFlight} platform worker(s) still busy after {deliveryBound.TotalSeconds:0.##} s; the frame goes on without them");
                    return;
                }
                Monitor.Wait(m_gate, (int)left);
            }
        }
    }

    private void Dispatch(Alarm alarm)
    {
        Interlocked.Increment(ref m_inFlight);
        if (deterministic)
        {
            // A frame blocks until this work is done, so it must not queue behind a thread pool that many
            // blocked frames (parallel headless worlds) can starve: it gets a thread of its own.
            new Thread(static state => { var pair = ((PlatformClock clock, Alarm alarm))state!; pair.clock.Run(pair.alarm); })
            { IsBackground = true, Name = "platform worker" }.Start((this, alarm));
            return;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static pair => pair.clock.Run(pair.alarm), (clock: this, alarm), preferLocal: false);
    }

    private void Run(Alarm alarm)
    {
        // Pool threads carry no flow of their own here; the work belongs to the clock's world.
        World.current = m_world;
        try { alarm.work(alarm.state); }
        catch (Exception e) { Log.Error($"[Engine] platform worker {alarm.work.Method.DeclaringType?.Name}.{alarm.work.Method.Name} threw {e.GetType().Name}: {e.Message}"); }
        finally
        {
            // Atomic, as the increment in Dispatch is (it runs outside the lock, on any thread).
            if (Interlocked.Decrement(ref m_inFlight) == 0)
            {
                lock (m_gate) Monitor.PulseAll(m_gate);
            }
            World.current = null;
        }
    }
}
