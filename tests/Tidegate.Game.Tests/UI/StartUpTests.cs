/*
 * Launches the whole game scene through GameSession and checks what happens from start to play:
 * saving, music rotation, consent, intro timing and the back key. Launch fixes the locale and
 * device id before the scene is built, then the test steps the session until a condition holds or
 * a frame limit runs out. Managers are reached through their singletons, so they are read only
 * after a launch. Tests about stored state run twice or more on one folder and dispose each
 * session before the next opens it.
 */
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Engine.UI;
using Tidegate.Game.Audio;
using Tidegate.Game.Board;
using Tidegate.Game.Persistence;
using Tidegate.Game.Scene;
using Tidegate.Game.Tests.Board;
using Tidegate.Game.UI;
using Tidegate.Platform.Consent;
using Tidegate.Platform.Os;

namespace Tidegate.Game.Tests.UI;

/// <summary>The start-up of the real game scene: launches, the black cover, the intro, the back key.</summary>
public sealed class StartUpTests
{
    /// <summary>A launch of the game scene; with <paramref name="form"/> this machine is the consent test device, so the form shows.</summary>
    private static GameSession Launch(string? folder = null, bool form = false)
    {
        // The session is not run forward to the board, so a test sees the start-up itself;
        // ToGameScreen plays it through where the board is needed.
        return new GameSession(folder, startAtInput: false, beforeScene: () =>
        {
            // Only LANG has a value and every other variable reads as unset, so the language of
            // the machine running the tests has no effect.
            OsLocale.environment = name => name == "LANG" ? "C" : null;
            // Without the form, the id is the hash of a fixed text, so the result does not depend
            // on which machine runs the test.
            DeviceId.current = form ? BuildSettings.current.consentTestDeviceId : DeviceId.Hash("a machine outside the test devices");
        });
    }

    /// <summary>
    /// Looked up at each use, so it follows the session that is running now. It is null before a
    /// launch.
    /// </summary>
    private static ScreenManager screens => ScreenManager.Instance!;

    private static string SavePath(string folder) => Path.Combine(folder, "zzzz_False.txt");

    /// <summary>
    /// The path is relative to the form's root object. The form must be on screen: each lookup is
    /// taken as found and throws otherwise.
    /// </summary>
    private static void TapFormButton(GameSession s, string path)
    {
        var rect = s.world.Find(ConsentFormView.ObjectName)!.transform.Find(path)!.gameObject.GetComponent<RectTransform>()!;
        var scale = rect.gameObject.GetComponentInParent<Canvas>()!.scaleFactor;
        var centre = rect.worldCenter;
        // The centre is in canvas units with y upwards, while a tap is in pixels with y downwards.
        // With a scale of 0.5 and a screen 960 high, a centre of (540, 600) is tapped at (270,
        // 660).
        s.input.Tap(new Vec2(centre.x * scale, s.world.screenSize.y - centre.y * scale));
        s.Step();
    }

    /// <summary>Runs until the game screen is current and its level takes input.</summary>
    private static void ToGameScreen(GameSession s)
    {
        // 900 frames are 15 s, well above the 6 s the intro takes once consent is settled.
        Assert.True(s.host.StepUntil(() => screens.CurrentScreenId == ScreenManager.GameScreenId, 900), "the game screen never came");
        s.WaitForInput();
    }

    [Fact]
    public void Three_launches_write_the_save_file_then_read_it_and_play_the_next_track_each_time()
    {
        // Nothing here creates the "player" folder, so the first launch has to make it before it
        // can save.
        var folder = Path.Combine(TestHost.NewTempFolder("launches"), "player");
        var played = new List<(string? track, int next)>();
        for (var launch = 1; launch <= 3; launch++)
        {
            // Read before the launch, because the launch itself writes the file when there is
            // none.
            var existed = File.Exists(SavePath(folder));
            using var s = Launch(folder);
            Assert.Equal(launch > 1, existed);
            Assert.True(File.Exists(SavePath(folder)));
            // What the previous launch saved is what this one starts from.
            Assert.Equal(launch, DataManager.instance.user.stagePlay.lastPlayStage);
            // Launch n stores a hint count of n + 4, so the next one, n + 1, shows its own number
            // plus 3: launch 2 shows 5 and launch 3 shows 6. The first has no save and shows 1.
            Assert.Equal(launch == 1 ? "1" : (launch + 3).ToString(System.Globalization.CultureInfo.InvariantCulture), BoosterManager.instance.hintText!.text);
            // Records the track now playing and the index already stored for the next launch; -1
            // would mean that no index was stored.
            played.Add((Tidegate.Game.Audio.SoundManager.instance.bgmAudio!.clip?.name, s.world.prefs.GetInt(MusicRotation.Key, -1)));
            ToGameScreen(s);
            Assert.Equal(launch, s.game.CurrentLevel!.levelNum);
            // These changes live in memory until SaveData writes them for the next pass to read.
            DataManager.instance.user.stagePlay.lastPlayStage = launch + 1;
            DataManager.instance.user.hintCount = launch + 4;
            DataManager.instance.SaveData();
        }
        // With three tracks the stored index wraps: after bgm03 (index 2) comes 0.
        Assert.Equal([("bgm01", 1), ("bgm02", 2), ("bgm03", 0)], played);
    }

    /// <summary>
    /// 7 is above the last index, 2, so bgm03 plays and 0 is stored next. -3 is raised to 0, which
    /// plays bgm01 and stores 1. 1 is in range and is used as it is.
    /// </summary>
    [Theory]
    [InlineData(7, "bgm03", 0)]
    [InlineData(-3, "bgm01", 1)]
    [InlineData(1, "bgm02", 2)]
    public void A_stored_track_index_out_of_range_is_clamped(int stored, string track, int next)
    {
        var folder = TestHost.NewTempFolder("bgm-clamp");
        // A bare host writes the index without starting the game, and is disposed before the
        // launch opens the same folder.
        using (var before = new TestHost(dataFolder: folder)) before.world.prefs.SetInt(MusicRotation.Key, stored);
        using var s = Launch(folder);
        Assert.Equal(track, Tidegate.Game.Audio.SoundManager.instance.bgmAudio!.clip?.name);
        Assert.Equal(next, s.world.prefs.GetInt(MusicRotation.Key, -1));
    }

    [Fact]
    public void The_black_cover_stays_while_the_consent_form_waits_and_fades_out_in_half_a_second_after_the_answer()
    {
        using var s = Launch(form: true);
        var cover = screens.umpBlack!;
        Assert.True(cover.gameObject.activeSelf);
        Assert.All(screens.screens, screen => Assert.Equal(0f, screen.canvasGroup.alpha));
        Assert.False(s.board.transform.parent!.gameObject.activeSelf);   // the board is hidden with its screen
        Assert.True(s.host.StepUntil(() => ConsentSdk.current!.formOnScreen, 120), "the form never came up");

        // Far longer than the consent time-out: the time on the form does not count.
        s.host.StepSeconds(15);
        Assert.True(cover.gameObject.activeSelf);
        Assert.Equal(1f, cover.color.a);
        Assert.False(screens.consentSettled);
        Assert.Equal("", screens.CurrentScreenId);
        Assert.Equal(0, Log.Count(LogLevel.Info, "Consent Status : "));

        TapFormButton(s, "Panel/Do not consent");
        Assert.True(s.host.StepUntil(() => screens.consentSettled, 60));
        // The button refused consent, yet the status is Obtained: it says that an answer was
        // given, not that the answer was yes. The count of 1 also shows the status is logged once.
        Assert.Equal(1, Log.Count(LogLevel.Info, "Consent Status : Obtained"));
        s.Step(15);
        Assert.InRange(cover.color.a, 0.45f, 0.55f);                   // linear: half way at 0.25 s
        s.Step(16);
        Assert.False(cover.gameObject.activeSelf);
        Assert.Equal(0f, cover.color.a);
    }

    [Fact]
    public void The_intro_shows_the_title_after_one_second_and_the_game_screen_after_six_with_the_saved_level_laid_out_once()
    {
        var folder = TestHost.NewTempFolder("intro");
        // This session only stores level 4. The block ends it before the second launch reads the
        // folder.
        using (var first = Launch(folder))
        {
            DataManager.instance.user.stagePlay.lastPlayStage = 4;
            DataManager.instance.SaveData();
        }
        using var s = Launch(folder);
        var background = screens.backGroundController!.transform;
        Assert.Equal(-600f, background.localPosition.y);                // lowered out of view by the start-up
        Assert.True(s.host.StepUntil(() => screens.consentSettled, 120));
        // The rise covers 600 units in 7 s, about 1.4 a frame, so the 3 units allowed here are
        // some two frames of travel.
        Assert.InRange(background.localPosition.y, -600f, -597f);       // kept there until consent, rising from then on
        // The title and show times below count from this moment. Their tolerance of 0.02 s is a
        // little over one frame.
        var settledAt = s.world.clock.time;
        var backgroundAtShow = 0f;

        // Counts the changes from an empty board to a filled one between frames, so a level
        // cleared and laid out again later would give 2.
        var layouts = 0;
        var wasEmpty = true;
        // A negative value means "not seen yet": it lets the loop record only the first frame of
        // each event, and fails the range checks if the event never comes.
        var shownAt = -1f;
        var alphaAtShow = -1f;
        var titleAt = -1f;
        var title = screens.titleController!;
        Assert.False(title.gameObject.activeSelf);
        var bg = screens.inGameBg!.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        Assert.Equal(2, bg.Count);   // the frame and the floor
        // Taken before the fade sets these alphas to 0, as the end state is compared with them.
        var authored = bg.Select(r => r.color.a).ToArray();
        // Runs until the game screen has been shown and the level has begun, or for 600 frames (10
        // s) at most.
        for (var frame = 0; frame < 600 && !(shownAt >= 0 && PlayingManager.instance!.isMoveBeginGame); frame++)
        {
            s.Step();
            if (titleAt < 0 && title.gameObject.activeSelf) titleAt = s.world.clock.time - settledAt;
            if (shownAt < 0 && screens.CurrentScreenId == ScreenManager.GameScreenId)
            {
                shownAt = s.world.clock.time - settledAt;
                alphaAtShow = bg[0].color.a;
                backgroundAtShow = background.localPosition.y;
            }
            var empty = s.board.blockObjsInGame.Count == 0;
            if (wasEmpty && !empty) layouts++;
            wasEmpty = empty;
        }
        Assert.InRange(titleAt, 1f - 0.02f, 1f + 0.02f);
        Assert.InRange(shownAt, 6f - 0.02f, 6f + 0.02f);
        // At 6 s one seventh of the way is left: -600 / 7 is about -85.7.
        Assert.InRange(backgroundAtShow, -600f / 7 - 3, -600f / 7 + 3);  // the 7 s rise is 6 s along
        Assert.True(title.titleCanvasGroup02!.alpha < 1f && title.titleCanvasGroup01!.alpha < 1f, "the title has begun to fade by the game screen");
        Assert.Equal(4, s.game.CurrentLevel!.levelNum);
        // Another second, so that a late second layout would still be counted.
        s.Step(60);
        Assert.Equal(1, layouts);
        var expected = s.game.CurrentLevel.levelData.blockInfors.Count - 1;
        Assert.Equal(expected, s.board.blockObjsInGame.Count);
        // Counts the objects really under the container, so blocks left from another layout would
        // show up even if the board's own list were right.
        Assert.Equal(expected, s.board.blockContainer!.GetComponentsInChildren<BlockObj>().Count);
        Assert.Equal(1f, screens.currentScreen!.canvasGroup.alpha);
        Assert.Empty(screens.backStack);                                // the first switch hides nothing and stacks nothing

        // The frame and floor fade in over 2 s from the show, from 0 to their own alpha.
        Assert.InRange(alphaAtShow, 0f, 0.02f);                          // set to 0, then its first frame of fade
        // Makes sure the comparison below is not met by a frame that is invisible anyway.
        Assert.True(authored[0] > 0.5f);
        s.host.StepSeconds(2);
        Assert.Equal(authored, bg.Select(r => r.color.a).ToArray());
        Assert.DoesNotContain(Log.lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void The_back_key_opens_the_quit_dialog_or_closes_the_top_one_also_while_game_time_stands_still()
    {
        using var s = Launch();
        ToGameScreen(s);
        var views = UIManager.instance;

        s.input.PressBack();
        s.Step();
        Assert.IsType<UIQuitApplication>(views.GetFrontView());
        Assert.Equal(0f, s.world.clock.timeScale);                      // the quit dialog stops game time
        s.input.PressBack();
        s.Step();
        Assert.Equal(0, views.GetCount());
        Assert.Equal(1f, s.world.clock.timeScale);

        // A view other than the quit dialog: back has to close whatever is on top and not open the
        // quit dialog over it.
        views.PushView(typeof(UIOptionPopup));
        s.Step();
        s.input.PressBack();
        s.Step();
        Assert.Equal(0, views.GetCount());

        // Here time is stopped with no view open, so the key must be read on frames where game
        // time does not advance.
        s.world.clock.timeScale = 0f;
        s.input.PressBack();
        s.Step();
        Assert.IsType<UIQuitApplication>(views.GetFrontView());
        Assert.Equal(1, views.GetCount());
        s.Step(5);
        Assert.Equal(1, views.GetCount());                              // one press, one dialog
        // Opening the dialog is only a question; the world has not been asked to quit.
        Assert.False(s.world.quitRequested);
    }

    [Fact]
    public void The_consent_form_takes_the_back_key_so_no_quit_dialog_opens_behind_it()
    {
        using var s = Launch(form: true);
        Assert.True(s.host.StepUntil(() => ConsentSdk.current!.formOnScreen, 120));
        s.input.PressBack();
        // Two frames, so a dialog opened one frame late would be noticed too.
        s.Step(2);
        Assert.Equal(0, UIManager.instance.GetCount());
        Assert.True(ConsentSdk.current!.formOnScreen);

        TapFormButton(s, "Panel/Consent");
        Assert.True(s.host.StepUntil(() => screens.consentSettled, 60));
        s.input.PressBack();                                            // the form is gone: the game has the key again
        s.Step();
        Assert.IsType<UIQuitApplication>(UIManager.instance.GetFrontView());
    }

    [Fact]
    public void The_back_key_under_the_black_cover_opens_the_quit_dialog_above_the_cover()
    {
        // The session is not run to the game screen, so the cover is still up when the key is
        // pressed.
        using var s = Launch();
        s.input.PressBack();
        s.Step();
        Assert.False(screens.consentSettled);
        var quit = Assert.IsType<UIQuitApplication>(UIManager.instance.GetFrontView());
        var cover = screens.umpBlack!.transform;
        Assert.True(cover.gameObject.activeSelf);
        // Both on the game canvas; the dialog's layer draws after (over) the cover.
        Assert.Same(cover.parent, quit.transform.parent!.parent);
        Assert.True(quit.transform.parent!.GetSiblingIndex() > cover.GetSiblingIndex());
    }
}
