using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tidegate.Platform.Browser;

/// <summary>
/// The desktop's own browser: xdg-open on Linux and the BSDs, open on macOS, the shell's "open" verb on
/// Windows. The address is always one argument (or, on Windows, the document the verb opens), never part
/// of a command line, so no character of it is read by a shell. The launch is not waited for.
/// </summary>
public sealed class SystemBrowser : IUrlLauncher
{
    public bool Open(string address)
    {
        using var process = Process.Start(StartInfoFor(address, CurrentOs()));
        return process != null || OperatingSystem.IsWindows();
    }

    public enum Os { Linux, MacOs, Windows }

    public static Os CurrentOs() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? Os.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? Os.MacOs
        : Os.Linux;

    /// <summary>How the browser is started for <paramref name="address"/> on <paramref name="os"/>.</summary>
    public static ProcessStartInfo StartInfoFor(string address, Os os)
    {
        if (!WebAddress.TryOpenable(address, out var checkedAddress))
            throw new ArgumentException($"\"{address}\" is not an https web address", nameof(address));
        if (os == Os.Windows)
        {
            // The shell opens the address with the user's browser; it is the document, not a command.
            return new ProcessStartInfo { FileName = checkedAddress, UseShellExecute = true, Verb = "open" };
        }
        var info = new ProcessStartInfo
        {
            FileName = os == Os.MacOs ? "open" : "xdg-open",
            UseShellExecute = false,
            RedirectStandardInput = false,
        };
        info.ArgumentList.Add(checkedAddress);
        return info;
    }
}
