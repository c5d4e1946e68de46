using Tidegate.Engine;
using Tidegate.Engine.Logging;

namespace Tidegate.Platform.Haptics;

/// <summary>The haptic patterns the game asks for.</summary>
public enum HapticPattern { None, Selection, Failure }

/// <summary>
/// The phone's haptics, as a desktop has them: no device support, so every pattern is skipped (no
/// fallback to a plain vibration, no controller rumble) and the first request of a run says so in the
/// log. The last pattern asked for is kept, so callers can be checked for asking the right one.
/// </summary>
public static class Haptics
{
    private static bool s_reported;
    private static HapticPattern s_lastRequested;
    private static int s_requestCount;

    static Haptics() => StaticSlots.Register(() => { s_reported = false; s_lastRequested = HapticPattern.None; s_requestCount = 0; });

    /// <summary>Whether the device can play haptics; never on a desktop.</summary>
    public static bool isSupported => false;

    public static HapticPattern lastRequested => s_lastRequested;
    public static int requestCount => s_requestCount;

    /// <summary>A light selection tick.</summary>
    public static void Selection() => Request(HapticPattern.Selection);

    /// <summary>The failure pattern.</summary>
    public static void Failure() => Request(HapticPattern.Failure);

    private static void Request(HapticPattern pattern)
    {
        s_lastRequested = pattern;
        s_requestCount++;
        if (isSupported || s_reported) return;
        s_reported = true;
        Log.Info("[Haptics] this device has no haptic support; haptic patterns are skipped");
    }
}
