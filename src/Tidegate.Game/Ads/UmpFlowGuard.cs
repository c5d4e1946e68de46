using Tidegate.Engine;
using Tidegate.Engine.Logging;

namespace Tidegate.Game.Ads;

/// <summary>
/// Holds the start callback of one consent flow and makes sure it is invoked exactly once, on the main
/// thread: with the first status reported, or with <see cref="Ump.ConsentStatus.Unknown"/> when
/// <see cref="TimeoutSeconds"/> of the world's platform clock (monotonic, unscaled) pass without a report.
/// The time the consent form is on screen does not count, so a player may take as long as they like to
/// answer. A report after the flow has finished is dropped with one info line.
///
/// The watch is an action on the main-thread queue that posts itself again each frame until the flow
/// finishes; it allocates nothing per frame. <see cref="FormShown"/> and <see cref="FormDismissed"/>
/// come from the platform UI thread.
/// </summary>
public sealed class UmpFlowGuard
{
    public const double TimeoutSeconds = 10.0;

    private static readonly Action<object?> s_watch = static state => ((UmpFlowGuard)state!).Watch();

    private readonly object m_gate = new();
    private readonly World m_world;
    private readonly Action<Ump.ConsentStatus> m_callback;
    private readonly double m_startedAt;
    private double m_formSeconds;
    private double m_formSince = double.NaN;
    private bool m_cancelled;
    private volatile bool m_timedOut;

    public UmpFlowGuard(World world, Action<Ump.ConsentStatus> callback)
    {
        m_world = world;
        m_callback = callback ?? throw new ArgumentNullException(nameof(callback));
        m_startedAt = world.platformClock.seconds;
    }

    /// <summary>The callback has been invoked (by a report or by the time-out).</summary>
    public bool finished { get; private set; }

    /// <summary>The flow was finished by the time-out (read on the platform UI thread too).</summary>
    public bool timedOut => m_timedOut;

    /// <summary>Seconds counted towards the time-out so far.</summary>
    public double countedSeconds
    {
        get
        {
            lock (m_gate)
            {
                var now = m_world.platformClock.seconds;
                var form = m_formSeconds + (double.IsNaN(m_formSince) ? 0 : now - m_formSince);
                return now - m_startedAt - form;
            }
        }
    }

    /// <summary>Starts the watch (from the next frame).</summary>
    public void Start() => m_world.mainThread.Post(s_watch, this);

    /// <summary>Stops the watch without invoking the callback (a newer flow replaces this one).</summary>
    public void Cancel() { lock (m_gate) m_cancelled = true; }

    public void FormShown()
    {
        lock (m_gate)
            if (double.IsNaN(m_formSince)) m_formSince = m_world.platformClock.seconds;
    }

    public void FormDismissed()
    {
        lock (m_gate)
        {
            if (double.IsNaN(m_formSince)) return;
            m_formSeconds += m_world.platformClock.seconds - m_formSince;
            m_formSince = double.NaN;
        }
    }

    /// <summary>A status reported by the flow, on the main thread.</summary>
    public void Report(Ump.ConsentStatus status)
    {
        lock (m_gate)
            if (m_cancelled) return;
        if (finished)
        {
            Log.Info($"[Ump] consent status {status} arrived after the flow had finished; dropped");
            return;
        }
        finished = true;
        m_callback(status);
    }

    private void Watch()
    {
        bool cancelled;
        lock (m_gate) cancelled = m_cancelled;
        if (finished || cancelled) return;
        if (countedSeconds >= TimeoutSeconds)
        {
            m_timedOut = true;
            Log.Warning($"[Ump] the consent flow reported nothing within {TimeoutSeconds:0} s; going on with status Unknown");
            Report(Ump.ConsentStatus.Unknown);
            return;
        }
        m_world.mainThread.Post(s_watch, this);
    }
}
