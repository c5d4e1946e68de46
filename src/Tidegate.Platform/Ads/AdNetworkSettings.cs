using System.Collections.Concurrent;

namespace Tidegate.Platform.Ads;

/// <summary>
/// How the local network behaves. The defaults feel like a real network: the start-up takes a moment,
/// a load about a second, nine loads in ten fill, a rewarded ad runs 5 s and an interstitial can be
/// closed after 3 s. Tests script every case: the outcome of the next loads, failing shows, timings.
/// Every time is measured on the world's platform clock.
/// </summary>
public sealed class AdNetworkSettings
{
    private readonly ConcurrentQueue<AdLoadOutcome> m_scriptedLoads = new();
    private readonly ConcurrentQueue<string> m_scriptedShowFailures = new();

    /// <summary>Seconds from <c>Initialize</c> to its handler.</summary>
    public double initSeconds { get; set; } = 0.4;

    /// <summary>Seconds a load takes before it fills or fails.</summary>
    public double loadSeconds { get; set; } = 1.0;

    /// <summary>Share of unscripted loads that fill (0 to 1); the rest fail with no fill.</summary>
    public double fillRate { get; set; } = 0.9;

    /// <summary>Seconds a rewarded ad must be watched to earn its reward.</summary>
    public double rewardedSeconds { get; set; } = 5.0;

    /// <summary>Seconds an interstitial runs.</summary>
    public double interstitialSeconds { get; set; } = 5.0;

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public double interstitialCloseAfter { get; set; } = 3.0;

    /// <summary>Seed of the fill decisions, to make an unscripted run repeat; unset, every launch rolls afresh.</summary>
    public int? seed { get; set; }

    /// <summary>The adapters the start-up reports, by name.</summary>
    public Dictionary<string, AdapterState> adapters { get; set; } = new()
    {
        ["LocalAdNetwork"] = AdapterState.Ready,
    };

    /// <summary>Decides the next loads in the order they are asked for (whatever their kind); the fill rate decides the rest.</summary>
    public AdNetworkSettings ScriptLoads(params AdLoadOutcome[] outcomes)
    {
        foreach (var outcome in outcomes) m_scriptedLoads.Enqueue(outcome);
        return this;
    }

    /// <summary>Makes the next show fail with this message (once per call).</summary>
    public AdNetworkSettings ScriptShowFailure(string message = "The ad could not be presented.")
    {
        m_scriptedShowFailures.Enqueue(message);
        return this;
    }

    internal bool TakeScriptedLoad(out AdLoadOutcome outcome) => m_scriptedLoads.TryDequeue(out outcome);
    internal bool TakeScriptedShowFailure(out string message) => m_scriptedShowFailures.TryDequeue(out message!);
}
