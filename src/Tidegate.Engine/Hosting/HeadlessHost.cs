namespace Tidegate.Engine.Hosting;

/// <summary>
/// Runs a world without a window: exactly 1/60 s per frame, nothing drawn on screen (the render list is
/// still built, so drawing code runs), input injected in screen pixels, platform events delivered on the
/// frame their moment is reached (<see cref="PlatformClock.deterministic"/>). Every game test runs on it.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public HeadlessHost(HostOptions options) : base(options)
    {
        input = new ScriptedInput();
        world.inputSource = input;
        // Platform workers of a moment the clock has reached deliver within that frame.
        world.platformClock.deterministic = true;
    }

    public ScriptedInput input { get; }

    /// <summary>
    /// The screen's size in pixels, as a window's drawing area would be. Setting it is a resize: the next
    /// frame raises the screen-size change (<see cref="ScreenResize"/>) and everything that follows it
    /// re-fits in that frame.
    /// </summary>
    public Vec2 screenSize
    {
        get => world.screenSize;
        set
        {
            if (!(value.x >= 1 && value.y >= 1)) throw new ArgumentOutOfRangeException(nameof(value), value, "a screen is at least 1 x 1 pixels");
            world.screenSize = new Vec2(MathF.Round(value.x), MathF.Round(value.y));
        }
    }

    /// <summary>Runs one frame of 1/60 s.</summary>
    public void Step() => RunFrame(FrameSeconds);

    /// <summary>Runs several frames.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs frames covering at least this many seconds of real time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    /// <summary>The screen pixel of a world point, through the main camera.</summary>
    public Vec2 WorldToScreen(Vec3 world) =>
        this.world.mainCamera?.WorldToScreenPoint(world) ?? throw new InvalidOperationException("the world has no camera");

    /// <summary>The screen pixel of a point of the 1080 × 1920 reference canvas (y upwards), as the UI canvas maps it.</summary>
    public Vec2 CanvasToScreen(Vec2 canvasPoint) =>
        this.world.ui is ICanvasMapping mapping ? mapping.CanvasToScreen(canvasPoint)
            : throw new InvalidOperationException("the world has no UI canvas");
}

/// <summary>Implemented by the UI layer: where canvas points land on the screen.</summary>
public interface ICanvasMapping
{
    Vec2 CanvasToScreen(Vec2 canvasPoint);
    Vec2 ScreenToCanvas(Vec2 screenPoint);
}
