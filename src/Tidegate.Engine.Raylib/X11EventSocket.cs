using System.Runtime.InteropServices;

namespace Tidegate.Engine.Raylib;

/// <summary>
/// The socket of the window system's connection to the X server, found among the process's open files by
/// the address it is connected to (the display named by DISPLAY). raylib's native library reads the
/// window's events from it but does not export its own event wait, so the host watches the socket for
/// readability instead: it never reads from or writes to it. Found only on Linux, and only when exactly
/// one open socket goes to that display; otherwise there is none and the host waits without it.
/// </summary>
internal static class X11EventSocket
{
    private const ushort FamilyUnix = 1;
    private const ushort FamilyInet = 2;
    private const ushort FamilyInet6 = 10;
    private const int FirstTcpPort = 6000;

    /// <summary>The connection's descriptor, or -1.</summary>
    public static int Find(string? display)
    {
        if (!OperatingSystem.IsLinux() || !TryParse(display, out var host, out var number)) return -1;
        var found = -1;
        IEnumerable<string> entries;
        try { entries = Directory.EnumerateFileSystemEntries("/proc/self/fd").ToArray(); }
        catch (IOException) { return -1; }
        catch (UnauthorizedAccessException) { return -1; }
        foreach (var entry in entries)
        {
            if (!int.TryParse(Path.GetFileName(entry), out var fd)) continue;
            string? target;
            try { target = new FileInfo(entry).LinkTarget; }
            catch (IOException) { continue; }
            if (target == null || !target.StartsWith("socket:", StringComparison.Ordinal)) continue;
            if (!GoesTo(fd, host, number)) continue;
            if (found >= 0) return -1;                      // two connections to the server: which is raylib's is unknown
            found = fd;
        }
        return found;
    }

    /// <summary>DISPLAY as "[host]:number[.screen]"; an empty host or "unix" is the local socket.</summary>
    internal static bool TryParse(string? display, out string host, out int number)
    {
        host = "";
        number = -1;
        if (string.IsNullOrEmpty(display)) return false;
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        return int.TryParse(rest, out number) && number >= 0;
    }

    private static unsafe bool GoesTo(int fd, string host, int number)
    {
        var address = stackalloc byte[128];
        var length = 128;
        if (getpeername(fd, address, &length) != 0 || length < 2) return false;
        var family = *(ushort*)address;
        var local = host.Length == 0 || host == "unix";
        if (family == FamilyUnix && local)
        {
            // The path may be abstract (a leading zero byte) or in the file system.
            var path = new ReadOnlySpan<byte>(address + 2, length - 2);
            if (path.Length > 0 && path[0] == 0) path = path[1..];
            var end = path.IndexOf((byte)0);
            if (end >= 0) path = path[..end];
            return System.Text.Encoding.ASCII.GetString(path) == $"/tmp/.X11-unix/X{number}";
        }
        if ((family == FamilyInet || family == FamilyInet6) && !local)
        {
            var port = (address[2] << 8) | address[3];
            return port == FirstTcpPort + number;
        }
        return false;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern unsafe int getpeername(int fd, byte* address, int* length);
}
