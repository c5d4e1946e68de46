namespace Tidegate.Engine.Raylib;

/// <summary>How the desktop window runs.</summary>
public sealed class WindowSettings
{
    public string title { get; init; } = "Tidegate";

    /// <summary>
    /// The window's icon: resources named this followed by a size (<see cref="WindowIcon.sizes"/>), as
    /// "Sprites/App/icon_32". Missing sizes are left out; null for no icon.
    /// </summary>
    public string? iconPrefix { get; init; } = "Sprites/App/icon_";

    /// <summary>
    /// Every frame counts exactly 1/60 s instead of the real frame time, so that runs and screenshots
    /// repeat exactly; frames then run as fast as they are drawn, not held to real time.
    /// </summary>
    public bool fixedStep { get; init; }

    /// <summary>Smallest size the window can be dragged to, in window units.</summary>
    public int minimumWidth { get; init; } = 270;
    public int minimumHeight { get; init; } = 480;

    /// <summary>Open the audio device (off for window tests that only look at pixels).</summary>
    public bool audio { get; init; } = true;

    /// <summary>
    /// Open where the last run left the window (size, position, full screen) and keep it for the next, in
    /// <see cref="WindowPlacement.FileName"/> in the data folder. Off for a size asked for on the command line.
    /// </summary>
    public bool rememberPlacement { get; init; }

    /// <summary>While minimised, wait this long between looks at the window (nothing is stepped or drawn).</summary>
    public int minimisedSleepMilliseconds { get; init; } = 50;

    /// <summary>Do not show the window (it still draws; screenshots work).</summary>
    public bool hidden { get; init; }

    /// <summary>
    /// A frame whose drawing is exactly the one on the screen is neither drawn nor presented (the world still
    /// steps; the frame rate is held and input read as usual); nor is any while the window is minimised.
    /// Off, or with <see cref="fixedStep"/> (runs that count frames, not time), every frame is presented.
    /// </summary>
    public bool skipUnchangedFrames { get; init; } = true;

    /// <summary>
    /// On Mesa's software rasteriser (llvmpipe), draw each frame into a colour-only framebuffer and copy it
    /// to the window, so that llvmpipe's much cheaper 8-bit path shades it (<see cref="Rendering.DepthlessTarget"/>).
    /// Off: drawn to the window directly, as on hardware GL always.
    /// </summary>
    public bool fastSoftwarePath { get; init; } = true;

    /// <summary>
    /// Framebuffer pixels per logical unit instead of the display's own (<see cref="DisplayScale"/>): a
    /// window test runs as on a high-density screen. Null: the display's. At least 1.
    /// </summary>
    public float? displayScale
    {
        get => m_displayScale;
        init => m_displayScale = value is null or >= 1f ? value : throw new ArgumentOutOfRangeException(nameof(displayScale), value, "a display scale is at least 1");
    }
    private readonly float? m_displayScale;
}
