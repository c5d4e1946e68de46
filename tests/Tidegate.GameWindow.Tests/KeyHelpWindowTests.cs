/*
 * Judges the list of keys by pixels: each test shoots the screen without it, presses F1, runs a
 * few frames so the key is handled, and has Changed compare a second shot with the first. German
 * is set before the first shot, so the switch of language cannot count as a difference.
 */
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Game.Localisation;
using Tidegate.Game.Scene;
using Tidegate.Game.UI;
using Tidegate.Platform.Os;

namespace Tidegate.Window.Tests;

/// <summary>The list of keys drawn in a real window, in German, over the game screen and over the level select.</summary>
[Collection(SerialCollection.Name)]
public sealed class KeyHelpWindowTests
{
    [WindowFact]
    public void F1_draws_the_list_of_keys_over_the_board_and_F1_takes_it_away()
    {
        using var w = new WindowSession();
        var input = w.StartGameScreenInEnglish();
        LocalManager.instance.curLanguage = LocalManager.Language.De;
        input.PressKey(KeyPress.Tab);   // keys in use: the focus ring shows, before and after the list
        w.Frames(2);
        var plain = w.Shoot("key-help-none");

        input.PressKey(KeyPress.F1);
        w.Frames(3);
        Assert.True(w.world.FindObjectOfType<KeyHelp>()!.isOpen);
        var shown = w.Shoot("key-help-de");
        // The panel covers the middle of the screen: most of it differs from the board it hides.
        var (width, height) = (plain.width, plain.height);
        // The region is a quarter of the window (half its width by half its height), so a
        // threshold of an eighth asks for more than half of the region to differ.
        Assert.True(Changed(plain, shown, width / 4, height / 4, 3 * width / 4, 3 * height / 4) > width * height / 8, "the list over the board");

        input.PressKey(KeyPress.F1);
        w.Frames(3);
        var closed = w.Shoot("key-help-closed");
        Assert.True(Changed(plain, closed, 0, 0, width, height) < width * height / 100, "the list has gone");
    }

    [WindowFact]
    public void F1_draws_the_screens_keys_over_the_level_select()
    {
        using var w = new WindowSession();
        var input = w.StartGameScreenInEnglish();
        LocalManager.instance.curLanguage = LocalManager.Language.De;
        input.PressKey(KeyPress.L);
        w.Frames(10);
        Assert.IsType<UILevelSelect>(UIManager.instance.GetFrontView());
        var plain = w.Shoot("key-help-levels-none");
        input.PressKey(KeyPress.F1);
        w.Frames(3);
        var help = w.world.FindObjectOfType<KeyHelp>()!;
        Assert.True(help.isOpen && !help.showsBoardKeys);
        var shown = w.Shoot("key-help-levels-de");
        var (width, height) = (plain.width, plain.height);
        // This region is a sixth of the window, so a fortieth of the window is 15 % of it.
        Assert.True(Changed(plain, shown, width / 4, height / 3, 3 * width / 4, 2 * height / 3) > width * height / 40, "the list over the level select");
    }

    /// <summary>
    /// Counts pixels from (x0, y0) up to but excluding (x1, y1) whose red, green and blue
    /// differences sum to more than 60: 20 in each channel does not count, 21 in each does.
    /// </summary>
    private static int Changed(Pixels a, Pixels b, int x0, int y0, int x1, int y1)
    {
        var changed = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 60) changed++;
            }
        return changed;
    }
}
