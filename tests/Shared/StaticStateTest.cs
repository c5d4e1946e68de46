using Tidegate.Engine;

namespace Tidegate.Tests.Shared;

/// <summary>
/// Base of test classes that use the process-wide accessors (settings, the OS locale, the Java bridge)
/// without driving a scene: each case gets a bare world of its own, current for the case, so what it sets
/// is seen by no other test.
/// </summary>
public abstract class StaticStateTest : IDisposable
{
    private readonly TestHost m_host = new();

    /// <summary>The case's own world.</summary>
    protected World world => m_host.world;

    public virtual void Dispose()
    {
        m_host.Dispose();
        GC.SuppressFinalize(this);
    }
}
