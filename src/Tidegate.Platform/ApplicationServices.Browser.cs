using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Platform.Browser;

namespace Tidegate.Platform;

public static partial class ApplicationServices
{
    private static readonly WorldLocal<IUrlLauncher> s_urlLauncher = new(static () => new SystemBrowser());

    /// <summary>What opens addresses: the system browser unless a test or host puts another in (for the current world).</summary>
    public static IUrlLauncher urlLauncher
    {
        get => s_urlLauncher.value;
        set => s_urlLauncher.value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Opens a web page in the system browser. Only absolute https addresses with a host are opened; the
    /// address reaches the browser as one argument of its own, never through a shell. Returns whether the
    /// page was handed over; a refused address or a launcher that fails writes one warning line.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!WebAddress.TryOpenable(url, out var address))
        {
            Log.Warning($"[ApplicationServices] not opening \"{url}\": only https web addresses are opened");
            return false;
        }
        try
        {
            if (s_urlLauncher.value.Open(address)) return true;
            Log.Warning($"[ApplicationServices] the browser did not open {address}");
        }
        catch (Exception e)
        {
            Log.Warning($"[ApplicationServices] the browser could not be started for {address}: {e.Message}");
        }
        return false;
    }
}
