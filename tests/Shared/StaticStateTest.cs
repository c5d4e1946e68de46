using Tidegate.Engine;

namespace Tidegate.Tests.Shared;

/// <summary>
/// Base of test classes that touch the process's static state without a host of their own: every
/// static slot is reset before each case and again after it.
/// </summary>
public abstract class StaticStateTest : IDisposable
{
    protected StaticStateTest() => StaticSlots.ResetAll();

    public virtual void Dispose()
    {
        StaticSlots.ResetAll();
        GC.SuppressFinalize(this);
    }
}
