/*
 * Checks what the start-up puts on screen by loading the game scene in a real window, stepping
 * frames and measuring the pixels of the shots taken. The first test follows one run through its
 * stages in order: the black cover before consent settles, the intro, then the game screen, so
 * each check relies on the frames stepped before it. The second starts from a save file that
 * cannot be read and checks the toast's text in three locales. Both replace the OS locale lookup
 * before loading the scene.
 */
using Tidegate.Game.Scene;
using Tidegate.Game.UI;
using Tidegate.Platform.Os;

namespace Tidegate.Window.Tests;

/// <summary>The start-up in a real window: the black cover, the intro, the game screen.</summary>
[Collection(SerialCollection.Name)]
public sealed class StartUpWindowTests
{
    [WindowFact]
    public void The_window_is_black_until_consent_then_shows_the_intro_and_then_the_game_screen()
    {
        using var w = new WindowSession(drawEveryFrame: true);
        // Variables other than LANG read as unset, so the locale settings of the machine running
        // the test cannot change the result.
        OsLocale.environment = name => name == "LANG" ? "C" : null;
        w.LoadGameScene();
        w.Frames(3);
        var screens = ScreenManager.Instance!;
        Assert.False(screens.consentSettled);
        var cover = w.Shoot("start-up-cover");
        var dark = cover.Mean(0, 0, 540, 960);
        Assert.True(dark.r < 8 && dark.g < 8 && dark.b < 8, $"the cover is not black: {dark}");

        Assert.True(w.FramesUntil(() => screens.consentSettled, 120), "consent never settled");
        w.Frames(180);                                                  // 3 s into the intro
        Assert.Equal("", screens.CurrentScreenId);
        var intro = w.Shoot("start-up-intro");
        var lit = intro.Mean(0, 0, 540, 960);
        Assert.True(lit.b > 60, $"the intro is still dark: {lit}");
        // The title's golden lettering, two seconds into its rise, where the title is drawn (above where the board will be).
        var (tx, ty, tw, th) = UiRects.OnScreen(w.world, "Title/TitleArt");
        Assert.True(ty + th < 960 / 2, $"the title is not in the upper part of the screen ({ty}..{ty + th})");
        int gold = 0, samples = 0;
        // Samples every second pixel both ways: a 200 by 100 title gives 5000 samples, of which
        // more than 200 (one in 25) must be golden.
        for (var y = ty; y < ty + th; y += 2)
            for (var x = tx; x < tx + tw; x += 2, samples++)
                if (intro.At(x, y) is { r: > 200, g: > 150, b: < 120 }) gold++;
        Assert.True(gold > samples / 25, $"no title in the intro ({gold} golden samples of {samples})");
        // The game screen (labels, board, boosters) stays hidden during the intro.
        Assert.Equal(0f, screens.GetScreenById("game")!.canvasGroup.alpha);
        Assert.False(Tidegate.Game.Board.PlayingManager.instance!.transform.parent!.gameObject.activeSelf);

        w.UntilGameScreen();
        var game = w.Shoot("start-up-game-screen");
        var floor = game.Mean(300, 600, 60, 40);
        Assert.True(floor.r > 200 && floor.g > 180, $"floor {floor}");
    }

    [WindowTheory]
    [InlineData("C")]
    [InlineData("ja_JP.UTF-8")]
    [InlineData("fr_CA.UTF-8")]
    public void A_damaged_save_is_told_in_the_toast_once_the_cover_has_faded_and_its_text_fits(string locale)
    {
        // The unreadable save has to be in the folder before the session and scene start on it.
        var data = TestFolders.Fresh("window-notice");
        File.WriteAllText(Path.Combine(data, "zzzz_False.txt"), "not a save");
        using var w = new WindowSession(dataFolder: data);
        w.ExpectLog(Tidegate.Engine.Logging.LogLevel.Error, "zzzz_False.txt could not be read");
        OsLocale.environment = name => name == "LANG" ? locale : null;
        w.LoadGameScene();
        var toast = UIManager.instance.basicToast!;
        Assert.True(w.FramesUntil(() => !ScreenManager.Instance!.umpBlack!.gameObject.activeSelf, 300), "the cover never faded");
        w.Frames(2);
        Assert.True(toast.gameObject.activeSelf);

        // The part before the underscore names the shot, so "ja_JP.UTF-8" gives "ja" and "C" stays
        // whole, and the three cases keep separate shots.
        var shot = w.Shoot("start-up-notice-" + locale.Split('_')[0]);
        // Light ink on the dark band (y 685 to 755), none at its edges: the longer notices shrink to fit, not clipped.
        static bool Light((byte r, byte g, byte b, byte a) p) => p.r > 200 && p.g > 200 && p.b > 200;
        // Counts light pixels in columns 40 to 499 and rows y0 to y1 - 1.
        int LightIn(int y0, int y1)
        {
            var n = 0;
            for (var y = y0; y < y1; y++)
                for (var x = 40; x < 500; x++)
                    if (Light(shot.At(x, y))) n++;
            return n;
        }
        Assert.True(LightIn(690, 750) > 1500, $"no text in the toast ({LightIn(690, 750)} light pixels)");
        // Covers rows 685 to 690 and 749 to 754, so light text must stay within rows 691 to 748.
        Assert.Equal(0, LightIn(685, 691) + LightIn(749, 755));
    }
}
