using Tidegate.Game.Board;
using Tidegate.Game.Localisation;
using Tidegate.Game.Scene;

namespace Tidegate.Window.Tests;

/// <summary>The result banner's two lines drawn in the window in English and in Japanese.</summary>
[Collection(SerialCollection.Name)]
public sealed class ResultBannerWindowTests
{
    [WindowFact]
    public void The_banner_writes_its_lines_in_the_current_language()
    {
        using var w = new WindowSession();
        w.LoadGameScene();
        w.UntilGameScreen();
        var result = GameManager.instance!.result!;
        var before = w.Shoot("result-banner-before");
        // The description and reward lines, where the banner puts them at rest.
        var (lx, ly, _, _) = UiRects.OnScreen(w.world, result.desc!.rectTransform);
        var (rx, ry, rw, rh) = UiRects.OnScreen(w.world, result.reward!.rectTransform);
        var (linesX, linesY, linesW, linesH) = (Math.Min(lx, rx), ly, rw, ry + rh - ly);
        var area = linesW * linesH;

        var english = Show(w, result, LocalManager.Language.En, "result-banner-en");
        Assert.Equal("Perfect!", result.desc!.text);
        var japanese = Show(w, result, LocalManager.Language.Jp, "result-banner-jp");
        Assert.Equal("パーフェクト！", result.desc!.text);

        // What lies behind the lines there without the banner.
        var behind = before.Mean(linesX, linesY, linesW, linesH);
        var background = ((byte)behind.r, (byte)behind.g, (byte)behind.b);
        Assert.True(english.CountDiffering(linesX, linesY, linesW, linesH, background, 60) > area / 32, "no English lines under the ribbon");
        Assert.True(japanese.CountDiffering(linesX, linesY, linesW, linesH, background, 60) > area / 32, "no Japanese lines under the ribbon");
        // Other glyphs in the same place: the two pictures differ where the lines are.
        var differing = 0;
        for (var y = linesY; y < linesY + linesH; y++)
        for (var x = linesX; x < linesX + linesW; x++)
        {
            var (a, b) = (english.At(x, y), japanese.At(x, y));
            if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 90) differing++;
        }
        Assert.True(differing > area / 60, $"only {differing} pixels changed between the English and Japanese lines");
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
