using System.Collections;

namespace Tidegate.Engine;

/// <summary>
/// Runs a world's timed routines. Waits are measured on the world's clock: scaled waits do not advance
/// while the time scale is 0. Resuming allocates nothing beyond what the routine bodies themselves do.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameClock m_clock;
    private readonly List<Routine> m_running = new();
    private readonly List<Routine> m_endOfFrame = new();
    private bool m_needsCompaction;

    internal RoutineScheduler(GameClock clock) => m_clock = clock;

    /// <summary>Routines that have not finished.</summary>
    public int count => m_running.Count - CountDone();

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        owner.routineCount++;
        m_running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (routine.done) return;
        Finish(routine);
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < m_running.Count; i++)
        {
            var r = m_running[i];
            if (r.owner == owner && !r.done) Finish(r);
        }
    }

    /// <summary>Step 5: resume every routine whose wait is over. Routines started during this pass wait for the next frame.</summary>
    internal void ResumeDue()
    {
        var count = m_running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = m_running[i];
            if (r.done || r.wait == Routine.WaitKind.EndOfFrame || !IsDue(r)) continue;
            Advance(r);
        }
        Compact();
    }

    /// <summary>Step 10: resume routines that waited for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        if (m_endOfFrame.Count == 0) return;
        var count = m_endOfFrame.Count;
        for (var i = 0; i < count; i++)
        {
            var r = m_endOfFrame[i];
            if (!r.done && r.wait == Routine.WaitKind.EndOfFrame) Advance(r);
        }
        m_endOfFrame.RemoveRange(0, count);
        Compact();
    }

    private bool IsDue(Routine r)
    {
        if (m_clock.frameCount < r.resumeFrame) return false;
        switch (r.wait)
        {
            case Routine.WaitKind.Frame: return true;
            case Routine.WaitKind.ScaledTime: return m_clock.timeAsDouble >= r.wakeAt;
            case Routine.WaitKind.RealTime: return m_clock.realtimeSinceStartupAsDouble >= r.wakeAt;
            case Routine.WaitKind.Other: return r.waitingFor == null || r.waitingFor.done;
            case Routine.WaitKind.Condition: return r.condition == null || SafeCondition(r);
            default: return false;
        }
    }

    private static bool SafeCondition(Routine r)
    {
        try { return r.condition!(); }
        catch (Exception e)
        {
            ComponentLifecycle.ReportFailure(r.owner, "routine wait condition", e);
            return true;
        }
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    private void Advance(Routine r)
    {
        while (!r.done)
        {
            if (r.owner.destroyed || !r.owner.gameObject.activeInHierarchy) { Finish(r); return; }
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                ComponentLifecycle.ReportFailure(r.owner, "routine", e);
                Finish(r);
                return;
            }
            if (r.done) return;  // stopped from inside its own body
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { Finish(r); return; }
                continue;        // the enclosing routine goes on at once
            }
            if (SetWait(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false means "go on at once" (a nested body was pushed).</summary>
    private bool SetWait(Routine r, object? yielded)
    {
        r.resumeFrame = m_clock.frameCount + 1;
        r.waitingFor = null;
        r.condition = null;
        switch (yielded)
        {
            case null:
                r.wait = Routine.WaitKind.Frame; return true;
            case WaitForSeconds w:
                r.wait = Routine.WaitKind.ScaledTime; r.wakeAt = m_clock.timeAsDouble + w.seconds; return true;
            case WaitForSecondsRealtime w:
                r.wait = Routine.WaitKind.RealTime; r.wakeAt = m_clock.realtimeSinceStartupAsDouble + w.seconds; return true;
            case WaitForEndOfFrame:
                r.wait = Routine.WaitKind.EndOfFrame; m_endOfFrame.Add(r); return true;
            case WaitUntil u:
                r.wait = Routine.WaitKind.Condition; r.condition = u.condition; r.resumeFrame = m_clock.frameCount;
                return !SafeCondition(r) || SetWaitFrame(r);
            case Routine other:
                r.wait = Routine.WaitKind.Other; r.waitingFor = other; r.resumeFrame = m_clock.frameCount;
                if (other.done) return false;
                return true;
            case IEnumerator nested:
                r.stack.Push(nested); return false;
            default:
                // Any other value waits one frame, like null.
                r.wait = Routine.WaitKind.Frame; return true;
        }
    }

    // A condition already true when yielded goes on at once.
    private static bool SetWaitFrame(Routine r) { r.wait = Routine.WaitKind.Frame; return false; }

    private void Finish(Routine r)
    {
        r.done = true;
        r.stack.Clear();
        r.owner.routineCount--;
        m_needsCompaction = true;
    }

    private void Compact()
    {
        if (!m_needsCompaction) return;
        m_needsCompaction = false;
        m_running.RemoveAll(static r => r.done);
    }

    private int CountDone()
    {
        var n = 0;
        foreach (var r in m_running) if (r.done) n++;
        return n;
    }
}
