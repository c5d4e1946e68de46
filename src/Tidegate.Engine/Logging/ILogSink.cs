namespace Tidegate.Engine.Logging;

/// <summary>Somewhere log lines are written to.</summary>
public interface ILogSink : IDisposable
{
    void Write(LogLine line);
}

/// <summary>Writes lines to standard error.</summary>
public sealed class StderrLogSink : ILogSink
{
    public void Write(LogLine line) => Console.Error.WriteLine(LogFormat.Format(line));
    public void Dispose() { }
}

/// <summary>
/// Writes this launch's lines to a file, keeping the previous launch's file as "&lt;name&gt;.1".
/// </summary>
public sealed class FileLogSink : ILogSink
{
    private readonly StreamWriter m_writer;

    public FileLogSink(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
        m_writer = new StreamWriter(path, append: false) { AutoFlush = true };
    }

    public void Write(LogLine line) => m_writer.WriteLine(LogFormat.Format(line));
    public void Dispose() => m_writer.Dispose();
}

internal static class LogFormat
{
    public static string Format(LogLine line) => line.level switch
    {
        LogLevel.Warning => "[warning] " + line.text,
        LogLevel.Error => "[error] " + line.text,
        _ => "[info] " + line.text,
    };
}
