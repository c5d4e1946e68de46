namespace Tidegate.Engine.Audio;

/// <summary>One sound a source started, as the recording backend saw it.</summary>
public readonly record struct RecordedSound(string clip, float volume, bool loop, bool oneShot, string source, long frame, int voice);

/// <summary>
/// The silent audio backend: plays nothing, but keeps every voice's state on the world clock's real
/// (unscaled) time, so that <see cref="AudioSource.isPlaying"/> ends when a clip would have ended, and it
/// records each sound started so that tests can check what the player would have heard. The headless
/// host uses it, and so does the window when there is no audio device.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public int id;
        public AudioClip clip = null!;
        public float volume;
        public bool loop;
        public bool ignoreListenerPause;
        public bool paused;
        public double elapsed;
    }

    private readonly GameClock m_clock;
    private readonly List<RecordedSound> m_plays = new();
    private readonly List<Voice> m_voices = new();
    private double m_lastSync;
    private bool m_listenerPaused;
    private int m_nextId = 1;

    public RecordingAudioBackend(GameClock clock)
    {
        m_clock = clock;
        m_lastSync = clock.realtimeSinceStartupAsDouble;
    }

    /// <summary>Every sound started, in order.</summary>
    public IReadOnlyList<RecordedSound> plays => m_plays;

    /// <summary>Forgets the recorded sounds (voices still playing go on).</summary>
    public void ClearRecord() => m_plays.Clear();

    /// <summary>How many times the clip of that name was started.</summary>
    public int CountOf(string clipName)
    {
        var n = 0;
        foreach (var p in m_plays) if (p.clip == clipName) n++;
        return n;
    }

    /// <summary>Voices not yet finished or stopped.</summary>
    public int activeVoiceCount { get { Sync(); return m_voices.Count; } }

    public int Play(in AudioPlayRequest request)
    {
        Sync();
        var voice = new Voice
        {
            id = m_nextId++, clip = request.clip, volume = request.volume, loop = request.loop,
            ignoreListenerPause = request.ignoreListenerPause,
        };
        m_plays.Add(new RecordedSound(request.clip.name, request.volume, request.loop, request.oneShot, request.sourceName, m_clock.frameCount, voice.id));
        m_voices.Add(voice);
        return voice.id;
    }

    public void Stop(int voice)
    {
        var i = IndexOf(voice);
        if (i >= 0) m_voices.RemoveAt(i);
    }

    public void SetVolume(int voice, float volume)
    {
        var i = IndexOf(voice);
        if (i >= 0) m_voices[i].volume = volume;
    }

    /// <summary>The volume a voice plays at now (its own times the listener's), or null when it is not playing.</summary>
    public float? VolumeOf(int voice)
    {
        Sync();
        var i = IndexOf(voice);
        return i >= 0 ? m_voices[i].volume * AudioListener.volume : null;
    }

    public void SetPaused(int voice, bool paused)
    {
        Sync();
        var i = IndexOf(voice);
        if (i >= 0) m_voices[i].paused = paused;
    }

    public void SetLoop(int voice, bool loop)
    {
        Sync();
        var i = IndexOf(voice);
        if (i < 0) return;
        var v = m_voices[i];
        // Turning looping off mid-loop finishes the round now playing.
        if (v.loop && !loop && v.clip.length > 0) v.elapsed %= v.clip.length;
        v.loop = loop;
    }

    /// <summary>Whether the voice loops now, or null when it is not playing.</summary>
    public bool? LoopOf(int voice)
    {
        Sync();
        var i = IndexOf(voice);
        return i >= 0 ? m_voices[i].loop : null;
    }

    public bool IsPlaying(int voice)
    {
        Sync();
        return IndexOf(voice) >= 0;
    }

    public float GetTime(int voice)
    {
        Sync();
        var i = IndexOf(voice);
        if (i < 0) return 0f;
        var v = m_voices[i];
        var length = v.clip.length;
        return (float)(v.loop && length > 0 ? v.elapsed % length : v.elapsed);
    }

    public void ListenerChanged() => Sync();

    /// <summary>
    /// Brings the voices up to the clock's real time: the time since the last look counts for every voice
    /// that was not paused then; non-looping voices that have reached their end are dropped.
    /// </summary>
    private void Sync()
    {
        var now = m_clock.realtimeSinceStartupAsDouble;
        var dt = now - m_lastSync;
        m_lastSync = now;
        for (var i = m_voices.Count - 1; i >= 0; i--)
        {
            var v = m_voices[i];
            if (dt > 0 && !v.paused && !(m_listenerPaused && !v.ignoreListenerPause)) v.elapsed += dt;
            if (!v.loop && v.elapsed >= v.clip.length) m_voices.RemoveAt(i);
        }
        m_listenerPaused = AudioListener.paused;
    }

    private int IndexOf(int voice)
    {
        for (var i = 0; i < m_voices.Count; i++) if (m_voices[i].id == voice) return i;
        return -1;
    }
}
