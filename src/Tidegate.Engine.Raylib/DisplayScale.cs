using RL = Raylib_cs.Raylib;

namespace Tidegate.Engine.Raylib;

/// <summary>
/// The one place the window reads the display's scale (framebuffer pixels per logical unit): raylib's own
/// value, or <see cref="WindowSettings.displayScale"/> when set. On macOS the window counts in points and
/// the system makes the framebuffer larger; elsewhere the window counts in pixels, so an asked-for scale
/// opens the window that much larger and the mouse already reports framebuffer pixels.
/// </summary>
public static class DisplayScale
{
    /// <summary>The window system counts the window in points, not in framebuffer pixels.</summary>
    public static bool windowCountsInPoints => OperatingSystem.IsMacOS();

    public static float Of(WindowSettings settings)
    {
        if (settings.displayScale is { } asked) return asked;
        return windowCountsInPoints ? Math.Max(1f, RL.GetWindowScaleDPI().X) : 1f;
    }

    /// <summary>Window coordinates to framebuffer pixels.</summary>
    public static float PointerScale(WindowSettings settings) => windowCountsInPoints ? Of(settings) : 1f;

    /// <summary>
    /// What a logical window size is multiplied by when the window is opened: an asked-for scale where the
    /// window counts in pixels (where it counts in points, the system scales the framebuffer itself).
    /// </summary>
    public static float OpeningScale(WindowSettings settings) =>
        settings.displayScale is { } asked && !windowCountsInPoints ? asked : 1f;
}
