namespace Tidegate.Engine;

/// <summary>
/// The game clock of one world. The host advances it once per frame with the real frame time, which is
/// clamped to <see cref="maximumDeltaTime"/>. Scaled time (what routines, tweens and delayed tasks
/// follow) stands still while <see cref="timeScale"/> is 0; per-frame calls go on regardless.
/// </summary>
public sealed class GameClock
{
    private float m_timeScale = 1f;

    /// <summary>Longest frame the clock accepts; a longer one (a stall, a debugger) counts as this long.</summary>
    public float maximumDeltaTime = 0.1f;

    /// <summary>Frames per second the window loop is capped at; 0 or less leaves it uncapped.</summary>
    public int targetFrameRate = 60;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (after the clamp).</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public float time => (float)timeAsDouble;
    public double timeAsDouble { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;
    public double realtimeSinceStartupAsDouble { get; private set; }

    /// <summary>
    /// Real time since the world started in whole ticks (<see cref="TimeSpan.TicksPerSecond"/> a second),
    /// for spans that must count exactly: 60 frames of 1/60 s are exactly one second of ticks.
    /// </summary>
    public long realtimeTicks => (long)Math.Round(realtimeSinceStartupAsDouble * TimeSpan.TicksPerSecond);

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long frameCount { get; private set; }

    public float timeScale
    {
        get => m_timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            m_timeScale = value;
        }
    }

    /// <summary>Step 1 of a frame.</summary>
    public void Advance(double realSeconds)
    {
        var exact = Math.Clamp(realSeconds, 0, maximumDeltaTime);
        var dt = (float)exact;
        frameCount++;
        unscaledDeltaTime = dt;
        deltaTime = dt * m_timeScale;
        timeAsDouble += deltaTime;
        // Real time adds the frame in double precision, so whole-tick spans do not drift by float rounding.
        realtimeSinceStartupAsDouble += exact;
    }
}
