using Tidegate.Engine.Raylib;

namespace Tidegate.Window.Tests;

/// <summary>
/// A test that opens a real window. Where no display can be had (no DISPLAY, or the X server does not
/// answer) it is skipped with the reason, so the suite passes on a machine without a screen; CI runs it
/// under xvfb-run.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> s_skipReason = new(() =>
        DisplayProbe.CanOpenWindow(out var reason) ? null : $"needs a window: {reason}; run under xvfb-run to include it");

    public WindowFactAttribute()
    {
        if (s_skipReason.Value is { } reason) Skip = reason;
    }
}

/// <summary>Tests that open windows or use a host (and so the process's static slots) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "serial: windows and hosts";
}
