using System.Text.RegularExpressions;
using Tidegate.Engine;
using Tidegate.Engine.Logging;

namespace Tidegate.Tests.Shared;

/// <summary>
/// Base of test classes that use the process-wide accessors (settings, the OS locale, the Java bridge)
/// without driving a scene: each case gets a bare world of its own, current for the case, so what it sets
/// is seen by no other test; a warning or error line the case did not declare
/// (<see cref="ExpectLog(LogLevel, string)"/>) fails it.
/// </summary>
public abstract class StaticStateTest : IDisposable
{
    private readonly TestHost m_host = new();

    /// <summary>The case's own world.</summary>
    protected World world => m_host.world;

    /// <summary>Declares that lines of this level containing the text are expected.</summary>
    protected void ExpectLog(LogLevel level, string text) => m_host.ExpectLog(level, text);

    /// <summary>Declares that lines of this level matching the pattern are expected.</summary>
    protected void ExpectLog(LogLevel level, Regex pattern) => m_host.ExpectLog(level, pattern);

    public virtual void Dispose()
    {
        m_host.Dispose();
        GC.SuppressFinalize(this);
    }
}
