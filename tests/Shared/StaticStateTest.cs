using System.Text.RegularExpressions;
using Tidegate.Engine;
using Tidegate.Engine.Logging;

namespace Tidegate.Tests.Shared;

/// <summary>
/// Base of test classes that touch the process's static state without a host of their own: every
/// static slot is reset before each case and again after it, and a warning or error line the case did
/// not declare (<see cref="ExpectLog(LogLevel, string)"/>) fails it.
/// </summary>
public abstract class StaticStateTest : IDisposable
{
    private readonly LogCheck m_logCheck = new();

    protected StaticStateTest() => StaticSlots.ResetAll();

    /// <summary>Declares that lines of this level containing the text are expected.</summary>
    protected void ExpectLog(LogLevel level, string text) => m_logCheck.Expect(level, text);

    /// <summary>Declares that lines of this level matching the pattern are expected.</summary>
    protected void ExpectLog(LogLevel level, Regex pattern) => m_logCheck.Expect(level, pattern);

    public virtual void Dispose()
    {
        var lines = Log.lines;
        StaticSlots.ResetAll();
        GC.SuppressFinalize(this);
        m_logCheck.Verify(lines);
    }
}
