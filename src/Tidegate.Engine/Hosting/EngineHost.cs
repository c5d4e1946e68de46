using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;

namespace Tidegate.Engine.Hosting;

/// <summary>
/// Owns a world and the services around it and runs it frame by frame. Backends derive from it: the
/// headless host in this assembly, the window host in the desktop backend.
/// </summary>
public abstract class EngineHost : IDisposable
{
    public const string LogFileName = "tidegate.log";

    private readonly List<ILogSink> m_sinks = new();

    protected EngineHost(HostOptions options)
    {
        this.options = options;
        Directory.CreateDirectory(options.dataFolder);
        if (options.logToFile) AddSink(new FileLogSink(Path.Combine(options.dataFolder, LogFileName), mirrorToStderr: !options.logToStderr));
        if (options.logToStderr) AddSink(new StderrLogSink());
        var resources = new ResourceLoader(options.resourceFolder ?? ResourceLoader.defaultDataFolder, options.overlayFolder);
        var prefs = new Preferences(options.dataFolder);
        world = new World(resources, prefs, new Vec2(options.screenWidth, options.screenHeight), options.randomSeed);
        World.current = world;
    }

    public HostOptions options { get; }
    public World world { get; }

    /// <summary>Runs one frame of the given real duration.</summary>
    public virtual void RunFrame(double realSeconds) => world.Step(realSeconds);

    private void AddSink(ILogSink sink)
    {
        m_sinks.Add(sink);
        Log.AddSink(sink);
    }

    public virtual void Dispose()
    {
        world.Stop();
        foreach (var sink in m_sinks) Log.RemoveSink(sink);
        m_sinks.Clear();
        if (World.current == world) World.current = null;
        GC.SuppressFinalize(this);
    }
}
