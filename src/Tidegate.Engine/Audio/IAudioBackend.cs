namespace Tidegate.Engine.Audio;

/// <summary>One sound to start: what an <see cref="AudioSource"/> asks of the backend.</summary>
public readonly record struct AudioPlayRequest(
    AudioClip clip, float volume, bool loop, bool oneShot, bool ignoreListenerPause, string sourceName);

/// <summary>
/// Plays sounds for a world. Each started sound is a voice with a handle (never 0) that its source keeps.
/// Volumes are the source's own (0 to 1); the backend multiplies in <see cref="AudioListener.volume"/>
/// and follows <see cref="AudioListener.pause"/>. Called on the main thread only.
/// </summary>
public interface IAudioBackend
{
    int Play(in AudioPlayRequest request);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Pauses or resumes one voice (the source's own pause, apart from the listener's).</summary>
    void SetPaused(int voice, bool paused);
    /// <summary>Makes a playing voice loop at its end, or stop there; acts on the voice now playing.</summary>
    void SetLoop(int voice, bool loop);
    /// <summary>The voice was started and has neither finished nor been stopped (paused voices count).</summary>
    bool IsPlaying(int voice);
    /// <summary>Seconds played into the clip (within the current loop).</summary>
    float GetTime(int voice);
    /// <summary><see cref="AudioListener.pause"/> or <see cref="AudioListener.volume"/> changed.</summary>
    void ListenerChanged();
}
