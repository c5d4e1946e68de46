namespace Tidegate.Engine.Hosting;

/// <summary>What a host is given: where the player's files go, where the packaged resources are, the screen.</summary>
public sealed class HostOptions
{
    /// <summary>The player's data folder (save file, prefs.json, log). Created when missing.</summary>
    public required string dataFolder { get; init; }

    /// <summary>The packaged resources; defaults to the data folder next to the binaries.</summary>
    public string? resourceFolder { get; init; }

    /// <summary>A folder whose files shadow packaged resources of the same name.</summary>
    public string? overlayFolder { get; init; }

    public int screenWidth { get; init; } = 540;
    public int screenHeight { get; init; } = 960;

    /// <summary>Seed of the world's random numbers.</summary>
    public int randomSeed { get; init; } = 12345;

    /// <summary>Write the debug log to tidegate.log in the data folder (and keep the previous as tidegate.log.1).</summary>
    public bool logToFile { get; init; } = true;

    /// <summary>Also write the debug log to standard error.</summary>
    public bool logToStderr { get; init; }
}
