namespace Tidegate.Engine.Logging;

/// <summary>Severity of a debug-log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the debug log.</summary>
public readonly record struct LogLine(LogLevel level, string text);

/// <summary>
/// One world's debug log: the lines go to every sink added to it (stderr and tidegate.log in the
/// executable) and into an in-memory list that tests read. Worker threads of the world's platform
/// services write to it too; one gate keeps the list whole. The log never affects play.
/// </summary>
public sealed class WorldLog
{
    /// <summary>Most lines kept in memory; older ones are dropped so a long run cannot grow without bound.</summary>
    public const int MemoryLimit = 10_000;

    private readonly object m_gate = new();
    private readonly List<LogLine> m_lines = new();
    private readonly List<ILogSink> m_sinks = new();

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        lock (m_gate)
        {
            if (m_lines.Count >= MemoryLimit) m_lines.RemoveRange(0, MemoryLimit / 10);
            m_lines.Add(line);
            foreach (var sink in m_sinks)
            {
                try { sink.Write(line); }
                catch (Exception) { /* a broken sink must not break the game */ }
            }
        }
    }

    /// <summary>A copy of the lines kept (the latest <see cref="MemoryLimit"/> at most).</summary>
    public IReadOnlyList<LogLine> lines
    {
        get { lock (m_gate) return m_lines.ToArray(); }
    }

    /// <summary>How many lines of the given level contain the text.</summary>
    public int Count(LogLevel level, string text)
    {
        lock (m_gate)
        {
            var n = 0;
            foreach (var l in m_lines)
                if (l.level == level && l.text.Contains(text, StringComparison.Ordinal)) n++;
            return n;
        }
    }

    public void AddSink(ILogSink sink) { lock (m_gate) m_sinks.Add(sink); }

    /// <summary>Takes the sink off and closes it.</summary>
    public void RemoveSink(ILogSink sink)
    {
        lock (m_gate) m_sinks.Remove(sink);
        sink.Dispose();
    }
}
