using Tidegate.Platform.Os;

namespace Tidegate.Platform.Consent;

/// <summary>How the consent stand-in behaves on this machine. Hosts fill in the texts; tests change the rest.</summary>
public sealed record ConsentSdkSettings
{
    /// <summary>This device's hashed id (what debug settings' test devices are matched against).</summary>
    public string deviceId { get; init; } = DeviceId.current;

    /// <summary>The device's country code; the OS locale's region by default (none under C or POSIX).</summary>
    public Func<string> region { get; init; } = static () => OsLocale.Current().region;

    /// <summary>Whether the consent server can be reached; an update fails without it.</summary>
    public Func<bool> networkReachable { get; init; } = static () => true;

    /// <summary>Platform-clock seconds an information update takes before its listener is called.</summary>
    public double infoUpdateSeconds { get; init; } = 0.25;

    /// <summary>Platform-clock seconds a form takes to load.</summary>
    public double formLoadSeconds { get; init; } = 0.2;

    /// <summary>
    /// The form's texts by code: "consent_title", "consent_message", "consent_accept", "consent_decline",
    /// "option_privacy". The host hands in a lookup over the game's text tables; by default the codes show.
    /// </summary>
    public Func<string, string> text { get; init; } = static code => code;

    /// <summary>The privacy page the form links to; no link without one.</summary>
    public string? privacyPolicyUrl { get; init; }

    /// <summary>Opens the privacy page; the system browser by default.</summary>
    public Func<string, bool> openUrl { get; init; } = ApplicationServices.OpenURL;

    /// <summary>The form's pictures; with none, plain rounded shapes.</summary>
    public ConsentFormArt art { get; init; } = new();

    /// <summary>Sorting order of the form's canvas: above everything the game draws.</summary>
    public int sortingOrder { get; init; } = 30000;
}
