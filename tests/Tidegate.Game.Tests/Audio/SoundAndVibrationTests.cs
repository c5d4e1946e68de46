/*
 * Checks the sound and vibration managers inside real game sessions, with an audio backend that
 * records each play instead of sounding it. Sessions opened on the same folder share saved
 * settings, which is how a restart is simulated. Most checks clear the record, make requests and
 * then compare the recorded plays, while the managers themselves are reached through their static
 * instances and belong to the session currently open.
 */
using Tidegate.Engine;
using Tidegate.Game.Audio;
using Tidegate.Game.Scene;
using Tidegate.Game.Tests.Board;
using Tidegate.Platform.Haptics;

namespace Tidegate.Game.Tests.Audio;

/// <summary>The sound and vibration managers in the real scene, with the recording audio backend.</summary>
public sealed class SoundAndVibrationTests
{
    [Fact]
    public void The_switches_survive_a_restart_and_keep_sound_and_haptics_off()
    {
        var folder = TestHost.NewTempFolder("switches");
        // The session must be disposed before the second opens, since the restart is what shows
        // that the switches were stored.
        using (var first = new GameSession(folder))
        {
            SoundManager.instance.EnableBgm(false);
            SoundManager.instance.EnableSfx(false);
            VibrationManager.instance.isVibration = false;
        }
        using var second = new GameSession(folder);
        Assert.False(SoundManager.instance.enableBgm);
        Assert.False(SoundManager.instance.enableSfx);
        Assert.False(VibrationManager.instance.isVibration);
        Assert.False(SoundManager.instance.bgmAudio!.isPlaying);   // this launch's track is selected, not heard
        // Drops whatever the launch itself recorded, so that an empty list can only mean the three
        // requests below were silent.
        second.audio.ClearRecord();
        SoundManager.instance.PlayOneShot("clear", 1f);
        SoundManager.instance.PlayLoopEffect("box_move");
        VibrationManager.instance.Success();
        Assert.Empty(second.audio.plays);
        // With vibration off, the request is stopped before it reaches the haptics layer, so not
        // even the count moves.
        Assert.Equal(0, Haptics.requestCount);

        SoundManager.instance.EnableBgm(true);   // the selected track starts from its beginning
        Assert.True(SoundManager.instance.bgmAudio!.isPlaying);
        Assert.Equal(1, second.world.prefs.GetInt(SoundManager.BgmKey, -1));
    }

    [Fact]
    public void Each_launch_plays_the_next_track_in_turn_and_a_stored_2_turns_music_off()
    {
        var folder = TestHost.NewTempFolder("rotation");
        var heard = new List<string>();
        // Four launches over three tracks show the wrap: the fourth plays the first track again.
        for (var launch = 0; launch < 4; launch++)
        {
            using var s = new GameSession(folder, startAtInput: false);
            heard.Add(SoundManager.instance.bgmAudio!.clip!.name);
            Assert.True(SoundManager.instance.bgmAudio.loop);
            Assert.True(SoundManager.instance.bgmAudio.isPlaying);
        }
        Assert.Equal(["bgm01", "bgm02", "bgm03", "bgm01"], heard);

        // Plants the value 2 through one session; the next launch treats it as off and writes it
        // back as 0.
        using (var s = new GameSession(folder, startAtInput: false)) s.world.prefs.SetInt(SoundManager.BgmKey, 2);
        using var off = new GameSession(folder, startAtInput: false);
        Assert.False(SoundManager.instance.enableBgm);
        Assert.Equal(0, off.world.prefs.GetInt(SoundManager.BgmKey, -1));
    }

    [Fact]
    public void A_request_for_the_track_playing_in_other_letters_does_not_restart_it()
    {
        using var s = new GameSession(startAtInput: false);
        var sound = SoundManager.instance;
        var track = sound.bgmAudio!.clip!.name;
        s.audio.ClearRecord();
        // The name is matched without regard to case, so nothing restarts, but the loop argument
        // still takes effect on the track already playing.
        sound.PlayBGM(track.ToUpperInvariant(), false);
        Assert.Empty(s.audio.plays);
        Assert.False(sound.bgmAudio.loop);
        // Picks another track by stepping one place on and wrapping round: from index 2, (2 + 1) %
        // 3 gives 0.
        sound.PlayBGM(MusicRotation.tracks[(Array.IndexOf(MusicRotation.tracks, track) + 1) % 3]);
        Assert.Single(s.audio.plays);
        // The single play recorded is the new track, with none for the old one.
        Assert.Equal(0, s.audio.CountOf(track));
        sound.PlayBGM("no_such_track");   // no clip: the music stops
        Assert.False(sound.bgmAudio.isPlaying);
        Assert.Null(sound.bgmAudio.clip);
    }

    [Fact]
    public void Looping_effects_take_free_sources_and_stop_when_effects_go_off()
    {
        using var s = new GameSession(startAtInput: false);
        var sound = SoundManager.instance;
        sound.PlayLoopEffect("box_move");
        sound.PlayLoopEffect("BOX_MOVE");   // already assigned
        sound.PlayLoopEffect("clear");
        sound.PlayLoopEffect("se_fish_flap");   // both sources busy: dropped
        // Only two sources exist for looping effects. The repeat in capitals takes no second
        // source, and the later name finds none free.
        Assert.Equal(["box_move", "clear"], sound.loopEffectAudios.Select(a => a.clip!.name));
        Assert.All(sound.loopEffectAudios, a => Assert.True(a.isPlaying && a.loop));
        sound.EnableSfx(false);
        // Switching effects off clears the clips as well as stopping the voices, which frees both
        // sources for later requests.
        Assert.All(sound.loopEffectAudios, a => Assert.Null(a.clip));
        // The music keeps its own voice when it is playing, so it is taken off the count before
        // comparing with zero.
        Assert.Equal(0, s.audio.activeVoiceCount - (sound.bgmAudio!.isPlaying ? 1 : 0));
        sound.EnableSfx(true);
        sound.PlayLoopEffect("box_move");
        Assert.True(sound.loopEffectAudios[0].isPlaying);
    }

    [Fact]
    public void Random_picks_never_take_the_last_name_of_a_longer_list()
    {
        using var s = new GameSession(startAtInput: false);
        s.audio.ClearRecord();
        // Sixty picks make it practically certain that both earlier names turn up, while the last
        // must not appear even once.
        for (var i = 0; i < 60; i++) SoundManager.instance.PlayOneShotRandom(["box_move", "clear", "se_fish_flap"]);
        Assert.Equal(0, s.audio.CountOf("se_fish_flap"));
        Assert.True(s.audio.CountOf("box_move") > 0 && s.audio.CountOf("clear") > 0);
        // A list of one is the exception: its only name is also its last, and it is still played.
        SoundManager.instance.PlayOneShotRandom(["se_fish_flap"]);
        Assert.Equal(1, s.audio.CountOf("se_fish_flap"));
    }

    [Fact]
    public void Success_asks_for_the_selection_tick_and_a_desktop_logs_its_missing_haptics_once()
    {
        using var s = new GameSession(startAtInput: false);
        VibrationManager.instance.Success();
        VibrationManager.instance.ResultFail();
        VibrationManager.instance.Success();
        // The last call was Success, so its pattern is the one remembered, although ResultFail
        // came in between.
        Assert.Equal(HapticPattern.Selection, Haptics.lastRequested);
        // Requests are counted even where the device has no haptics; only the log line is limited
        // to one.
        Assert.Equal(3, Haptics.requestCount);
        Assert.Single(Tidegate.Engine.Logging.Log.lines, l => l.text.StartsWith("[Haptics]", StringComparison.Ordinal));
    }
}
