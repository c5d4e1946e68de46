using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.UI;
using Tidegate.Game.Scene;
using Tidegate.Game.UI;
using Tidegate.Platform.Os;

namespace Tidegate.Window.Tests;

/// <summary>The dialogs of the running scene in a real window, opened and answered by injected taps.</summary>
[Collection(SerialCollection.Name)]
public sealed class DialogWindowTests
{
    private static void Tap(WindowSession w, ScriptedInput input, string path)
    {
        var front = UIManager.instance.GetFrontView();
        var found = path.StartsWith("Panel/", StringComparison.Ordinal) ? front?.transform.Find(path)?.gameObject : w.world.Find(path);
        var rect = found?.GetComponent<RectTransform>() ?? throw new InvalidOperationException("no " + path);
        var scale = rect.gameObject.GetComponentInParent<Canvas>()!.scaleFactor;
        var c = rect.worldCenter;
        input.Tap(new Vec2(c.x * scale, w.world.screenSize.y - c.y * scale));
        w.Frames(2);
    }

    [WindowFact]
    public void The_quit_dialog_opens_from_its_corner_button_pauses_and_quits_on_ok()
    {
        using var w = new WindowSession();
        var input = w.StartGameScreenInEnglish();

        Tap(w, input, "QuitButton");
        Assert.Equal(1, UIManager.instance.GetCount());
        Assert.Equal(0f, w.world.clock.timeScale);
        w.Frames(3);
        var shot = w.Shoot("quit-dialog");
        // Half a pixel per canvas unit, the panel (960 × 760) centred: its pictures show where they are laid.
        Assert.True(SpriteColours.Shows(shot, 100, 348, "dialog_header", 40, 75), "title plaque: " + SpriteColours.Describe(shot, 100, 348, "dialog_header", 40, 75));
        Assert.True(SpriteColours.Shows(shot, 70, 420, "dialog_panel", 80, 294), "panel body: " + SpriteColours.Describe(shot, 70, 420, "dialog_panel", 80, 294));
        Assert.True(SpriteColours.Shows(shot, 90, 595, "btn_wide_green", 60, 70), "quit button: " + SpriteColours.Describe(shot, 90, 595, "btn_wide_green", 60, 70));
        Assert.True(SpriteColours.Shows(shot, 310, 595, "btn_wide_white", 60, 70), "cancel button: " + SpriteColours.Describe(shot, 310, 595, "btn_wide_white", 60, 70));
        Assert.True(shot.CountDiffering(150, 330, 240, 36, SpriteColours.Rgb("dialog_header", 380, 75)) > 300, "the title is written on the plaque");
        Assert.True(shot.CountDiffering(100, 490, 340, 30, SpriteColours.Rgb("dialog_panel", 440, 400)) > 300, "the message is written on the panel");
        Assert.True(shot.CountDiffering(120, 575, 80, 40, SpriteColours.Rgb("btn_wide_green", 220, 70)) > 60, "the quit button has its caption");

        Tap(w, input, "Panel/Cancel");
        Assert.Equal(0, UIManager.instance.GetCount());
        Assert.Equal(1f, w.world.clock.timeScale);

        Tap(w, input, "QuitButton");
        Tap(w, input, "Panel/Ok");
        Assert.True(w.world.quitRequested);
    }

    [WindowFact]
    public void The_options_dialog_shows_its_switches_over_the_board_and_a_choice_dims_the_other_side_and_rings_itself()
    {
        using var w = new WindowSession();
        var input = w.StartGameScreenInEnglish();
        var board = w.Shoot("game-screen");
        Tap(w, input, "OptionButton");
        var options = Assert.IsType<UIOptionPopup>(UIManager.instance.GetFrontView());
        w.Frames(3);
        var shot = w.Shoot("options-dialog");
        // The dialog covers the board: the centre of the screen has changed, the panel's colour is there.
        var cream = SpriteColours.Rgb("dialog_panel", 440, 400);
        Assert.True(shot.CountDiffering(100, 300, 340, 360, cream) < board.CountDiffering(100, 300, 340, 360, cream));
        Assert.True(SpriteColours.Shows(shot, 455, 263, "btn_close", 20, 55), "close button: " + SpriteColours.Describe(shot, 455, 263, "btn_close", 20, 55));
        Assert.True(SpriteColours.Shows(shot, 135, 283, "dialog_header", 40, 75), "title plaque: " + SpriteColours.Describe(shot, 135, 283, "dialog_header", 40, 75));

        // Music on: its tick disc drawn as the picture is, the cross disc beside it half transparent (its
        // cross, where the pale disc is marked, paler).
        var (onX, onY) = Centre(w, options.bgmOn!);
        var (offX, offY) = Centre(w, options.bgmOff!);
        Assert.True(SpriteColours.Shows(shot, onX, onY - 13, "indicator_on", 55, 22), "tick disc: " + SpriteColours.Describe(shot, onX, onY - 13, "indicator_on", 55, 22));
        Assert.False(SpriteColours.Shows(shot, offX, offY - 1, "indicator_off", 55, 52), "the cross disc is dimmed");
        // The chosen side also carries a ring, which shows in grey alone (no colour needed to tell the sides).
        Assert.True(DarkRingPixels(shot, onX, onY) > 20, $"ring round the chosen tick disc: {DarkRingPixels(shot, onX, onY)}");
        Assert.Equal(0, DarkRingPixels(shot, offX, offY));

        Tap(w, input, "Panel/Music/Off");
        w.Frames(2);
        Assert.Equal(0.5f, options.bgmOn!.color.a);
        var after = w.Shoot("options-dialog-music-off");
        // Now the other way round: the tick disc pales towards the cream panel, the cross disc shows whole.
        Assert.True(after.Mean(onX - 20, onY - 20, 40, 40).r > shot.Mean(onX - 20, onY - 20, 40, 40).r + 30,
            $"{after.Mean(onX - 20, onY - 20, 40, 40)} against {shot.Mean(onX - 20, onY - 20, 40, 40)}");
        Assert.True(SpriteColours.Shows(after, offX, offY - 1, "indicator_off", 55, 52), "cross disc: " + SpriteColours.Describe(after, offX, offY - 1, "indicator_off", 55, 52));
        Assert.False(SpriteColours.Shows(after, onX, onY - 13, "indicator_on", 55, 22), "the tick disc is dimmed");
        Assert.True(DarkRingPixels(after, offX, offY) > 20, $"ring round the chosen cross disc: {DarkRingPixels(after, offX, offY)}");
        Assert.Equal(0, DarkRingPixels(after, onX, onY));
    }

    [WindowFact]
    public void The_pause_and_success_dialogs_show_their_plaque_icon_and_green_button()
    {
        using var w = new WindowSession();
        OsLocale.environment = name => name == "LANG" ? "en_US.UTF-8" : null;
        w.LoadGameScene();
        w.Frames(10);
        foreach (var (type, shotName, icon) in new[] { (typeof(UIPause), "pause-dialog", "icon_options"), (typeof(UISuccessPopup), "success-dialog", "indicator_on") })
        {
            var view = UIManager.instance.PushView(type)!;
            w.Frames(3);
            var shot = w.Shoot(shotName);
            // One button, centred: the green picture at its left end (canvas x −200 + 60 → screen 270 − 70).
            Assert.True(SpriteColours.Shows(shot, 200, 595, "btn_wide_green", 60, 70), shotName + ": " + SpriteColours.Describe(shot, 200, 595, "btn_wide_green", 60, 70));
            Assert.True(SpriteColours.Shows(shot, 100, 348, "dialog_header", 40, 75), shotName + ": " + SpriteColours.Describe(shot, 100, 348, "dialog_header", 40, 75));
            // The icon (130 units for 120 pixels) sits under the plaque: it differs from the panel around it.
            var (ix, iy) = Centre(w, view.transform.Find("Panel/Icon")!.gameObject.GetComponent<Image>()!);
            Assert.True(shot.CountDiffering(ix - 30, iy - 30, 60, 60, SpriteColours.Rgb("dialog_panel", 440, 400)) > 400, shotName + " shows " + icon);
            UIManager.instance.RemoveView(view);
            w.Frames(2);
        }
    }

    /// <summary>
    /// Dark pixels, by grey level alone, just outside a disc of the options dialog (84 units, half a pixel
    /// each): in the upper half of the band where the chosen side's ring lies, clear of the disc's shadow.
    /// </summary>
    private static int DarkRingPixels(Pixels shot, int cx, int cy)
    {
        var dark = 0;
        for (var y = cy - 25; y <= cy; y++)
            for (var x = cx - 25; x <= cx + 25; x++)
            {
                var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy + 1) * (y - cy + 1));
                if (d < 20.5f || d > 23.5f) continue;
                var p = shot.At(x, y);
                if (0.2126 * p.r + 0.7152 * p.g + 0.0722 * p.b < 150) dark++;
            }
        return dark;
    }

    private static (int x, int y) Centre(WindowSession w, Image image)
    {
        var c = image.rectTransform.worldCenter;
        var scale = image.canvas!.scaleFactor;
        return ((int)(c.x * scale), (int)(w.world.screenSize.y - c.y * scale));
    }
}
