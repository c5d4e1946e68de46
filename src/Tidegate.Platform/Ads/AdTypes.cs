namespace Tidegate.Platform.Ads;

/// <summary>A request for one ad. The network honours no options; every load uses the default request.</summary>
public sealed class AdRequest
{
    public static AdRequest Default() => new();
}

/// <summary>Why a load or a show failed: a short code and a message a developer can read.</summary>
public sealed class AdError(AdErrorCode code, string message)
{
    public AdErrorCode code { get; } = code;
    public string message { get; } = message;

    public override string ToString() => $"{code}: {message}";
}

public enum AdErrorCode
{
    /// <summary>The network had no ad for the request.</summary>
    NoFill,
    /// <summary>The device has no network connection.</summary>
    NetworkError,
    /// <summary>Something failed inside the network.</summary>
    InternalError,
    /// <summary>Show was asked of an ad that is not loaded (or was shown already).</summary>
    NotReady,
    /// <summary>Another full-screen ad is on screen.</summary>
    AlreadyShowing,
}

/// <summary>What one load turns into; tests script these, otherwise the fill rate decides.</summary>
public enum AdLoadOutcome
{
    Fill,
    NoFill,
    NetworkError,
    InternalError,
}

/// <summary>The reward a rewarded ad grants when watched to the end.</summary>
public readonly record struct AdReward(string type, double amount);

public enum AdapterState
{
    NotReady,
    Ready,
}

/// <summary>How one adapter of the network came up.</summary>
public sealed class AdapterStatus(AdapterState initializationState, string description)
{
    public AdapterState initializationState { get; } = initializationState;
    public string description { get; } = description;
}

/// <summary>What the network hands its start-up handler: every adapter by name.</summary>
public sealed class InitializationStatus(IReadOnlyDictionary<string, AdapterStatus> adapters)
{
    public IReadOnlyDictionary<string, AdapterStatus> adapterStatusMap { get; } = adapters;
}

/// <summary>One level pack the house ad advertises: its shown name and how many levels it holds.</summary>
public readonly record struct AdPack(string name, int levels);
