namespace Tidegate.Engine.Logging;

/// <summary>Severity of a debug-log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the debug log.</summary>
public readonly record struct LogLine(LogLevel level, string text);

/// <summary>
/// The developer log. Lines go to every registered sink (stderr and tidegate.log in the executable)
/// and into an in-memory list that tests read. The log never affects play.
/// </summary>
public static class Log
{
    private static readonly object s_gate = new();
    private static readonly List<LogLine> s_lines = new();
    private static readonly List<ILogSink> s_sinks = new();

    static Log() => StaticSlots.Register(Reset);

    /// <summary>Most lines kept in memory; older ones are dropped so a long run cannot grow without bound.</summary>
    public const int MemoryLimit = 10_000;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        // Worker threads (ad and consent stand-ins) may log; the gate keeps the list whole.
        lock (s_gate)
        {
            if (s_lines.Count >= MemoryLimit) s_lines.RemoveRange(0, MemoryLimit / 10);
            s_lines.Add(line);
            foreach (var sink in s_sinks)
            {
                try { sink.Write(line); }
                catch (Exception) { /* a broken sink must not break the game */ }
            }
        }
    }

    /// <summary>A copy of the lines logged since the last reset.</summary>
    public static IReadOnlyList<LogLine> lines
    {
        get { lock (s_gate) return s_lines.ToArray(); }
    }

    /// <summary>True when some line of the given level contains the text.</summary>
    public static bool Contains(LogLevel level, string text)
    {
        lock (s_gate) return s_lines.Exists(l => l.level == level && l.text.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>How many lines of the given level contain the text.</summary>
    public static int Count(LogLevel level, string text)
    {
        lock (s_gate) return s_lines.FindAll(l => l.level == level && l.text.Contains(text, StringComparison.Ordinal)).Count;
    }

    public static void AddSink(ILogSink sink) { lock (s_gate) s_sinks.Add(sink); }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_gate) s_sinks.Remove(sink);
        sink.Dispose();
    }

    /// <summary>Forgets the kept lines and closes every sink.</summary>
    public static void Reset()
    {
        lock (s_gate)
        {
            s_lines.Clear();
            foreach (var sink in s_sinks) sink.Dispose();
            s_sinks.Clear();
        }
    }
}
