using System.Net.NetworkInformation;
using Tidegate.Engine;
using Tidegate.Engine.Logging;

namespace Tidegate.Platform;

/// <summary>Network reachability, as a phone reports it: from the OS's interfaces, without sending traffic.</summary>
public static partial class ApplicationServices
{
    /// <summary>The override's slot, reset between tests (a class of its own: the partial class has one static constructor).</summary>
    private static class ReachableSlot
    {
        public static bool? value;
        static ReachableSlot() => StaticSlots.Register(() => value = null);
    }

    /// <summary>
    /// Whether some network is reachable: an interface that is up and is not the loopback (or a tunnel
    /// with nothing behind it). <see cref="reachableOverride"/>, when set, answers instead (tests).
    /// </summary>
    public static bool isNetworkReachable => ReachableSlot.value ?? ProbeInterfaces();

    /// <summary>Forces the answer of <see cref="isNetworkReachable"/>; null asks the OS again.</summary>
    public static bool? reachableOverride
    {
        get => ReachableSlot.value;
        set => ReachableSlot.value = value;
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
