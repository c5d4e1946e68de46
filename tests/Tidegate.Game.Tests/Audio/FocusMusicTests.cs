/*
 * Checks when the music is heard as the window gains and loses focus. Each test opens a
 * GameSession, sets the focus through the world's hostFocused flag and asks Heard, which steps
 * some frames and then looks at both the music's voice and the listener pause. Losing focus and
 * showing an ad hold the sound independently, so the music returns only when neither holds it.
 */
using Tidegate.Engine;
using Tidegate.Engine.Audio;
using Tidegate.Engine.UI;
using Tidegate.Game.Audio;
using Tidegate.Game.Persistence;
using Tidegate.Game.Tests.Board;
using Tidegate.Game.UI;

namespace Tidegate.Game.Tests.Audio;

/// <summary>The music and the window's focus, as the host reports it: paused without focus unless the option keeps it, combined with the ads' pause.</summary>
[Collection("Game")]
public sealed class FocusMusicTests
{
    /// <summary>Whether the music is heard after <paramref name="frames"/> frames: its voice plays and no listener pause holds it.</summary>
    private static bool Heard(GameSession s, int frames = 30)
    {
        // The frames come first because the effect of a focus change or switch need not be visible
        // in the frame it happens.
        s.Step(frames);
        var music = SoundManager.instance.bgmAudio!;
        return music.isPlaying && !AudioListener.paused;
    }

    /// <summary>
    /// Sets the flag as the host would and steps once, so that the game notices the change before
    /// the test goes on.
    /// </summary>
    private static void Focus(GameSession s, bool on)
    {
        s.world.hostFocused = on;
        s.Step();
    }

    [Theory]
    // stored option (null: never chosen), heard while the window has no focus
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Losing_focus_pauses_the_music_unless_the_option_keeps_it_playing(int? stored, bool heardUnfocused)
    {
        var folder = TestHost.NewTempFolder("focus-music");
        // The option is written by an earlier session on the same folder, so the tested one reads
        // it at launch. With null nothing is written and the default applies.
        if (stored is { } value)
            using (var first = new GameSession(folder)) first.world.prefs.SetInt(SoundManager.UnfocusedBgmKey, value);
        using var s = new GameSession(folder);
        Assert.True(Heard(s));
        Focus(s, false);
        Assert.Equal(heardUnfocused, Heard(s));
        Focus(s, true);
        Assert.True(Heard(s));
    }

    [Fact]
    public void Music_switched_on_while_the_window_has_no_focus_waits_for_the_focus()
    {
        using var s = new GameSession();
        // Music is switched off first, so that switching it on again happens wholly without focus.
        SoundManager.instance.EnableBgm(false);
        Focus(s, false);
        SoundManager.instance.EnableBgm(true);
        Assert.False(Heard(s));
        Focus(s, true);
        Assert.True(Heard(s));
    }

    [Fact]
    public void An_ad_closing_while_the_window_has_no_focus_does_not_bring_the_music_back()
    {
        using var s = new GameSession();
        s.WaitForAds();
        // With no hints in stock, the hint key leads to a rewarded ad, which is what pauses the
        // listener here.
        DataManager.instance.user.hintCount = 0;
        s.PlaySaved(2);
        s.Key(KeyPress.H);
        Assert.NotNull(s.adShowing);
        Assert.True(AudioListener.pause);
        Focus(s, false);
        s.CloseAd();
        s.Step(5);
        // The ad's own pause is lifted, yet the music stays silent: the missing focus still holds
        // it.
        Assert.False(AudioListener.pause);
        Assert.False(Heard(s));
        Focus(s, true);
        Assert.True(Heard(s));
    }

    [Fact]
    public void The_options_dialog_switch_keeps_the_music_playing_and_is_stored()
    {
        using var s = new GameSession();
        UIManager.instance.PushView(typeof(UIOptionPopup));
        s.Step(30);
        var options = Assert.IsType<UIOptionPopup>(UIManager.instance.GetFrontView());
        // Full opacity marks the chosen side and half the other, so the option starts as off.
        Assert.Equal((0.5f, 1f), (options.unfocusedOn!.color.a, options.unfocusedOff!.color.a));
        var on = options.transform.Find("Panel/MusicUnfocused/On")!.gameObject.GetComponent<RectTransform>()!;
        var scale = on.gameObject.GetComponentInParent<Canvas>()!.scaleFactor;
        // Canvas units are scaled to pixels and y is flipped, since input counts from the top. At
        // scale 2 and height 1000, a centre at y 100 is tapped at 800.
        s.input.Tap(new Vec2(on.worldCenter.x * scale, s.world.screenSize.y - on.worldCenter.y * scale));
        s.Step();
        Assert.True(SoundManager.instance.bgmUnfocused);
        // The default of -1 tells a stored 1 from a key that was never written.
        Assert.Equal(1, s.world.prefs.GetInt(SoundManager.UnfocusedBgmKey, -1));
        Assert.Equal((1f, 0.5f), (options.unfocusedOn.color.a, options.unfocusedOff.color.a));
        UIManager.instance.Back();
        s.Step(30);
        Focus(s, false);
        Assert.True(Heard(s));
    }
}
