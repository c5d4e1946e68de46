/*
 * Opens the options and quit dialogs in a running session and checks what their buttons do to the
 * sound and vibration switches, the stored preferences, the clock and the view stack. Every tap
 * goes through TapRect, which aims at the target's present centre on screen, so the tests hold for
 * any window size or panel scale. OpenOptions starts from the corner button, and Tap reaches a
 * control by its path below the dialog's panel. An open dialog keeps the time scale at 0, and
 * closing the last one brings it back to 1.
 */
using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Audio;
using Tidegate.Game.Tests.Board;
using Tidegate.Game.UI;

namespace Tidegate.Game.Tests.UI;

/// <summary>The options and quit dialogs of the real game scene, opened from its corner buttons and answered by taps.</summary>
public sealed class OptionsDialogTests
{
    private static void TapRect(GameSession s, Transform target)
    {
        var rect = target.gameObject.GetComponent<RectTransform>()!;
        var scale = rect.gameObject.GetComponentInParent<Canvas>()!.scaleFactor;
        var c = rect.worldCenter;
        // Canvas units become pixels by the scale factor, and y is flipped because the canvas
        // counts up from the bottom and the screen down from the top. With a scale of 0.5 and a
        // height of 960, the centre (200, 100) is tapped at (100, 910).
        s.input.Tap(new Vec2(c.x * scale, s.world.screenSize.y - c.y * scale));
        s.Step();
    }

    private static UIOptionPopup OpenOptions(GameSession s)
    {
        TapRect(s, s.world.Find("OptionButton")!.transform);
        var options = Assert.IsType<UIOptionPopup>(UIManager.instance.GetFrontView());
        s.Step();
        return options;
    }

    /// <summary>
    /// "Music/Off" becomes "Panel/Music/Off". A path that matches nothing gives null, and the test
    /// then fails inside TapRect.
    /// </summary>
    private static void Tap(GameSession s, UIView view, string path) => TapRect(s, view.transform.Find("Panel/" + path)!);

    /// <summary>
    /// The dialog marks the chosen side of a switch with an alpha of 1 and the other side with 0.5.
    /// </summary>
    private static float Alpha(Image? image) => image!.color.a;

    [Fact]
    public void The_indicators_show_the_stored_switches_and_each_choice_changes_and_stores_its_switch_across_a_restart()
    {
        string folder;
        // The block ends the first session before the second opens the same folder, so what the
        // second one shows has come through storage.
        using (var s = new GameSession())
        {
            folder = s.dataFolder;
            var options = OpenOptions(s);
            Assert.Equal(0f, s.world.clock.timeScale);
            Assert.All(new[] { options.bgmOn, options.sfxOn, options.vibeOn }, i => Assert.Equal(1f, Alpha(i)));
            Assert.All(new[] { options.bgmOff, options.sfxOff, options.vibeOff }, i => Assert.Equal(0.5f, Alpha(i)));

            Tap(s, options, "Music/Off");
            Tap(s, options, "Vibration/Off");
            Assert.False(SoundManager.instance.enableBgm);
            Assert.True(SoundManager.instance.enableSfx);
            Assert.False(VibrationManager.instance.isVibration);
            Assert.False(SoundManager.instance.bgmAudio!.isPlaying);
            // The default passed is 1, so a switch that was never stored would read as on and fail
            // here.
            Assert.Equal(0, s.world.prefs.GetInt(SoundManager.BgmKey, 1));
            Assert.Equal(0, s.world.prefs.GetInt(VibrationManager.VibrationKey, 1));
            Assert.Equal((1f, 0.5f), (Alpha(options.bgmOff), Alpha(options.bgmOn)));

            Tap(s, options, "Close");
            Assert.Equal(0, UIManager.instance.GetCount());
            Assert.Equal(1f, s.world.clock.timeScale);
        }

        // Given the first session's folder, this one has to start with music and vibration already
        // off, before any dialog is opened.
        using (var again = new GameSession(dataFolder: folder))
        {
            Assert.False(SoundManager.instance.enableBgm);
            Assert.False(VibrationManager.instance.isVibration);
            var options = OpenOptions(again);
            // Music off, effects on, vibration off: bgmOff, sfxOn, vibeOff opaque; the others half.
            Assert.Equal([1f, 1f, 1f], new[] { Alpha(options.bgmOff), Alpha(options.sfxOn), Alpha(options.vibeOff) });
            Assert.Equal([0.5f, 0.5f, 0.5f], new[] { Alpha(options.bgmOn), Alpha(options.sfxOff), Alpha(options.vibeOn) });

            Tap(again, options, "Sound/Off");
            Tap(again, options, "Sound/Off"); // already off: stays off, stored 0 again
            Assert.False(SoundManager.instance.enableSfx);
            Assert.Equal(0, again.world.prefs.GetInt(SoundManager.SfxKey, 1));
            Assert.Equal((0.5f, 1f), (Alpha(options.sfxOn), Alpha(options.sfxOff)));
        }
    }

    [Fact]
    public void The_privacy_link_opens_the_configured_page_through_the_injected_launcher()
    {
        using var s = new GameSession();
        var launcher = new RecordingLauncher();
        Tidegate.Platform.ApplicationServices.urlLauncher = launcher;
        // The same list the launcher adds to, so the address recorded by the later tap shows up
        // here.
        var opened = launcher.opened;
        var options = OpenOptions(s);
        Tap(s, options, "Privacy");
        Assert.Single(opened);
        Assert.EndsWith("/Privacy", new Uri(opened[0]).AbsolutePath);
        Assert.Equal(Tidegate.Game.Persistence.BuildSettings.current.privacyPolicyUrl, opened[0]);
    }

    [Fact]
    public void A_quit_dialog_over_the_options_closes_to_time_scale_one_then_the_options_pause_again()
    {
        using var s = new GameSession();
        var options = OpenOptions(s);
        // Pushed directly on top of the options, so that two dialogs are open at once.
        UIManager.instance.PushView(typeof(UIQuitApplication));
        s.Step();
        var quit = UIManager.instance.GetFrontView()!;
        Tap(s, quit, "Cancel");
        Assert.Same(options, UIManager.instance.GetFrontView());
        // Closing the quit dialog must not leave the clock running while the options are still in
        // front.
        Assert.Equal(0f, s.world.clock.timeScale);
        // The time scale is back at 1 as soon as Back returns; no frame is stepped in between.
        UIManager.instance.Back();
        Assert.Equal(1f, s.world.clock.timeScale);
        Assert.Equal(0, UIManager.instance.GetCount());
    }

    [Fact]
    public void The_quit_button_opens_the_quit_dialog_whose_ok_ends_the_run()
    {
        using var s = new GameSession();
        TapRect(s, s.world.Find("QuitButton")!.transform);
        var quit = Assert.IsType<UIQuitApplication>(UIManager.instance.GetFrontView());
        Assert.Equal(0f, s.world.clock.timeScale);
        Tap(s, quit, "Ok");
        // Ok only raises a flag on the world, which lets the test look at it after the tap.
        Assert.True(s.world.quitRequested);
    }

    [Theory]
    [InlineData(1200, 500)]
    [InlineData(540, 400)]
    public void An_open_dialog_shrinks_to_stay_whole_in_a_short_window_answers_taps_there_and_regains_its_size(int width, int height)
    {
        using var s = new GameSession();
        var options = OpenOptions(s);
        var panel = options.transform.Find("Panel")!.gameObject.GetComponent<RectTransform>()!;
        var canvas = panel.gameObject.GetComponentInParent<Canvas>()!;
        Assert.Equal(1f, panel.transform.localScale.x);

        s.world.screenSize = new Vec2(width, height);
        s.Step();
        // The canvas follows the window's shape (a short window matches its height), so the panel is whole at its own size;
        var visible = s.world.screenSize / canvas.scaleFactor;
        var r = panel.worldRect;
        Assert.Equal(1f, panel.transform.localScale.x);
        Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= visible.x && r.yMax <= visible.y, $"panel {r} in a canvas of {visible}");
        // held to the window's width instead, the canvas is too short for it and the panel shrinks to stay whole.
        canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight = 0f;
        s.Step();
        // Both values are read again because the new matching changed the scale factor, and with
        // it the visible size and the panel.
        visible = s.world.screenSize / canvas.scaleFactor;
        r = panel.worldRect;
        Assert.True(panel.transform.localScale.x < 1f, "the panel stays at its size in a window too short for it");
        Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= visible.x && r.yMax <= visible.y, $"panel {r} in a canvas of {visible}");

        // The shrunk choices still take their taps.
        Tap(s, options, "Music/Off");
        Assert.False(SoundManager.instance.enableBgm);
        Assert.Equal(0.5f, Alpha(options.bgmOn));

        // The canvas still matches the width here; the taller window alone gives the panel its
        // full size back.
        s.world.screenSize = new Vec2(540, 960);
        s.Step();
        Assert.Equal(1f, panel.transform.localScale.x);
        Tap(s, options, "Close");
        Assert.Equal(0, UIManager.instance.GetCount());
    }

    [Fact]
    public void A_press_on_the_board_under_an_open_dialog_moves_no_block()
    {
        using var s = new GameSession();
        OpenOptions(s);
        // ToList takes the positions now. Left as a query, it would be run only at the comparison
        // and would see the blocks where they are by then.
        var positions = s.board.blockObjsInGame.Select(b => b.transform.position).ToList();
        foreach (var block in s.board.blockObjsInGame)
        {
            var p = block.transform.position;
            s.Press(p.x, p.y);
            // A drag of two board units on both axes, held for five frames, so a block free along
            // either axis would have the chance to move.
            s.input.MoveTo(s.Screen(p.x + 2, p.y + 2));
            s.Step(5);
            s.input.Release();
            s.Step(5);
        }
        Assert.Equal(positions, s.board.blockObjsInGame.Select(b => b.transform.position));
    }

    /// <summary>
    /// Stands in for the browser: it notes each address and reports success, so no page opens
    /// during the test.
    /// </summary>
    private sealed class RecordingLauncher : Tidegate.Platform.Browser.IUrlLauncher
    {
        public readonly List<string> opened = new();
        public bool Open(string address) { opened.Add(address); return true; }
    }
}
