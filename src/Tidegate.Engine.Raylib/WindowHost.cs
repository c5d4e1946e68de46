using System.Diagnostics;
using Raylib_cs;
using Tidegate.Engine.Audio;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Raylib.Audio;
using Tidegate.Engine.Raylib.Rendering;
using Tidegate.Engine.Raylib.Text;
using RL = Raylib_cs.Raylib;

namespace Tidegate.Engine.Raylib;

/// <summary>A window could not be opened (no display, no OpenGL).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>
/// Runs a world in a desktop window: resizable (down to a minimum), aware of high-DPI displays (the
/// world draws in pixels of the drawing area, and <see cref="World.screenSize"/> follows it), capped at
/// the clock's target frame rate, with the real frame time (the clock clamps it); with
/// <see cref="WindowSettings.fixedStep"/> every frame counts exactly 1/60 s and frames are not held back
/// to real time. The mouse, touches and Escape feed the world's
/// input; labels are drawn by <see cref="SkiaTextRasterizer"/>; sound plays on the audio device when
/// there is one and the game runs silent, with one warning line, when there is not. Closing the window
/// or <see cref="World.RequestQuit"/> ends <see cref="Run"/>. F11 and Alt+Enter switch full screen (a
/// borderless window over the whole screen) on and off. While the window is minimised nothing is stepped
/// or drawn: the game and platform clocks stand still (an ad's countdown, the consent time-out) and the
/// sound is paused by the listener's host pause, which combines with the game's own pause.
/// With <see cref="WindowSettings.rememberPlacement"/> the window opens where the last run left it.
///
/// Between real-time frames the host waits for the next one itself (<see cref="HoldFrame"/>): work
/// posted by another thread starts that frame at once instead of at the next tick, and so, under X11,
/// does a window event the next frame must act on (see <see cref="FrameWaiter"/>).
///
/// raylib keeps one window per process, so only one window host can be open at a time.
/// </summary>
public sealed class WindowHost : EngineHost
{
    public const double FixedFrameSeconds = 1.0 / 60.0;

    private static int s_open;

    private readonly RaylibRenderer m_renderer = new();
    private readonly PresentedFrame m_presented = new();
    private bool m_wasFocused;
    private bool m_pointerWasIn;
    private bool m_restored;
    private readonly RaylibInput m_input;
    private readonly FrameWaiter? m_waiter;
    private readonly SkiaTextRasterizer m_text;
    private readonly RaylibAudioBackend? m_audio;
    private readonly Stopwatch m_frameWatch = new();
    private int m_appliedFrameRate;
    private long m_due;
    private bool m_nextStartsEarly;
    private bool m_disposed;
    private readonly string m_dataFolder;
    private WindowPlacement? m_windowed;

    public WindowHost(HostOptions options, WindowSettings? settings = null) : base(RequireDisplay(options))
    {
        this.settings = settings ?? new WindowSettings();
        m_dataFolder = options.dataFolder;
        if (Interlocked.CompareExchange(ref s_open, 1, 0) != 0)
        {
            base.Dispose();
            throw new InvalidOperationException("a window is already open in this process");
        }
        try
        {
            m_text = SkiaTextRasterizer.ForResources(world.resources);
            OpenWindow(options);
            if (this.settings.fastSoftwarePath) m_renderer.UseDepthlessTarget();
            if (this.settings.rememberPlacement) ApplyPlacement(WindowPlacement.Load(m_dataFolder));
        }
        catch
        {
            m_text?.Dispose();
            Volatile.Write(ref s_open, 0);
            base.Dispose();
            throw;
        }

        world.platformClock.deterministic = this.settings.fixedStep;
        world.renderBackend = new FrameGate(this);
        world.resources.TextureLoaded += m_renderer.Prepare;
        world.inputSource = m_input = new RaylibInput(this.settings);
        if (!this.settings.fixedStep) m_waiter = new FrameWaiter(world.mainThread, X11EventSocket.Find(Environment.GetEnvironmentVariable("DISPLAY")));
        world.clipboard = new RaylibClipboard();
        world.textRasterizer = m_text;
        UpdateScreenSize();

        if (this.settings.audio)
        {
            m_audio = RaylibAudioBackend.TryOpen();
            if (m_audio != null)
            {
                world.audio = m_audio;
                world.AddSystem(m_audio);
            }
            else Log.Warning("[Audio] no audio device could be opened; the game runs silent");
        }
    }

    public WindowSettings settings { get; }

    public RaylibRenderer renderer => m_renderer;
    public SkiaTextRasterizer textRasterizer => m_text;

    /// <summary>Frames run so far.</summary>
    public long frames { get; private set; }

    /// <summary>
    /// Seconds the last frame spent in our own code: the world's step (update, render list, draw
    /// submission), without presenting the frame.
    /// </summary>
    public double lastStepSeconds { get; private set; }

    /// <summary>Seconds the last frame spent presenting: buffer swap, GPU work, event polling (not the wait for the next frame).</summary>
    public double lastPresentSeconds { get; private set; }

    /// <summary>Frames drawn and presented so far; a frame that would show what is on the screen already is not.</summary>
    public long presentedFrames { get; private set; }

    /// <summary>Frames started before their time because another thread had posted work for the main thread.</summary>
    public long framesWokenByPost { get; private set; }

    /// <summary>Frames started before their time because of a window event (a press, a key, a resize, focus).</summary>
    public long framesWokenByEvent { get; private set; }

    /// <summary>Whether window events end the wait between frames (under X11), or only posts and the time do.</summary>
    public bool wakesOnWindowEvents => m_waiter?.watchesWindowEvents == true;

    /// <summary>Unchanged frames are left unpresented (<see cref="WindowSettings.skipUnchangedFrames"/>, not with a fixed step).</summary>
    private bool skipsUnchanged => settings.skipUnchangedFrames && !settings.fixedStep;

    /// <summary>The frame rate the window holds frames to (0: none), as last applied; it follows the clock's target unless the step is fixed.</summary>
    public int frameRateCap => m_appliedFrameRate;

    /// <summary>
    /// When false, frames run the world and build its render list (so every drawing path still runs) but
    /// nothing is drawn or presented; window events are still polled. <see cref="SaveScreenshot"/> draws
    /// the last list, so a test steps through the frames it does not look at this way and draws only
    /// those it inspects. The picture of a frame does not depend on the frames drawn before it.
    /// </summary>
    public bool drawFrames { get; set; } = true;

    /// <summary>True once the window's close button was pressed or the game asked to quit.</summary>
    public bool shouldStop => RL.WindowShouldClose() || world.quitRequested;

    /// <summary>A start without a display is refused before the host touches the data folder (and rotates the log).</summary>
    private static HostOptions RequireDisplay(HostOptions options)
    {
        if (!DisplayProbe.CanOpenWindow(out var reason)) throw new WindowUnavailableException("cannot open a window: " + reason);
        return options;
    }

    private void OpenWindow(HostOptions options)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Always-run: raylib would otherwise block in its event poll while the window is minimised (until
        // the next window event), stalling the host's loop; the host's own minimised frame pauses instead.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow;
        if (settings.hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        // The size asked for is logical; where the window counts in pixels, an asked-for display scale opens it larger.
        var scale = DisplayScale.OpeningScale(settings);
        int Pixels(int logical) => (int)MathF.Round(logical * scale);
        RL.InitWindow(Pixels(options.screenWidth), Pixels(options.screenHeight), settings.title);
        if (!RL.IsWindowReady()) throw new WindowUnavailableException("cannot open a window (no OpenGL 3.3?)");
        RL.SetWindowMinSize(Pixels(Math.Min(settings.minimumWidth, options.screenWidth)), Pixels(Math.Min(settings.minimumHeight, options.screenHeight)));
        // Escape is the game's back key, not a way out.
        RL.SetExitKey(KeyboardKey.Null);
        if (settings.iconPrefix != null) iconSizes = WindowIcon.Set(world.resources, settings.iconPrefix);
    }

    /// <summary>The sizes of the icons given to the window (empty when none was found).</summary>
    public IReadOnlyList<int> iconSizes { get; private set; } = [];

    /// <summary>Runs frames until the window closes, the game quits, or <paramref name="maxFrames"/> (when above 0) have run.</summary>
    /// <param name="screenshotPath">Where to save the last frame as a PNG, or null.</param>
    public void Run(int maxFrames = 0, string? screenshotPath = null)
    {
        var captured = false;
        while (!shouldStop && (maxFrames <= 0 || frames < maxFrames))
        {
            var last = maxFrames > 0 && frames + 1 >= maxFrames;
            RunOneFrame(NextFrameSeconds(), last ? screenshotPath : null, quitCapture: screenshotPath);
            if (screenshotPath != null && (last || world.quitRequested)) { captured = true; break; }
        }
        // The window was closed: the last frame's drawing is still in the render list.
        if (screenshotPath != null && !captured && frames > 0) SaveScreenshot(screenshotPath);
    }

    /// <summary>One frame of the given duration (the clock clamps it).</summary>
    public override void RunFrame(double realSeconds) => RunOneFrame(realSeconds, null, null);

    /// <summary>One frame, timed as the settings say.</summary>
    public void RunFrame() => RunOneFrame(NextFrameSeconds(), null, null);

    /// <summary>Runs several frames, timed as the settings say.</summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !shouldStop; i++) RunFrame();
    }

    private double NextFrameSeconds()
    {
        if (settings.fixedStep) return FixedFrameSeconds;
        if (!m_frameWatch.IsRunning)
        {
            m_frameWatch.Start();
            var rate = world.clock.targetFrameRate;
            return rate > 0 ? 1.0 / rate : FixedFrameSeconds;
        }
        var seconds = m_frameWatch.Elapsed.TotalSeconds;
        m_frameWatch.Restart();
        return seconds;
    }

    /// <summary>The window covers the whole screen, borderless.</summary>
    public bool fullScreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Frames that found the window minimised and so neither stepped nor drew.</summary>
    public long minimisedFrames { get; private set; }

    public void SetFullScreen(bool on)
    {
        if (on == fullScreen) return;
        if (on) m_windowed = WindowedNow();
        RL.ToggleBorderlessWindowed();
    }

    private WindowPlacement WindowedNow()
    {
        var p = RL.GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
    }

    /// <summary>Puts the window where a saved placement says: its size always, its position only on a screen there is now.</summary>
    private void ApplyPlacement(WindowPlacement? saved)
    {
        if (saved == null) return;
        var screens = new List<(int, int, int, int)>();
        for (var i = 0; i < RL.GetMonitorCount(); i++)
        {
            var at = RL.GetMonitorPosition(i);
            screens.Add(((int)at.X, (int)at.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }
        RL.SetWindowSize(Math.Max(saved.width, settings.minimumWidth), Math.Max(saved.height, settings.minimumHeight));
        if (WindowPlacement.OnAnyScreen(saved.x, saved.y, saved.width, screens)) RL.SetWindowPosition(saved.x, saved.y);
        else Log.Info("[Window] the saved position is on no screen now; the window keeps its own");
        if (saved.fullScreen) SetFullScreen(true);
    }

    private void SavePlacement()
    {
        var now = fullScreen ? (m_windowed ?? WindowedNow()) with { fullScreen = true } : WindowedNow();
        now.Save(m_dataFolder);
    }

    /// <summary>F11 or Alt+Enter, read from the frame just stepped.</summary>
    private void FullScreenKeys()
    {
        var input = world.input;
        var alt = (input.modifiers & KeyModifiers.Alt) != 0;
        if (input.KeyPressed(KeyPress.F11) || (alt && input.KeyPressed(KeyPress.Enter))) SetFullScreen(!fullScreen);
    }

    /// <summary>A frame while minimised: the sound paused, nothing stepped or drawn, the window's events read.</summary>
    private void MinimisedFrame()
    {
        if (!m_hostPaused) SetHostPause(true);
        m_restored = true;
        minimisedFrames++;
        RL.PollInputEvents();
        if (settings.minimisedSleepMilliseconds > 0) Thread.Sleep(settings.minimisedSleepMilliseconds);
        // The time spent minimised is not a frame's time: the next frame starts its measure afresh.
        m_frameWatch.Reset();
    }

    private bool m_hostPaused;

    /// <summary>The listener's host pause, set in this host's world (its sound is the world's own).</summary>
    private void SetHostPause(bool on)
    {
        m_hostPaused = on;
        var previous = World.current;
        World.current = world;
        try
        {
            AudioListener.hostPause = on;
            world.audio.ListenerChanged();
        }
        finally
        {
            World.current = previous;
        }
    }

    private void RunOneFrame(double seconds, string? screenshotPath, string? quitCapture)
    {
        if (RL.IsWindowMinimized())
        {
            MinimisedFrame();
            return;
        }
        if (m_hostPaused) SetHostPause(false);
        world.hostFocused = RL.IsWindowFocused();
        ApplyFrameRate();
        UpdateScreenSize();
        if (!drawFrames)
        {
            RunDetachedFrame(seconds);
            FullScreenKeys();
            var shot = screenshotPath ?? (world.quitRequested ? quitCapture : null);
            if (shot != null) SaveScreenshot(shot);
            return;
        }
        // A window coming back may have lost its pixels: draw the next frame in full. Without a compositor
        // an uncovered window keeps whatever covered it; raylib reports no such exposure, but a restore,
        // a resize, focus coming or going and the pointer coming in are the usual ways it happens.
        var focused = RL.IsWindowFocused();
        var pointerIn = RL.IsCursorOnScreen();
        if (m_restored || focused != m_wasFocused || (pointerIn && !m_pointerWasIn) || RL.IsWindowResized()) m_presented.Forget();
        m_restored = false;
        m_wasFocused = focused;
        m_pointerWasIn = pointerIn;
        RL.BeginDrawing();
        // Draw in framebuffer pixels: drop raylib's display-scale matrix.
        Rlgl.LoadIdentity();
        var start = Stopwatch.GetTimestamp();
        var rendered = m_renderer.renderCount;
        base.RunFrame(seconds);
        var stepped = Stopwatch.GetTimestamp();
        frames++;
        FullScreenKeys();
        var path = screenshotPath ?? (world.quitRequested ? quitCapture : null);
        if (path != null && m_renderer.renderCount == rendered) m_renderer.Render(world.renderList);
        if (path != null) Capture(path);
        if (m_renderer.renderCount != rendered) Present();
        else RL.PollInputEvents();
        lastStepSeconds = Stopwatch.GetElapsedTime(start, stepped).TotalSeconds;
        lastPresentSeconds = Stopwatch.GetElapsedTime(stepped).TotalSeconds;
        HoldFrame(start);
    }

    /// <summary>Puts the frame drawn on the screen (raylib then reads the window's events) and remembers what it shows.</summary>
    private void Present()
    {
        RL.EndDrawing();
        if (skipsUnchanged) m_presented.Take(world.renderList);
        presentedFrames++;
    }

    /// <summary>
    /// Holds the frame rate once the frame's events are read: waits until the next frame is due, unless
    /// another thread posts work for the main thread or a window event needs the next frame first. Every
    /// wake reads the window's events again; <see cref="WindowEventNews"/> keeps what raylib's next read
    /// would forget.
    /// </summary>
    private void HoldFrame(long frameStart)
    {
        if (m_appliedFrameRate <= 0 || m_waiter == null) return;
        // Frames are due on a fixed cadence, so a wait that ends late is made up by the next one. A frame
        // started early (for a post or an event) keeps the due time it came before; a frame more than a
        // whole period late (slow frames, a pause) starts the cadence afresh.
        if (!m_nextStartsEarly)
        {
            var period = Stopwatch.Frequency / m_appliedFrameRate;
            m_due += period;
            if (m_due <= frameStart) m_due = frameStart + period;
        }
        m_nextStartsEarly = true;
        var due = m_due;
        m_waiter.NewFrame();
        while (true)
        {
            // Waits count whole milliseconds: to the nearest, and a frame due within half of one goes now
            // (it reads the events as they are: no further read comes before it).
            var wait = (int)Math.Round((due - Stopwatch.GetTimestamp()) * 1000.0 / Stopwatch.Frequency);
            if (wait <= 0)
            {
                m_nextStartsEarly = false;
                return;
            }
            if (WindowEventNews())
            {
                framesWokenByEvent++;
                return;
            }
            var woken = m_waiter.Wait(wait);
            RL.PollInputEvents();
            if (woken == FrameWaiter.Woken.Post)
            {
                framesWokenByPost++;
                return;
            }
        }
    }

    /// <summary>
    /// The events read last hold something the next frame must see: input (<see cref="RaylibInput.Look"/>
    /// keeps it for that frame), or a change of the window that raylib reports only until its next read
    /// (closing, a resize) or that asks for a new picture (minimised, focus, the pointer coming in).
    /// </summary>
    private bool WindowEventNews() =>
        RL.WindowShouldClose() || RL.IsWindowResized() || RL.IsWindowMinimized()
        || RL.IsWindowFocused() != m_wasFocused || (RL.IsCursorOnScreen() && !m_pointerWasIn)
        || (world.inputSource == m_input && m_input.Look());

    /// <summary>The world's render backend: draws a frame unless it would show what is on the screen (or the window is minimised).</summary>
    private sealed class FrameGate(WindowHost host) : IRenderBackend
    {
        public void Render(RenderList list)
        {
            if (host.skipsUnchanged && (RL.IsWindowMinimized() || host.m_presented.Matches(list))) return;
            host.m_renderer.Render(list);
        }
    }

    private void RunDetachedFrame(double seconds)
    {
        var backend = world.renderBackend;
        world.renderBackend = null;
        var start = Stopwatch.GetTimestamp();
        try { base.RunFrame(seconds); }
        finally { world.renderBackend = backend; }
        frames++;
        lastStepSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        lastPresentSeconds = 0;
        RL.PollInputEvents();
    }

    /// <summary>Draws the last frame's render list again and saves it as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        RL.BeginDrawing();
        Rlgl.LoadIdentity();
        m_renderer.Render(world.renderList);
        Capture(path);
        Present();
    }

    private static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, full)) throw new IOException($"cannot write the screenshot {full}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
        Log.Info($"[Window] screenshot saved to {full}");
    }

    /// <summary>The rate <see cref="HoldFrame"/> holds frames to (raylib's own frame wait stays off: it could not be woken).</summary>
    private void ApplyFrameRate()
    {
        // A fixed step is game time, not wall time: frames run as fast as they can be drawn.
        m_appliedFrameRate = settings.fixedStep ? 0 : Math.Max(0, world.clock.targetFrameRate);
    }

    /// <summary>
    /// Asks for a new window size (in window units, as the player would drag it to); the drawing area
    /// follows once the window system has applied it, and the world sees it from the next frame.
    /// </summary>
    public void Resize(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}", "a window is at least 1 x 1");
        RL.SetWindowSize(width, height);
    }

    /// <summary>
    /// The world's screen follows the drawing area; raylib reports the player's resizes (and ours) there.
    /// The world raises the change to its components in the frame that sees it (<see cref="ScreenResize"/>).
    /// </summary>
    private void UpdateScreenSize()
    {
        var w = RL.GetRenderWidth();
        var h = RL.GetRenderHeight();
        if (w <= 0 || h <= 0) return;
        m_renderer.framebufferHeight = h;
        var size = new Vec2(w, h);
        if (world.screenSize != size) world.screenSize = size;
    }

    public override void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        if (settings.rememberPlacement) SavePlacement();
        if (m_audio != null)
        {
            world.audio = new Tidegate.Engine.Audio.RecordingAudioBackend(world.clock);
            m_audio.Dispose();
        }
        world.renderBackend = null;
        world.resources.TextureLoaded -= m_renderer.Prepare;
        world.textRasterizer = null;
        m_waiter?.Dispose();
        RL.CloseWindow();
        m_text.Dispose();
        Volatile.Write(ref s_open, 0);
        base.Dispose();
    }
}
