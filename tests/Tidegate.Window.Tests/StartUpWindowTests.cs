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
        using var w = new WindowSession();
        OsLocale.environment = name => name == "LANG" ? "C" : null;
        w.world.LoadScene(GameScene.Compose);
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
}
