using Tidegate.Game.Board;
using Tidegate.Game.Localisation;
using Tidegate.Game.Scene;

namespace Tidegate.Window.Tests;

/// <summary>The result banner's two lines drawn in the window in English and in Japanese.</summary>
[Collection(SerialCollection.Name)]
public sealed class ResultBannerWindowTests
{
    // The description and reward lines in a 540 × 960 window (half the canvas's reference size).
    private const int LinesX = 45, LinesY = 495, LinesW = 450, LinesH = 105;

    [WindowFact]
    public void The_banner_writes_its_lines_in_the_current_language()
    {
        using var w = new WindowSession();
        w.LoadGameScene();
        w.UntilGameScreen();
        var result = GameManager.instance!.result!;

        var english = Show(w, result, LocalManager.Language.En, "result-banner-en");
        Assert.Equal("Perfect!", result.desc!.text);
        var japanese = Show(w, result, LocalManager.Language.Jp, "result-banner-jp");
        Assert.Equal("パーフェクト！", result.desc!.text);

        var sea = english.Mean(10, 940, 20, 10);
        var background = ((byte)sea.r, (byte)sea.g, (byte)sea.b);
        Assert.True(english.CountDiffering(LinesX, LinesY, LinesW, LinesH, background, 60) > 1500, "no English lines under the ribbon");
        Assert.True(japanese.CountDiffering(LinesX, LinesY, LinesW, LinesH, background, 60) > 1500, "no Japanese lines under the ribbon");
        // Other glyphs in the same place: the two pictures differ where the lines are.
        var differing = 0;
        for (var y = LinesY; y < LinesY + LinesH; y++)
        for (var x = LinesX; x < LinesX + LinesW; x++)
        {
            var (a, b) = (english.At(x, y), japanese.At(x, y));
            if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 90) differing++;
        }
        Assert.True(differing > 800, $"only {differing} pixels changed between the English and Japanese lines");
    }

    private static Pixels Show(WindowSession w, Tidegate.Game.UI.UIResult result, LocalManager.Language language, string shot)
    {
        LocalManager.instance.curLanguage = language;
        result.PlayAnim();
        w.Frames(150);   // both lines have risen and faded in
        var pixels = w.Shoot(shot);
        w.Frames(150);   // the banner hides itself
        Assert.False(result.gameObject.activeSelf);
        return pixels;
    }
}
