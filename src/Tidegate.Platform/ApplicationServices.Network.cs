using System.Net.NetworkInformation;
using Tidegate.Engine;
using Tidegate.Engine.Logging;

namespace Tidegate.Platform;

/// <summary>Network reachability, as a phone reports it: from the OS's interfaces, without sending traffic.</summary>
public static partial class ApplicationServices
{
    private static readonly WorldLocal<bool?> s_reachableOverride = new(static () => null);

    /// <summary>
    /// Whether some network is reachable: an interface that is up and is not the loopback (or a tunnel
    /// with nothing behind it). <see cref="reachableOverride"/>, when set, answers instead (tests).
    /// </summary>
    public static bool isNetworkReachable => s_reachableOverride.value ?? ProbeInterfaces();

    /// <summary>Forces the answer of <see cref="isNetworkReachable"/>; null asks the OS again.</summary>
    public static bool? reachableOverride
    {
        get => s_reachableOverride.value;
        set => s_reachableOverride.value = value;
    }

    private static bool ProbeInterfaces()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return true;
            }
            return false;
        }
        catch (NetworkInformationException e)
        {
            Log.Warning($"[ApplicationServices] the network interfaces cannot be read ({e.Message}); reporting no network");
            return false;
        }
    }
}
