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
    private sealed class Requests
    {
        public bool reported;
        public HapticPattern last;
        public int count;
    }

    // What the current world's game asked for.
    private static readonly WorldLocal<Requests> s_requests = new(static () => new Requests());

    /// <summary>Whether the device can play haptics; never on a desktop.</summary>
    public static bool isSupported => false;

    public static HapticPattern lastRequested => s_requests.value.last;
    public static int requestCount => s_requests.value.count;

    /// <summary>A light selection tick.</summary>
    public static void Selection() => Request(HapticPattern.Selection);

    /// <summary>The failure pattern.</summary>
    public static void Failure() => Request(HapticPattern.Failure);

    private static void Request(HapticPattern pattern)
    {
        var requests = s_requests.value;
        requests.last = pattern;
        requests.count++;
        if (isSupported || requests.reported) return;
        requests.reported = true;
        Log.Info("[Haptics] this device has no haptic support; haptic patterns are skipped");
    }
}
