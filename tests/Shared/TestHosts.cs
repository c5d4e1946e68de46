using Tidegate.Engine;
using Tidegate.Engine.Hosting;

namespace Tidegate.Tests.Shared;

/// <summary>
/// Fresh headless hosts for tests: each gets its own data folder (and optional overlay) under the temp
/// folder and its own world, which becomes current in the test's flow; every service, setting and log
/// line of the game lives in that world, so tests on hosts of their own run side by side.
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

    public HeadlessHost host { get; }
    public World world => host.world;
    public ScriptedInput input => host.input;
    public string dataFolder { get; }

    public void Step(int frames = 1) => host.Step(frames);

    public static string NewTempFolder(string label)
    {
        var path = Path.Combine(Path.GetTempPath(), "tidegate-tests", label + "-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(path);
        return path;
    }

    public void Dispose()
    {
        host.Dispose();
    }
}
