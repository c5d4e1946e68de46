using Raylib_cs;
using Tidegate.Engine.Audio;
using Tidegate.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Tidegate.Engine.Raylib.Audio;

/// <summary>
/// Plays sounds on the audio device through raylib. A clip played once (or as a one-shot) is a raylib
/// Sound, decoded whole on first use; overlapping plays of the same clip take aliases of it, which share
/// its samples. A looping clip (music) is a Music stream, decoded as it plays and fed once per frame by
/// <see cref="OnFrame"/>; it loops at the end of its samples. The master volume is
/// <see cref="AudioListener.volume"/>; <see cref="AudioListener.pause"/> pauses every voice whose source
/// does not ignore it.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IFrameSystem, IDisposable
{
    private sealed class ClipSounds
    {
        public int session;
        public bool soundLoaded;
        public bool failed;
        public bool streamFailed;
        public Sound sound;
        public bool baseInUse;
        public readonly List<Sound> freeAliases = new();
        public readonly List<Sound> allAliases = new();
        public readonly List<Music> freeStreams = new();
        public readonly List<Music> allStreams = new();
    }

    private sealed class Voice
    {
        public int id;
        public ClipSounds sounds = null!;
        public bool isStream;
        public bool isAlias;
        public Sound sound;
        public Music music;
        public bool ownPause;
        public bool ignoreListenerPause;
        public bool devicePaused;
        public double elapsed;
        public float length;
        public bool loop;
    }

    private static int s_session;

    private readonly int m_session;
    private readonly List<Voice> m_voices = new();
    private readonly List<ClipSounds> m_clips = new();
    private int m_nextId = 1;
    private bool m_disposed;

    private RaylibAudioBackend()
    {
        m_session = Interlocked.Increment(ref s_session);
        RL.SetMasterVolume(AudioListener.volume);
    }

    /// <summary>
    /// Opens the default audio device; null when there is none (the caller keeps the silent backend).
    /// raylib's own report of the failure is held back: the caller writes the one warning line.
    /// </summary>
    public static RaylibAudioBackend? TryOpen()
    {
        AlsaQuiet.Install();
        RL.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            RL.InitAudioDevice();
        }
        finally
        {
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (RL.IsAudioDeviceReady()) return new RaylibAudioBackend();
        return null;
    }

    /// <summary>Voices playing or paused now.</summary>
    public int activeVoiceCount => m_voices.Count;

    public int Play(in AudioPlayRequest request)
    {
        var clip = request.clip;
        var sounds = SoundsOf(clip);
        if (!request.loop && !LoadSound(clip, sounds)) return 0;
        var voice = new Voice
        {
            id = m_nextId++, sounds = sounds, ignoreListenerPause = request.ignoreListenerPause,
            length = clip.length, loop = request.loop,
        };
        if (request.loop)
        {
            voice.isStream = true;
            if (!TakeStream(clip, sounds, out voice.music)) return 0;
            voice.music.Looping = true;
            RL.SeekMusicStream(voice.music, 0f);
            RL.SetMusicVolume(voice.music, request.volume);
            RL.PlayMusicStream(voice.music);
        }
        else
        {
            if (!sounds.baseInUse)
            {
                sounds.baseInUse = true;
                voice.sound = sounds.sound;
            }
            else
            {
                voice.isAlias = true;
                voice.sound = TakeAlias(sounds);
            }
            RL.SetSoundVolume(voice.sound, request.volume);
            RL.PlaySound(voice.sound);
        }
        m_voices.Add(voice);
        ApplyPause(voice);
        return voice.id;
    }

    public void Stop(int id)
    {
        var i = IndexOf(id);
        if (i < 0) return;
        var voice = m_voices[i];
        m_voices.RemoveAt(i);
        if (voice.isStream) RL.StopMusicStream(voice.music);
        else RL.StopSound(voice.sound);
        Release(voice);
    }

    public void SetVolume(int id, float volume)
    {
        var i = IndexOf(id);
        if (i < 0) return;
        var voice = m_voices[i];
        if (voice.isStream) RL.SetMusicVolume(voice.music, volume);
        else RL.SetSoundVolume(voice.sound, volume);
    }

    public void SetPaused(int id, bool paused)
    {
        var i = IndexOf(id);
        if (i < 0) return;
        m_voices[i].ownPause = paused;
        ApplyPause(m_voices[i]);
    }

    public void SetLoop(int id, bool loop)
    {
        var i = IndexOf(id);
        if (i < 0) return;
        var voice = m_voices[i];
        voice.loop = loop;
        // A stream follows its flag at its end; a whole sound is restarted by OnFrame while it loops.
        if (voice.isStream) voice.music.Looping = loop;
    }

    public bool IsPlaying(int id) => IndexOf(id) >= 0;

    public float GetTime(int id)
    {
        var i = IndexOf(id);
        if (i < 0) return 0f;
        var voice = m_voices[i];
        return voice.isStream ? RL.GetMusicTimePlayed(voice.music) : (float)voice.elapsed;
    }

    public void ListenerChanged()
    {
        RL.SetMasterVolume(AudioListener.volume);
        foreach (var v in m_voices) ApplyPause(v);
    }

    /// <summary>Each frame: feed the music streams, and let go of sounds that have finished.</summary>
    public void OnFrame(World world)
    {
        var dt = world.clock.unscaledDeltaTime;
        for (var i = m_voices.Count - 1; i >= 0; i--)
        {
            var voice = m_voices[i];
            if (voice.isStream)
            {
                RL.UpdateMusicStream(voice.music);
                if (voice.loop || voice.devicePaused || RL.IsMusicStreamPlaying(voice.music)) continue;
                m_voices.RemoveAt(i);
                Release(voice);
                continue;
            }
            if (voice.devicePaused) continue;
            voice.elapsed += dt;
            if (RL.IsSoundPlaying(voice.sound)) continue;
            if (voice.loop)
            {
                voice.elapsed = 0;
                RL.PlaySound(voice.sound);
                continue;
            }
            m_voices.RemoveAt(i);
            Release(voice);
        }
    }

    private void ApplyPause(Voice voice)
    {
        var paused = voice.ownPause || (AudioListener.paused && !voice.ignoreListenerPause);
        if (paused == voice.devicePaused) return;
        voice.devicePaused = paused;
        if (voice.isStream)
        {
            if (paused) RL.PauseMusicStream(voice.music);
            else RL.ResumeMusicStream(voice.music);
        }
        else
        {
            if (paused) RL.PauseSound(voice.sound);
            else RL.ResumeSound(voice.sound);
        }
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (clip.backendData is ClipSounds known && known.session == m_session) return known;
        var sounds = new ClipSounds { session = m_session };
        clip.backendData = sounds;
        m_clips.Add(sounds);
        return sounds;
    }

    /// <summary>Decodes the clip whole, once, for plays that do not loop (music that only loops is never decoded whole).</summary>
    private static bool LoadSound(AudioClip clip, ClipSounds sounds)
    {
        if (sounds.soundLoaded) return !sounds.failed;
        sounds.soundLoaded = true;
        sounds.sound = RL.LoadSound(clip.filePath);
        if (RL.IsSoundValid(sounds.sound)) return true;
        sounds.failed = true;
        Log.Error($"[Audio] cannot decode '{clip.name}' from {clip.filePath}: the file is damaged; it stays silent");
        return false;
    }

    private static Sound TakeAlias(ClipSounds sounds)
    {
        if (sounds.freeAliases.Count > 0)
        {
            var last = sounds.freeAliases[^1];
            sounds.freeAliases.RemoveAt(sounds.freeAliases.Count - 1);
            return last;
        }
        var alias = RL.LoadSoundAlias(sounds.sound);
        sounds.allAliases.Add(alias);
        return alias;
    }

    private static bool TakeStream(AudioClip clip, ClipSounds sounds, out Music music)
    {
        if (sounds.freeStreams.Count > 0)
        {
            music = sounds.freeStreams[^1];
            sounds.freeStreams.RemoveAt(sounds.freeStreams.Count - 1);
            return true;
        }
        music = default;
        if (sounds.streamFailed) return false;   // said once; every later loop of the track stays quiet
        music = RL.LoadMusicStream(clip.filePath);
        if (!RL.IsMusicValid(music))
        {
            sounds.streamFailed = true;
            Log.Error($"[Audio] cannot stream '{clip.name}' from {clip.filePath}: the file is damaged; it stays silent");
            return false;
        }
        sounds.allStreams.Add(music);
        return true;
    }

    private static void Release(Voice voice)
    {
        var sounds = voice.sounds;
        if (voice.isStream) sounds.freeStreams.Add(voice.music);
        else if (voice.isAlias) sounds.freeAliases.Add(voice.sound);
        else sounds.baseInUse = false;
    }

    private int IndexOf(int id)
    {
        if (id == 0) return -1;
        for (var i = 0; i < m_voices.Count; i++) if (m_voices[i].id == id) return i;
        return -1;
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        foreach (var v in m_voices)
        {
            if (v.isStream) RL.StopMusicStream(v.music);
            else RL.StopSound(v.sound);
        }
        m_voices.Clear();
        foreach (var c in m_clips)
        {
            foreach (var m in c.allStreams) RL.UnloadMusicStream(m);
            foreach (var a in c.allAliases) RL.UnloadSoundAlias(a);
            if (c.soundLoaded && !c.failed) RL.UnloadSound(c.sound);
        }
        m_clips.Clear();
        RL.CloseAudioDevice();
    }
}
