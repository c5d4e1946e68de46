namespace Tidegate.Engine.Audio;

/// <summary>
/// The game's ears: a global pause (an ad or a dialog silences the game) and a master volume. Sources
/// with <see cref="AudioSource.ignoreListenerPause"/> play on through a pause. New sounds started during
/// a pause wait, paused, until it is lifted. The host has a pause of its own (<see cref="hostPause"/>: the
/// window is minimised); the two combine, so lifting one leaves the other standing (<see cref="paused"/>).
///
/// "Global" means the whole of the current world's sound: each world has its own pause and volume
/// (<see cref="WorldLocal{T}"/>), so with one world in the process they are the process's, as the
/// phone's are, and a second world is never silenced by the first.
/// </summary>
public static class AudioListener
{
    private static readonly WorldLocal<bool> s_pause = new(static () => false);
    private static readonly WorldLocal<float> s_volume = new(static () => 1f);
    private static readonly WorldLocal<bool> s_hostPause = new(static () => false);

    /// <summary>Either pause holds: what the backends follow.</summary>
    public static bool paused => s_pause.value || s_hostPause.value;

    /// <summary>The host's pause (a minimised window), apart from the game's; the host tells its world's backend.</summary>
    public static bool hostPause
    {
        get => s_hostPause.value;
        set => s_hostPause.value = value;
    }

    public static bool pause
    {
        get => s_pause.value;
        set
        {
            if (s_pause.value == value) return;
            s_pause.value = value;
            World.current?.audio.ListenerChanged();
        }
    }

    /// <summary>Master volume, 0 to 1, multiplied into every sound.</summary>
    public static float volume
    {
        get => s_volume.value;
        set
        {
            var v = Mathf.Clamp01(value);
            if (s_volume.value == v) return;
            s_volume.value = v;
            World.current?.audio.ListenerChanged();
        }
    }
}
