using Tidegate.Engine.Logging;

namespace Tidegate.Engine.Audio;

/// <summary>
/// Plays clips on its object: one main clip (<see cref="Play"/>, <see cref="Stop"/>, <see cref="Pause"/>,
/// looping or not) and any number of overlapping one-shots (<see cref="PlayOneShot"/>). Disabling the
/// source or deactivating its object stops everything it plays. Sound goes through the world's
/// <see cref="World.audio"/> backend.
/// </summary>
public sealed class AudioSource : Component
{
    // What this source is playing now: live voices are never copied from a template.
    [NonSerialized] private readonly List<int> m_oneShots = new();
    [NonSerialized] private readonly List<float> m_oneShotScales = new();
    [NonSerialized] private int m_voice;
    [NonSerialized] private bool m_paused;
    private float m_volume = 1f;
    private bool m_mute;

    private AudioClip? m_clip;
    private bool m_loop;

    /// <summary>The main clip, played by <see cref="Play"/>. Giving a different clip stops the one playing.</summary>
    public AudioClip? clip
    {
        get => m_clip;
        set
        {
            if (ReferenceEquals(value, m_clip)) return;
            if (gameObject != null) StopMain();
            m_clip = value;
        }
    }

    /// <summary>Loop the main clip; a change reaches the clip now playing at once.</summary>
    public bool loop
    {
        get => m_loop;
        set
        {
            if (value == m_loop) return;
            m_loop = value;
            if (gameObject != null && m_voice != 0) backend.SetLoop(m_voice, value);
        }
    }

    /// <summary>Start the main clip whenever the source becomes enabled.</summary>
    public bool playOnAwake;

    /// <summary>Keep playing through <see cref="AudioListener.pause"/> (for sounds of a pause screen).</summary>
    public bool ignoreListenerPause;

    /// <summary>0 to 1; a change reaches the main clip and the one-shots now playing.</summary>
    public float volume
    {
        get => m_volume;
        set
        {
            var v = Mathf.Clamp01(value);
            if (v == m_volume) return;
            m_volume = v;
            ApplyVolume();
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute
    {
        get => m_mute;
        set
        {
            if (value == m_mute) return;
            m_mute = value;
            ApplyVolume();
        }
    }

    /// <summary>The main clip is playing (started, not finished, not stopped, not paused by <see cref="Pause"/>).</summary>
    public bool isPlaying => m_voice != 0 && !m_paused && backend.IsPlaying(m_voice);

    /// <summary>Seconds into the main clip.</summary>
    public float time => m_voice != 0 ? backend.GetTime(m_voice) : 0f;

    private IAudioBackend backend => world.audio;

    private float Effective(float v) => m_mute ? 0f : v;

    /// <summary>Starts the main clip from its beginning (stopping it first if it plays).</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (clip == null)
        {
            Log.Warning($"[Audio] '{gameObject.name}' (AudioSource): Play with no clip");
            return;
        }
        StopMain();
        m_voice = backend.Play(new AudioPlayRequest(clip, Effective(m_volume), loop, false, ignoreListenerPause, gameObject.name));
    }

    /// <summary>Plays a clip over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot")) return;
        if (oneShot == null)
        {
            Log.Warning($"[Audio] '{gameObject.name}' (AudioSource): PlayOneShot with no clip");
            return;
        }
        // Forget one-shots that have ended, so the list stays as long as what overlaps.
        for (var i = m_oneShots.Count - 1; i >= 0; i--)
        {
            if (backend.IsPlaying(m_oneShots[i])) continue;
            m_oneShots.RemoveAt(i);
            m_oneShotScales.RemoveAt(i);
        }
        var scale = Math.Max(0f, volumeScale);
        var voice = backend.Play(new AudioPlayRequest(oneShot, Effective(Mathf.Clamp01(m_volume * scale)), false, true, ignoreListenerPause, gameObject.name));
        m_oneShots.Add(voice);
        m_oneShotScales.Add(scale);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in m_oneShots) backend.Stop(v);
        m_oneShots.Clear();
        m_oneShotScales.Clear();
    }

    /// <summary>Pauses the main clip where it is.</summary>
    public void Pause()
    {
        if (m_voice == 0 || m_paused) return;
        m_paused = true;
        backend.SetPaused(m_voice, true);
    }

    /// <summary>Resumes the main clip after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        if (m_voice == 0 || !m_paused) return;
        m_paused = false;
        backend.SetPaused(m_voice, false);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    private void StopMain()
    {
        if (m_voice != 0) backend.Stop(m_voice);
        m_voice = 0;
        m_paused = false;
    }

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        Log.Warning($"[Audio] '{gameObject?.name}' (AudioSource): {what} on a disabled source");
        return false;
    }

    private void ApplyVolume()
    {
        if (gameObject == null) return;
        if (m_voice != 0) backend.SetVolume(m_voice, Effective(m_volume));
        // One-shots keep their scale of the source's volume.
        for (var i = 0; i < m_oneShots.Count; i++)
            backend.SetVolume(m_oneShots[i], Effective(Mathf.Clamp01(m_volume * m_oneShotScales[i])));
    }
}
