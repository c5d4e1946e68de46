using System.Text.RegularExpressions;
using Tidegate.Engine.Logging;

namespace Tidegate.Tests.Shared;

/// <summary>
/// Makes every warning and error line a test did not declare fail that test. The game catches each
/// exception of a hook, routine or tween and logs one error line, so without this check a component
/// that throws every frame would leave a test green. A test that expects such a line declares it by
/// text (contained, ordinal) or by pattern; a declaration covers every line it matches.
/// </summary>
public sealed class LogCheck
{
    private readonly List<(LogLevel level, Func<string, bool> matches, string shown)> m_expected = new();
    private Exception? m_assertionFailure;

    public LogCheck()
    {
        // The check throws from a dispose, which would hide an assertion that failed before it; the
        // check's failure repeats that assertion's message.
        AppDomain.CurrentDomain.FirstChanceException += NoteAssertionFailure;
    }

    /// <summary>Declares that lines of this level containing the text may be logged.</summary>
    public void Expect(LogLevel level, string text) =>
        m_expected.Add((level, t => t.Contains(text, StringComparison.Ordinal), '"' + text + '"'));

    /// <summary>Declares that lines of this level matching the pattern may be logged.</summary>
    public void Expect(LogLevel level, Regex pattern) =>
        m_expected.Add((level, pattern.IsMatch, "/" + pattern + "/"));

    /// <summary>The warning and error lines that no declaration covers.</summary>
    public List<LogLine> Undeclared(IEnumerable<LogLine> lines) =>
        lines.Where(l => l.level != LogLevel.Info && !m_expected.Exists(e => e.level == l.level && e.matches(l.text))).ToList();

    /// <summary>Fails the test when some warning or error line was not declared.</summary>
    public void Verify(IEnumerable<LogLine> lines)
    {
        AppDomain.CurrentDomain.FirstChanceException -= NoteAssertionFailure;
        var undeclared = Undeclared(lines);
        if (undeclared.Count == 0) return;
        var declared = m_expected.Count == 0 ? "none" : string.Join(", ", m_expected.Select(e => e.level + " " + e.shown));
        var earlier = m_assertionFailure == null ? "" : "\nBefore that, an assertion failed: " + m_assertionFailure.Message;
        throw new Xunit.Sdk.XunitException(
            $"the test logged {undeclared.Count} warning or error line(s) it did not declare (declared: {declared}):\n"
            + string.Join("\n", undeclared.Take(20).Select(l => $"  [{l.level}] {l.text}")) + earlier);
    }

    private void NoteAssertionFailure(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
    {
        if (e.Exception is Xunit.Sdk.XunitException && m_assertionFailure == null) m_assertionFailure = e.Exception;
    }
}
