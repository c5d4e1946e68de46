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
/// Writes this launch's lines to a file, keeping the previous launch's file as "&lt;name&gt;.1". A log
/// that cannot be written never stops the game: when the file cannot be opened, or a line cannot be
/// written (a full disk), one line says so on standard error and the file is given up for the run;
/// with <c>mirrorToStderr</c> the lines then go on to standard error, so none is lost.
/// </summary>
public sealed class FileLogSink : ILogSink
{
    private readonly string m_path;
    private readonly bool m_mirrorToStderr;
    private StreamWriter? m_writer;
    private bool m_failed;

    /// <param name="path">The log file.</param>
    /// <param name="mirrorToStderr">Whether the lines go to standard error once the file fails (false when another sink already writes them there).</param>
    public FileLogSink(string path, bool mirrorToStderr = true)
    {
        m_path = path;
        m_mirrorToStderr = mirrorToStderr;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            m_writer = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GiveUp(e);
        }
    }

    /// <summary>False once the file could not be opened or written.</summary>
    public bool writing => m_writer != null;

    public void Write(LogLine line)
    {
        var text = LogFormat.Format(line);
        if (m_writer != null)
        {
            try
            {
                m_writer.WriteLine(text);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GiveUp(e);
            }
        }
        if (m_mirrorToStderr) Console.Error.WriteLine(text);
    }

    private void GiveUp(Exception reason)
    {
        if (m_failed) return;
        m_failed = true;
        var writer = m_writer;
        m_writer = null;
        CloseQuietly(writer);
        Console.Error.WriteLine(LogFormat.Format(new LogLine(LogLevel.Warning,
            $"[Log] {m_path} cannot be written ({Storage.FileFaults.Reason(reason)}); the log goes to standard error for this run")));
    }

    // A writer over a full disk throws again on closing while it flushes what it holds.
    private static void CloseQuietly(StreamWriter? writer)
    {
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        CloseQuietly(m_writer);
        m_writer = null;
    }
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
