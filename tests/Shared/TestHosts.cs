using System.Text.RegularExpressions;
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Logging;

namespace Tidegate.Tests.Shared;

/// <summary>
/// Fresh headless hosts for tests: each gets its own data folder (and optional overlay) under the temp
/// folder, and every static slot is reset before it starts and after it is disposed. Disposing it fails
/// the test on any warning or error line of its log that the test did not declare (<see cref="ExpectLog(LogLevel, string)"/>).
/// </summary>
public sealed class TestHost : IDisposable
{
    public TestHost(int width = 540, int height = 960, string? overlayFolder = null, string? dataFolder = null)
    {
        StaticSlots.ResetAll();
        this.dataFolder = dataFolder ?? NewTempFolder("data");
        host = new HeadlessHost(new HostOptions
        {
            dataFolder = this.dataFolder,
            overlayFolder = overlayFolder,
            screenWidth = width,
            screenHeight = height,
            logToFile = false,
        });
    }

    private readonly LogCheck m_logCheck = new();

    public HeadlessHost host { get; }
    public World world => host.world;
    public ScriptedInput input => host.input;
    public string dataFolder { get; }

    public void Step(int frames = 1) => host.Step(frames);

    /// <summary>The lines this host's world has logged (today the process's log, reset with the host).</summary>
    public IReadOnlyList<LogLine> logLines => Log.lines;

    /// <summary>Declares that lines of this level containing the text are expected.</summary>
    public void ExpectLog(LogLevel level, string text) => m_logCheck.Expect(level, text);

    /// <summary>Declares that lines of this level matching the pattern are expected.</summary>
    public void ExpectLog(LogLevel level, Regex pattern) => m_logCheck.Expect(level, pattern);

    public static string NewTempFolder(string label)
    {
        var path = Path.Combine(Path.GetTempPath(), "tidegate-tests", label + "-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(path);
        return path;
    }

    public void Dispose()
    {
        var lines = logLines;
        host.Dispose();
        StaticSlots.ResetAll();
        m_logCheck.Verify(lines);
    }
}
