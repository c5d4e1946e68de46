namespace Tidegate.Engine.Audio;

/// <summary>
/// The game's ears: a global pause (an ad or a dialog silences the game) and a master volume. Sources
/// with <see cref="AudioSource.ignoreListenerPause"/> play on through a pause. New sounds started during
/// a pause wait, paused, until it is lifted.
///
/// "Global" means the whole of the current world's sound: each world has its own pause and volume
/// (<see cref="WorldLocal{T}"/>), so with one world in the process they are the process's, as the
/// phone's are, and a second world is never silenced by the first.
/// </summary>
public static class AudioListener
{
    private static readonly WorldLocal<bool> s_pause = new(static () => false);
    private static readonly WorldLocal<float> s_volume = new(static () => 1f);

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
