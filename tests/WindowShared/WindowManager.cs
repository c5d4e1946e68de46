using System.Diagnostics;

namespace Tidegate.Window.Tests;

/// <summary>
/// A small window manager (openbox) on the test's display, for a test that needs one: bare Xvfb has
/// none, so a window there can be neither minimised nor restored. Disposing it stops the manager.
/// </summary>
internal sealed class WindowManager : IDisposable
{
    public const string Program = "openbox";

    private readonly Process m_process;

    private WindowManager(Process process) => m_process = process;

    /// <summary>Whether the manager can be started here.</summary>
    public static bool installed =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, Program)));

    /// <summary>Starts the manager and waits until it has taken the display (its start-up command has run).</summary>
    public static WindowManager Start()
    {
        var ready = Path.Combine(TestFolders.Fresh("wm"), "ready");
        var start = new ProcessStartInfo(Program) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("--startup");
        start.ArgumentList.Add($"touch '{ready}'");
        var process = Process.Start(start) ?? throw new InvalidOperationException("openbox did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var manager = new WindowManager(process);
        var watch = Stopwatch.StartNew();
        while (!File.Exists(ready))
        {
            if (process.HasExited || watch.Elapsed.TotalSeconds > 10)
            {
                manager.Dispose();
                throw new InvalidOperationException("openbox never took the display");
            }
            Thread.Sleep(20);
        }
        return manager;
    }

    public void Dispose()
    {
        if (!m_process.HasExited) m_process.Kill();
        m_process.WaitForExit();
        m_process.Dispose();
    }
}

/// <summary>
/// A window test that needs a window manager: skipped like <see cref="WindowFactAttribute"/>, and also
/// where openbox is not installed, unless the run demands a display (CI installs openbox).
/// </summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    public WindowManagerFactAttribute()
    {
        if (DisplayRequirement.required) return;
        if (DisplayRequirement.missingReason is { } reason) Skip = $"needs a window: {reason}; run under xvfb-run to include it";
        else if (!WindowManager.installed) Skip = $"needs a window manager: install {WindowManager.Program} to include it";
    }
}
