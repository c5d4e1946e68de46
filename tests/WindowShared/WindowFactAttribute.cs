using Tidegate.Engine.Raylib;

namespace Tidegate.Window.Tests;

/// <summary>
/// A test that opens a real window. Where no display can be had (no DISPLAY, or the X server does not
/// answer) it is skipped with the reason, so the suite passes on a machine without a screen; CI runs it
/// under xvfb-run and sets <see cref="DisplayRequirement.Variable"/>, which turns the skip into a run
/// that fails, so a broken virtual display cannot leave CI green with every window test skipped.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayRequirement.missingReason is { } reason && !DisplayRequirement.required)
            Skip = $"needs a window: {reason}; run under xvfb-run to include it";
    }
}

/// <summary>A table of cases that each need a window, skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayRequirement.missingReason is { } reason && !DisplayRequirement.required)
            Skip = $"needs a window: {reason}; run under xvfb-run to include it";
    }
}

/// <summary>Whether a window can be opened here, and whether the run demands one.</summary>
public static class DisplayRequirement
{
    /// <summary>Set to 1 (CI does) to make a missing display fail the window tests instead of skipping them.</summary>
    public const string Variable = "TIDEGATE_REQUIRE_DISPLAY";

    private static readonly Lazy<string?> s_missingReason = new(() =>
        DisplayProbe.CanOpenWindow(out var reason) ? null : reason);

    /// <summary>Why no window can be opened, or null when one can.</summary>
    public static string? missingReason => s_missingReason.Value;

    public static bool required => Environment.GetEnvironmentVariable(Variable) is "1" or "true";
}

/// <summary>A test of Linux-only behaviour, skipped with the reason elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute(string why)
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only: " + why;
    }
}

/// <summary>Tests that open windows run one at a time: the process has one window and one GL context.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "serial: windows and hosts";
}
