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
    private readonly World? m_previous;

    protected EngineHost(HostOptions options)
    {
        this.options = options;
        Directory.CreateDirectory(options.dataFolder);
        var log = new WorldLog();
        if (options.logToFile) AddSink(log, new FileLogSink(Path.Combine(options.dataFolder, LogFileName), mirrorToStderr: !options.logToStderr));
        if (options.logToStderr) AddSink(log, new StderrLogSink());
        var resources = new ResourceLoader(options.resourceFolder ?? ResourceLoader.defaultDataFolder, options.overlayFolder);
        world = new World(resources, options.dataFolder, new Vec2(options.screenWidth, options.screenHeight), options.randomSeed, log);
        // Current from here on in the flow that made the host (and the threads it starts), until disposed.
        m_previous = World.current;
        World.current = world;
    }

    public HostOptions options { get; }
    public World world { get; }

    /// <summary>Runs one frame of the given real duration.</summary>
    public virtual void RunFrame(double realSeconds) => world.Step(realSeconds);

    private void AddSink(WorldLog log, ILogSink sink)
    {
        m_sinks.Add(sink);
        log.AddSink(sink);
    }

    public virtual void Dispose()
    {
        world.Stop();
        foreach (var sink in m_sinks) world.log.RemoveSink(sink);
        m_sinks.Clear();
        // A host made inside another's flow gives the flow back; a first host leaves its world current,
        // so what it logged can still be read after it is gone.
        if (World.current == world && m_previous != null) World.current = m_previous;
        GC.SuppressFinalize(this);
    }
}
