using System.Diagnostics;
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Game.UI;

namespace Tidegate;

/// <summary>
/// What the start-up bench reads from a windowed run with --frames, one info line each: when the first
/// frame that is not black was presented (the consent cover no longer fully opaque; seconds from the
/// process's start), and the longest frame from then until the intro is over (time between the ends of
/// two frames, as a player sees a hitch). Each frame is looked at from the next one's start, when the
/// previous frame is on the screen and nothing of the new one has run yet.
/// </summary>
internal sealed class StartupTimes : IFrameSystem
{
    private long m_frame;
    private long m_lastFrameStart;
    private bool m_uncovered;
    private bool m_introDone;
    private double m_worstSeconds;
    private long m_worstFrame;
    private long m_introFrames;

    public void OnFrame(World world)
    {
        var now = Stopwatch.GetTimestamp();
        // The frame before this one, whose picture is on the screen now.
        var shown = m_frame++;
        var seconds = m_lastFrameStart == 0 ? 0 : Stopwatch.GetElapsedTime(m_lastFrameStart, now).TotalSeconds;
        m_lastFrameStart = now;
        if (shown == 0 || m_introDone) return;
        // The showcase has no screen manager and so no cover.
        var screens = world.GetSystem<ScreenManager>();
        if (screens == null) return;
        if (!m_uncovered)
        {
            if (Covered(screens.umpBlack)) return;
            m_uncovered = true;
            Log.Info($"[Window] first frame not black: frame {shown}, {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.000} s after launch");
            return;
        }
        // Frames from the first one uncovered to the one after the game screen came up.
        m_introFrames++;
        if (seconds > m_worstSeconds) { m_worstSeconds = seconds; m_worstFrame = shown; }
        if (screens.introPlaying) return;
        m_introDone = true;
        Log.Info($"[Window] the intro's worst frame: {m_worstSeconds * 1000:0.0} ms (frame {m_worstFrame}, of {m_introFrames} after the first not black)");
    }

    private static bool Covered(Engine.UI.Image? cover) =>
        cover != null && cover.gameObject.activeInHierarchy && cover.color.a >= 1f;
}
