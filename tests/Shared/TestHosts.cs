using System.Text.RegularExpressions;
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Logging;

namespace Tidegate.Tests.Shared;

/// <summary>
/// Fresh headless hosts for tests: each gets its own data folder (and optional overlay) under the temp
/// folder and its own world, which becomes current in the test's flow; every service, setting and log
/// line of the game lives in that world, so tests on hosts of their own run side by side. Disposing it
/// fails the test on any warning or error line of its world's log that the test did not declare
/// (<see cref="ExpectLog(LogLevel, string)"/>).
/// </summary>
public sealed class TestHost : IDisposable
{
    /// <param name="logToFile">Writes the world's log to tidegate.log in the data folder, as the game does.</param>
    public TestHost(int width = 540, int height = 960, string? overlayFolder = null, string? dataFolder = null, bool logToFile = false)
    {
        this.dataFolder = dataFolder ?? NewTempFolder("data");
        host = new HeadlessHost(new HostOptions
        {
            dataFolder = this.dataFolder,
            overlayFolder = overlayFolder,
            screenWidth = width,
            screenHeight = height,
            logToFile = logToFile,
        });
    }

    private readonly LogCheck m_logCheck = new();

    public HeadlessHost host { get; }
    public World world => host.world;
    public ScriptedInput input => host.input;
    public string dataFolder { get; }

    public void Step(int frames = 1) => host.Step(frames);

    /// <summary>The lines this host's world has logged.</summary>
    public IReadOnlyList<LogLine> logLines => world.log.lines;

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
        m_logCheck.Verify(lines);
    }
}
