using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tidegate.Window.Tests;

/// <summary>
/// A small window manager (openbox) for a test that needs one: bare Xvfb has none, so a window there can
/// be neither minimised nor restored. Also for a test that needs a display no other test's window covers. The manager runs on a private virtual display of its own, which this
/// process uses until the manager is disposed, so the window tests of other processes on the shared display
/// are never managed (moved or decorated) by it. Only a window opened after <see cref="Start"/> lives there:
/// the window system connects to the display named when the window opens.
/// </summary>
internal sealed class WindowManager : IDisposable
{
    public const string Program = "openbox";
    private const string Server = "Xvfb";

    private readonly Process m_server;
    private readonly Process m_manager;
    private readonly string? m_sharedDisplay;

    private WindowManager(Process server, Process manager, string? sharedDisplay)
    {
        m_server = server;
        m_manager = manager;
        m_sharedDisplay = sharedDisplay;
    }

    /// <summary>Whether the manager and its private display can be started here.</summary>
    public static bool installed => OnPath(Program) && OnPath(Server);

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));

    /// <summary>Starts a private display and the manager on it, and makes it this process's display.</summary>
    public static WindowManager Start()
    {
        var server = StartServer(out var display);
        var ready = Path.Combine(TestFolders.Fresh("wm"), "ready");
        var start = new ProcessStartInfo(Program) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        start.ArgumentList.Add("--startup");
        start.ArgumentList.Add($"touch '{ready}'");
        var manager = Process.Start(start) ?? throw new InvalidOperationException("openbox did not start");
        manager.OutputDataReceived += (_, _) => { };
        manager.ErrorDataReceived += (_, _) => { };
        manager.BeginOutputReadLine();
        manager.BeginErrorReadLine();
        var shared = Environment.GetEnvironmentVariable("DISPLAY");
        var result = new WindowManager(server, manager, shared);
        var watch = Stopwatch.StartNew();
        while (!File.Exists(ready))
        {
            if (manager.HasExited || watch.Elapsed.TotalSeconds > 10)
            {
                result.Dispose();
                throw new InvalidOperationException("openbox never took the display");
            }
            Thread.Sleep(20);
        }
        SetDisplay(display);
        return result;
    }

    /// <summary>An Xvfb on a free display number (it writes the number it took to the given descriptor).</summary>
    private static Process StartServer(out string display)
    {
        var start = new ProcessStartInfo(Server) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-ac" }) start.ArgumentList.Add(a);
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLine();
        if (line == null || !int.TryParse(line.Trim(), out var number))
        {
            if (!server.HasExited) server.Kill();
            throw new InvalidOperationException("Xvfb did not report its display");
        }
        display = ":" + number;
        return server;
    }

    /// <summary>Names the display for this process: the managed copy and the C library's (which the window system reads).</summary>
    private static void SetDisplay(string? display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (display == null) unsetenv("DISPLAY");
        else setenv("DISPLAY", display, 1);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv(string name);

    public void Dispose()
    {
        SetDisplay(m_sharedDisplay);
        foreach (var process in new[] { m_manager, m_server })
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }
}

/// <summary>
/// A window test that needs a window manager: skipped like <see cref="WindowFactAttribute"/>, and also
/// where openbox or Xvfb (or one of the further <paramref name="programs"/> the test runs) is not
/// installed, unless the run demands a display (CI installs them all).
/// </summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    public WindowManagerFactAttribute(params string[] programs)
    {
        if (DisplayRequirement.required) return;
        if (DisplayRequirement.missingReason is { } reason) Skip = $"needs a window: {reason}; run under xvfb-run to include it";
        else if (!WindowManager.installed) Skip = $"needs a window manager: install {WindowManager.Program} and Xvfb to include it";
        else if (programs.FirstOrDefault(p => !WindowManager.OnPath(p)) is { } missing) Skip = $"needs {missing}: install it to include this test";
    }
}
