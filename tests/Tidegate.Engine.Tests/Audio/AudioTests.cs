/*
 * Exercises clip loading, playback, volume, looping and pausing by stepping a headless host and
 * reading both the source's own state and the voices its recording backend holds. The constructor
 * fills an overlay folder with a 0.5 s Ogg and a 0.25 s WAV before it builds the host, and the
 * tests load them as Audio/tone and Audio/blip. A step is a sixtieth of a second, so the frame
 * counts are chosen to land just before or just after the end of a clip.
 */
using Tidegate.Engine;
using Tidegate.Engine.Audio;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Logging;

namespace Tidegate.Engine.Tests.Audio;

/// <summary>Audio sources on the headless host, whose silent backend records what was played.</summary>
public sealed class AudioTests : StaticStateTest
{
    private readonly HeadlessHost m_host;
    /// <summary>
    /// Kept as a field because the broken-sound test writes another file into it and builds a
    /// second host over it.
    /// </summary>
    private readonly string m_overlay;

    public AudioTests()
    {
        m_overlay = TestHost.NewTempFolder("audio-overlay");
        Directory.CreateDirectory(Path.Combine(m_overlay, "Audio"));
        File.Copy(Fixtures.Path("tone-440hz-0.5s.ogg"), Path.Combine(m_overlay, "Audio", "tone.ogg"));
        File.Copy(Fixtures.Path("tone-stereo-22k-0.25s.wav"), Path.Combine(m_overlay, "Audio", "blip.wav"));
        m_host = new HeadlessHost(new HostOptions { dataFolder = TestHost.NewTempFolder("audio-data"), overlayFolder = m_overlay, logToFile = false });
    }

    public override void Dispose()
    {
        // The base constructor ran before this class built its host, so the host goes first and
        // the set-up unwinds in reverse order.
        m_host.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The cast throws if the host ever carries another backend, so a wrong set-up fails here
    /// rather than in a later comparison.
    /// </summary>
    private RecordingAudioBackend recorder => (RecordingAudioBackend)m_host.world.audio;

    /// <summary>
    /// No world is passed in, yet the voices turn up in m_host's recorder: the new object joins the
    /// world that host set up.
    /// </summary>
    private AudioSource NewSource(string name = "speaker") => new GameObject(name).AddComponent<AudioSource>();

    [Fact]
    public void Clips_load_by_name_with_their_length_from_wav_and_ogg_headers()
    {
        var tone = AudioClip.Load(m_host.world.resources, "Audio/tone");
        var blip = AudioClip.Load(m_host.world.resources, "Audio/blip");
        Assert.NotNull(tone);
        Assert.NotNull(blip);
        // 22050 samples at 44100 Hz make 0.5 s, the length the playback tests count on for this
        // clip.
        Assert.Equal((AudioFileFormat.Ogg, 1, 44100, 22050L), (tone!.format, tone.channels, tone.frequency, tone.samples));
        Assert.Equal((AudioFileFormat.Wav, 2, 22050), (blip!.format, blip.channels, blip.frequency));
        Assert.Equal(0.25f, blip.length, 3);
        // A second load by the same name hands back the same object, so clips can be compared by
        // reference.
        Assert.Same(tone, AudioClip.Load(m_host.world.resources, "Audio/tone"));
        Assert.Equal(("tone", "blip"), (tone.name, blip.name));   // bare file names, as the game compares them
    }

    [Fact]
    public void A_missing_or_broken_sound_gives_null_and_one_log_line()
    {
        ExpectLog(LogLevel.Warning, "no sound named 'Audio/nothing'");
        ExpectLog(LogLevel.Error, "cannot read 'Audio/broken'");
        File.WriteAllText(Path.Combine(m_overlay, "Audio", "broken.wav"), "not a sound");
        // m_host was built before broken.wav existed, so a new host is made over the same overlay
        // once the file is there.
        using var host = new HeadlessHost(new HostOptions { dataFolder = TestHost.NewTempFolder("audio-data"), overlayFolder = m_overlay, logToFile = false });
        Assert.Null(AudioClip.Load(host.world.resources, "Audio/nothing"));
        Assert.Null(AudioClip.Load(host.world.resources, "Audio/broken"));
        Assert.Null(AudioClip.Load(host.world.resources, "Audio/broken"));   // asked again (the next track, the next play)
        Assert.Equal(1, Log.Count(LogLevel.Warning, "no sound named 'Audio/nothing'"));
        // Two loads of the broken sound must leave one error line; a second line would make Single
        // fail.
        var line = Assert.Single(Log.lines, l => l.level == LogLevel.Error).text;
        var file = Path.Combine(m_overlay, "Audio", "broken.wav");
        Assert.Equal($"[Audio] cannot read 'Audio/broken' from {file}: neither a WAV nor an Ogg file; it stays silent", line);
    }

    [Fact]
    public void Play_records_clip_volume_and_loop_and_ends_with_the_clip()
    {
        var source = NewSource();
        source.clip = AudioClip.Load("Audio/blip");
        source.volume = 0.7f;
        source.Play();
        Assert.True(source.isPlaying);
        var played = Assert.Single(recorder.plays);
        // The last item is the name of the game object that holds the source, and the volume is
        // the source's own, since the listener's is untouched.
        Assert.Equal(("blip", 0.7f, false, false, "speaker"), (played.clip, played.volume, played.loop, played.oneShot, played.source));

        m_host.Step(12);   // 0.2 s of a 0.25 s clip
        Assert.True(source.isPlaying);
        // 16 frames in all come to about 0.267 s, just over the clip's 0.25 s.
        m_host.Step(4);    // past its end
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_on_past_its_end()
    {
        var source = NewSource("music");
        source.clip = AudioClip.Load("Audio/tone");
        source.loop = true;
        source.Play();
        // Two seconds cover four rounds of the 0.5 s clip, so a clip that did not loop would long
        // have ended.
        m_host.Step(120);
        Assert.True(source.isPlaying);
        Assert.True(recorder.plays[0].loop);
        // The time wraps with the clip and does not run on towards 2 s.
        Assert.InRange(source.time, 0f, 0.5f);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_stop_with_their_source()
    {
        var source = NewSource();
        var blip = AudioClip.Load("Audio/blip");
        source.volume = 0.5f;
        source.PlayOneShot(blip);
        source.PlayOneShot(blip, 0.5f);
        source.PlayOneShot(AudioClip.Load("Audio/tone"));
        Assert.Equal(3, recorder.activeVoiceCount);
        // A one-shot plays at the source's volume times its own scale: 0.5, then 0.5 x 0.5 = 0.25,
        // then 0.5 again where no scale is given.
        Assert.Equal([0.5f, 0.25f, 0.5f], recorder.plays.Select(p => p.volume));
        Assert.All(recorder.plays, p => Assert.True(p.oneShot));
        Assert.False(source.isPlaying); // one-shots are not the main clip
        Assert.Equal(2, recorder.CountOf("blip"));

        m_host.Step(20); // the blips (0.25 s) end, the tone (0.5 s) goes on
        Assert.Equal(1, recorder.activeVoiceCount);
        // Stop ends the remaining one-shot too, even though isPlaying was false because no main
        // clip was started.
        source.Stop();
        Assert.Equal(0, recorder.activeVoiceCount);
    }

    [Fact]
    public void The_listener_pause_holds_every_sound_but_those_that_ignore_it()
    {
        var music = NewSource("music");
        music.clip = AudioClip.Load("Audio/blip");
        var menu = NewSource("menu");
        menu.clip = music.clip;
        menu.ignoreListenerPause = true;
        music.Play();
        menu.Play();
        AudioListener.pause = true;
        m_host.Step(60);  // a second of pause: the paused clip does not advance
        // Under the listener's pause a source still counts as playing, unlike one paused by its
        // own Pause.
        Assert.True(music.isPlaying);
        Assert.False(menu.isPlaying);
        // The limit is less than one frame (about 0.0167 s), so even a single frame of progress
        // during the pause would fail.
        Assert.True(music.time < 0.01f, $"paused music advanced to {music.time}");
        AudioListener.pause = false;
        // About 0.267 s is enough for the whole 0.25 s clip, which had hardly begun when it was
        // held.
        m_host.Step(16);
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void Pause_and_unpause_keep_the_place_and_disabling_stops()
    {
        ExpectLog(LogLevel.Warning, "Play on a disabled source");
        var source = NewSource();
        source.clip = AudioClip.Load("Audio/tone");
        source.Play();
        m_host.Step(6);
        source.Pause();
        Assert.False(source.isPlaying);
        // Six frames put the place near 0.1 s, and the 60 frames that follow must not move it.
        var at = source.time;
        m_host.Step(60);
        Assert.Equal(at, source.time, 4);
        source.UnPause();
        Assert.True(source.isPlaying);
        source.enabled = false;
        Assert.False(source.isPlaying);
        Assert.Equal(0, recorder.activeVoiceCount);
        source.Play();
        // Still one entry: UnPause went on with the same voice, and Play on the disabled source
        // only logged its warning.
        Assert.Single(recorder.plays);
        Assert.Equal(1, Log.Count(LogLevel.Warning, "Play on a disabled source"));
    }

    [Fact]
    public void Volume_and_mute_reach_the_main_clip_and_the_one_shots_playing()
    {
        var source = NewSource();
        source.clip = AudioClip.Load("Audio/tone");
        source.loop = true;
        source.Play();
        source.PlayOneShot(AudioClip.Load("Audio/blip"), 0.5f);
        // Plays are listed in call order, so the main clip is first and the one-shot second.
        var (main, shot) = (recorder.plays[0].voice, recorder.plays[1].voice);
        Assert.Equal(0.5f, recorder.VolumeOf(shot)!.Value, 4);

        source.volume = 0.25f;
        AudioListener.volume = 0.5f;
        Assert.Equal(0.125f, recorder.VolumeOf(main)!.Value, 4);
        // Source 0.25 x listener 0.5 gives 0.125 for the main clip, and the one-shot's own 0.5
        // halves that to 0.0625.
        Assert.Equal(0.0625f, recorder.VolumeOf(shot)!.Value, 4);
        source.mute = true;
        Assert.Equal(0f, recorder.VolumeOf(main)!.Value, 4);
        Assert.Equal(0f, recorder.VolumeOf(shot)!.Value, 4);
        source.mute = false;
        // Mute does not lose the volumes beneath it; the one-shot returns to the same product.
        Assert.Equal(0.0625f, recorder.VolumeOf(shot)!.Value, 4);
    }

    [Fact]
    public void A_new_clip_stops_the_one_playing_and_the_same_clip_leaves_it_alone()
    {
        var source = NewSource();
        var tone = AudioClip.Load("Audio/tone");
        source.clip = tone;
        source.loop = true;
        source.Play();
        // Setting the clip a source already has must not cut it off, so code may assign it again
        // without checking first.
        source.clip = tone;
        Assert.True(source.isPlaying);
        source.clip = AudioClip.Load("Audio/blip");
        Assert.False(source.isPlaying);
        Assert.Equal(0, recorder.activeVoiceCount);
        source.Play();
        // The list keeps the stopped tone's entry, so the newest play is read from its end.
        Assert.Equal("blip", recorder.plays[^1].clip);
    }

    [Theory]
    [InlineData(false, true)]   // turned on while playing: it keeps going past its end
    [InlineData(true, false)]   // turned off while looping: it ends with the round now playing
    public void Changing_loop_reaches_the_clip_now_playing(bool loopAtStart, bool loopAfter)
    {
        var source = NewSource();
        source.clip = AudioClip.Load("Audio/blip");   // 0.25 s
        source.loop = loopAtStart;
        source.Play();
        m_host.Step(6);
        source.loop = loopAfter;
        Assert.Equal(loopAfter, recorder.LoopOf(recorder.plays[0].voice));
        // By now the 0.25 s clip would have ended twice over, so only a voice that took up the new
        // loop setting gives the expected answer in both rows.
        m_host.Step(30);   // 0.6 s in all
        Assert.Equal(loopAfter, source.isPlaying);
    }
}
