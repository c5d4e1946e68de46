using System.Collections;

namespace Tidegate.Engine;

/// <summary>
/// Handle of a running timed routine. A routine belongs to the component that started it and dies with
/// that component's deactivation or destruction.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { Frame, ScaledTime, RealTime, EndOfFrame, Other, Condition }

    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal double wakeAt;        // scaled or unscaled clock time, by kind
    internal long resumeFrame;     // earliest frame in which it may resume
    internal Routine? waitingFor;
    internal Func<bool>? condition;

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    public Component owner { get; }

    /// <summary>True once the routine has run to its end or been stopped.</summary>
    public bool done { get; internal set; }
}
