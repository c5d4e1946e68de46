namespace Tidegate.Engine.Audio;

/// <summary>
/// The game's ears: a global pause (an ad or a dialog silences the game) and a master volume. Sources
/// with <see cref="AudioSource.ignoreListenerPause"/> play on through a pause. New sounds started during
/// a pause wait, paused, until it is lifted. The host has a pause of its own (<see cref="hostPause"/>: the
/// window is minimised); the two combine, so lifting one leaves the other standing.
/// </summary>
public static class AudioListener
{
    private static bool s_pause;
    private static bool s_hostPause;
    private static float s_volume = 1f;

    static AudioListener() => StaticSlots.Register(() => { s_pause = false; s_hostPause = false; s_volume = 1f; });

    /// <summary>Either pause holds: what the backends follow.</summary>
    public static bool paused => s_pause || s_hostPause;

    /// <summary>The host's pause (a minimised window), apart from the game's; the caller tells its world's backend.</summary>
    public static bool hostPause
    {
        get => s_hostPause;
        set => s_hostPause = value;
    }

    public static bool pause
    {
        get => s_pause;
        set
        {
            if (s_pause == value) return;
            s_pause = value;
            World.current?.audio.ListenerChanged();
        }
    }

    /// <summary>Master volume, 0 to 1, multiplied into every sound.</summary>
    public static float volume
    {
        get => s_volume;
        set
        {
            var v = Mathf.Clamp01(value);
            if (s_volume == v) return;
            s_volume = v;
            World.current?.audio.ListenerChanged();
        }
    }
}
