namespace Tidegate.Engine.Logging;

/// <summary>
/// The developer log of the current world (<see cref="World.current"/>, which flows into the worker
/// threads a world starts): each world keeps its own lines and sinks, so two worlds in one process, or
/// two tests running side by side, never read each other's lines. Code running outside any world (a
/// tool, a host before its world exists) writes to <see cref="detached"/>, one log of the process.
/// </summary>
public static class Log
{
    /// <summary>The log of code that runs with no current world.</summary>
    public static WorldLog detached { get; } = new();

    /// <summary>The log lines go to from here: the current world's, else <see cref="detached"/>.</summary>
    public static WorldLog current => World.current?.log ?? detached;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text) => current.Write(level, text);

    /// <summary>A copy of the current log's lines.</summary>
    public static IReadOnlyList<LogLine> lines => current.lines;

    /// <summary>True when some line of the given level contains the text.</summary>
    public static bool Contains(LogLevel level, string text) => current.Count(level, text) > 0;

    /// <summary>How many lines of the given level contain the text.</summary>
    public static int Count(LogLevel level, string text) => current.Count(level, text);

    public static void AddSink(ILogSink sink) => current.AddSink(sink);
    public static void RemoveSink(ILogSink sink) => current.RemoveSink(sink);
}
