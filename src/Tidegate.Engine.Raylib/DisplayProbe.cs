using System.Runtime.InteropServices;

namespace Tidegate.Engine.Raylib;

/// <summary>
/// Tells, before raylib tries, whether a window can be had. raylib does not survive a failed window
/// start on Linux (it goes on to set up OpenGL without a context and crashes), so the host asks here
/// first: the X display named by DISPLAY must accept a connection.
///
/// The first connection that succeeds is kept open for the life of the process. An X server resets
/// when its last client leaves (Xvfb does by default), and a connection tried during that reset fails;
/// with this one client always there, closing one window and opening the next never meets a reset.
/// </summary>
public static class DisplayProbe
{
    private static readonly object s_gate = new();
    private static IntPtr s_connection;

    /// <summary>True when a window can be opened; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display (DISPLAY is not set)";
            return false;
        }
        lock (s_gate)
        {
            if (s_connection != IntPtr.Zero) return true;
            // libX11 stays loaded: the window library uses it too, and unloading it under them is unsafe.
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            {
                reason = "no display (libX11 is not installed)";
                return false;
            }
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open))
            {
                reason = "no display (libX11 lacks XOpenDisplay)";
                return false;
            }
            // Xlib wants XInitThreads before any other call when threads share it, as the window
            // library's does; calling it first here keeps that order whoever connects first.
            if (NativeLibrary.TryGetExport(x11, "XInitThreads", out var initThreads))
                unsafe { ((delegate* unmanaged<int>)initThreads)(); }
            // A display that is starting, or resetting after another program left, refuses for a moment.
            for (var attempt = 0; attempt < 5; attempt++)
            {
                unsafe { s_connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero); }
                if (s_connection != IntPtr.Zero) return true;
                Thread.Sleep(100);
            }
            reason = $"no display (cannot connect to DISPLAY={display})";
            return false;
        }
    }
}
