/*
 * Checks that the score text is really drawn, by comparing screenshots with one taken before any
 * score was shown. The win's figures are written straight into the game manager, so no board has
 * to be solved. The banner is shown first and the small line after it, both compared with the same
 * earlier shot.
 */
using Tidegate.Engine.UI;
using Tidegate.Game.Board;
using Tidegate.Game.Scene;
using Tidegate.Platform.Os;

namespace Tidegate.Window.Tests;

/// <summary>The moves against par with "New best": as the result banner's added line, and as the small line of a win without the banner.</summary>
[Collection(SerialCollection.Name)]
public sealed class ScoreLineWindowTests
{
    [WindowFact]
    public void The_score_shows_under_the_banner_and_as_a_small_line_of_its_own()
    {
        using var w = new WindowSession();
        // Set before the scene loads, because the expected line below is English.
        OsLocale.environment = name => name == "LANG" ? "en_US.UTF-8" : null;
        w.LoadGameScene();
        w.UntilGameScreen();
        var game = GameManager.instance!;
        game.lastWinMoves = 12;
        game.lastWinPar = 10;
        game.lastWinNewBest = true;
        Assert.Equal("Moves 12 / 10  \u00B7  New best!", game.ScoreLine());

        var before = w.Shoot("score-none");
        game.result!.score!.text = game.ScoreLine();
        game.result.PlayAnim();
        w.Frames(150);
        var banner = w.Shoot("score-banner-en");
        AssertWritten(w, before, banner, game.result.score);
        // Lets the banner run out, so that it does not count as a change in the next shot.
        w.Frames(150);

        game.resultLine!.Show(game.ScoreLine());
        w.Frames(40);
        var line = w.Shoot("score-line-en");
        AssertWritten(w, before, line, game.resultLine.label!);
        w.Frames(200);
        Assert.False(game.resultLine.gameObject.activeSelf);
    }

    /// <summary>The label's box on screen has changed from the shot without it: its text is drawn there.</summary>
    private static void AssertWritten(WindowSession w, Pixels without, Pixels with, Text label)
    {
        var scale = label.GetComponentInParent<Canvas>()!.scaleFactor;
        var r = label.GetComponent<RectTransform>()!.worldRect;
        var x0 = (int)(r.xMin * scale);
        // Pixel rows count from the top, so the box starts at its upper edge, yMax, flipped.
        var y0 = (int)(w.world.screenSize.y - r.yMax * scale);
        var width = (int)(r.width * scale);
        var height = (int)(r.height * scale);
        var changed = 0;
        for (var y = y0; y < y0 + height; y++)
            for (var x = x0; x < x0 + width; x++)
            {
                var (a, b) = (without.At(x, y), with.At(x, y));
                // The three channel differences are summed: 50 in each makes 150 and counts, 40 in
                // each makes 120 and does not.
                if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 120) changed++;
            }
        Assert.True(changed > 400, $"only {changed} pixels of the line's box changed");
    }
}
