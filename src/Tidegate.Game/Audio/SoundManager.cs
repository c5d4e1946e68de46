using Tidegate.Engine;
using Tidegate.Engine.Audio;
using Tidegate.Game.Foundation;

namespace Tidegate.Game.Audio;

/// <summary>
/// Plays the music and the sound effects from the scene's list of clips, found by name (case ignored),
/// and owns the music and effects switches, kept in the preferences store under "bgm_key" and "sfx_key"
/// (1 on, 0 off, absent on). While the window has no focus the music is paused, unless the player keeps
/// it playing ("bgm_unfocused_key": 1 plays on, 0 or absent pauses). That pause is the music source's
/// own, apart from the listener's (ads, a minimised window), so lifting either leaves the other standing.
/// </summary>
public sealed class SoundManager : PersistentSingleton<SoundManager>
{
    public const string BgmKey = "bgm_key";
    public const string SfxKey = "sfx_key";
    public const string UnfocusedBgmKey = "bgm_unfocused_key";

    public AudioSource? bgmAudio;
    public AudioSource? oneShotAudio;
    public List<AudioSource> loopEffectAudios = new();
    public List<AudioClip> audioClips = new();

    private bool m_enableBgm = true;
    private bool m_enableSfx = true;
    private bool m_bgmUnfocused;
    private bool m_bgmHeldForFocus;

    public bool enableBgm => m_enableBgm;
    public bool enableSfx => m_enableSfx;
    /// <summary>The music plays on while the window has no focus.</summary>
    public bool bgmUnfocused => m_bgmUnfocused;

    /// <summary>Restores the switches; a switch stored off is applied (and stored as 0), one on is left alone.</summary>
    public override void Init()
    {
        if (world.prefs.GetInt(BgmKey, 1) != 1) EnableBgm(false);
        if (world.prefs.GetInt(SfxKey, 1) != 1) EnableSfx(false);
        m_bgmUnfocused = world.prefs.GetInt(UnfocusedBgmKey, 0) == 1;
    }

    public void EnableBgmUnfocused(bool flag)
    {
        m_bgmUnfocused = flag;
        world.prefs.SetInt(UnfocusedBgmKey, flag ? 1 : 0);
    }

    /// <summary>Pauses the music while the window has no focus (unless kept playing) and resumes what it paused.</summary>
    protected override void Update()
    {
        if (bgmAudio == null) return;
        if (!world.hostFocused && !m_bgmUnfocused)
        {
            // Checked on every unfocused frame: music started meanwhile (a switch, a new track) is held too.
            if (!bgmAudio.isPlaying) return;
            bgmAudio.Pause();
            m_bgmHeldForFocus = true;
        }
        else if (m_bgmHeldForFocus)
        {
            m_bgmHeldForFocus = false;
            bgmAudio.UnPause();
        }
    }

    public void EnableBgm(bool flag)
    {
        m_enableBgm = flag;
        if (bgmAudio != null)
        {
            if (!flag) bgmAudio.Stop();
            else if (bgmAudio.clip != null) bgmAudio.Play();
        }
        world.prefs.SetInt(BgmKey, flag ? 1 : 0);
    }

    public void EnableSfx(bool flag)
    {
        m_enableSfx = flag;
        if (!flag) StopAllEffect();
        world.prefs.SetInt(SfxKey, flag ? 1 : 0);
    }

    public AudioClip? GetClip(string clipName)
    {
        for (var i = 0; i < audioClips.Count; i++)
            if (SameName(audioClips[i].name, clipName)) return audioClips[i];
        return null;
    }

    public void PlayOneShot(string clipName, float volumeScale = 1f)
    {
        if (!m_enableSfx || oneShotAudio == null) return;
        var clip = GetClip(clipName);
        if (clip != null) oneShotAudio.PlayOneShot(clip, volumeScale);
    }

    public void PlayOneShot(AudioClip? clip)
    {
        if (clip != null && m_enableSfx && oneShotAudio != null) oneShotAudio.PlayOneShot(clip, 1f);
    }

    public void PlayOneShotRandom(IReadOnlyList<string>? clipNames)
    {
        if (clipNames == null) return;
        PlayOneShot(clipNames[RandomIndex(clipNames.Count)], 1f);
    }

    public void PlayLoopEffect(string clipName)
    {
        if (!m_enableSfx) return;
        for (var i = 0; i < loopEffectAudios.Count; i++)
            if (loopEffectAudios[i].clip is { } playing && SameName(playing.name, clipName)) return;
        for (var i = 0; i < loopEffectAudios.Count; i++)
        {
            var source = loopEffectAudios[i];
            if (source.isPlaying) continue;
            source.clip = GetClip(clipName);
            if (source.clip != null) source.Play();
            source.loop = true;
            return;
        }
    }

    public void StopLoopEffect(string fileName)
    {
        for (var i = 0; i < loopEffectAudios.Count; i++)
        {
            var source = loopEffectAudios[i];
            if (source.clip == null || !SameName(source.clip.name, fileName)) continue;
            source.Stop();
            source.clip = null;
            return;
        }
    }

    public void StopAllEffect()
    {
        for (var i = 0; i < loopEffectAudios.Count; i++)
        {
            loopEffectAudios[i].Stop();
            loopEffectAudios[i].clip = null;
        }
        oneShotAudio?.Stop();
    }

    /// <summary>
    /// Selects the track and plays it when music is on and it is not playing already; a request for the
    /// track already loaded does not restart it. With music off the track is still selected.
    /// </summary>
    public void PlayBGM(string clipName, bool loop = true) => SelectAndPlay(GetClip(clipName), clipName, loop);

    public void PlayBGMRandom(IReadOnlyList<string> clipNames, bool loop = true)
    {
        var clip = GetClip(clipNames[RandomIndex(clipNames.Count)]);
        SelectAndPlay(clip, clip?.name, loop);
    }

    private void SelectAndPlay(AudioClip? clip, string? clipName, bool loop)
    {
        if (bgmAudio == null) return;
        if (bgmAudio.clip == null || clipName == null || !SameName(bgmAudio.clip.name, clipName)) bgmAudio.clip = clip;
        if (m_enableBgm && !bgmAudio.isPlaying && bgmAudio.clip != null) bgmAudio.Play();
        bgmAudio.loop = loop;
    }

    public void StopBGM() => bgmAudio?.Stop();

    /// <summary>Starts the music source with its current clip, whatever the switch says.</summary>
    public void PlayBGM()
    {
        if (bgmAudio?.clip != null) bgmAudio.Play();
    }

    /// <summary>0 up to count − 2: the last name of a list is never drawn, unless it is the only one.</summary>
    private int RandomIndex(int count) => count > 1 ? world.random.Range(0, count - 1) : 0;

    private static bool SameName(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
