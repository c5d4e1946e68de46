/*
 * Opens the quit and options dialogs of the running game scene by tapping their buttons, then
 * checks both the UI state and the pixels drawn. Tap finds a control by its path and turns its
 * canvas position into a window position, so the tests follow the layout instead of fixed
 * coordinates. A session must have reached the game screen before the first tap, since the corner
 * buttons are looked up there.
 */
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
    private static (byte, byte, byte) Rgb(string hex)
    {
        var c = Color.FromHex(hex);
        return ((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255));
    }

    /// <summary>
    /// A path starting with "Panel/" is searched inside the front dialog, any other in the whole
    /// world, so a dialog must be open before its controls are tapped. A missing control throws
    /// with its path.
    /// </summary>
    private static void Tap(WindowSession w, ScriptedInput input, string path)
    {
        var front = UIManager.instance.GetFrontView();
        var found = path.StartsWith("Panel/", StringComparison.Ordinal) ? front?.transform.Find(path)?.gameObject : w.world.Find(path);
        var rect = found?.GetComponent<RectTransform>() ?? throw new InvalidOperationException("no " + path);
        var scale = rect.gameObject.GetComponentInParent<Canvas>()!.scaleFactor;
        var c = rect.worldCenter;
        // World centres are in canvas units with y upwards, while taps are in pixels with y
        // downwards. In a window 960 high with scale 0.5, a centre at y = 100 is tapped at 960 -
        // 50 = 910.
        input.Tap(new Vec2(c.x * scale, w.world.screenSize.y - c.y * scale));
        w.Frames(2);
    }

    [WindowFact]
    public void The_quit_dialog_opens_from_its_corner_button_pauses_and_quits_on_ok()
    {
        using var w = new WindowSession();
        OsLocale.environment = name => name == "LANG" ? "en_US.UTF-8" : null;
        var input = new ScriptedInput();
        w.world.LoadScene(GameScene.Compose);
        w.world.inputSource = input;
        w.UntilGameScreen();

        Tap(w, input, "QuitButton");
        Assert.Equal(1, UIManager.instance.GetCount());
        // A time scale of 0 is the pause; cancelling has to bring it back to 1.
        Assert.Equal(0f, w.world.clock.timeScale);
        w.Frames(3);
        var shot = w.Shoot("quit-dialog");
        Assert.Equal(0, shot.CountDiffering(60, 360, 420, 30, Rgb("#FFF6E0"), 12)); // the panel's blank band under the title
        Assert.True(shot.CountDiffering(60, 300, 420, 60, Rgb("#FFF6E0")) > 300, "the title is written on the panel");

        Tap(w, input, "Panel/Cancel");
        Assert.Equal(0, UIManager.instance.GetCount());
        Assert.Equal(1f, w.world.clock.timeScale);

        // Cancel closed the dialog, so it has to be opened again before Ok can be found.
        Tap(w, input, "QuitButton");
        Tap(w, input, "Panel/Ok");
        Assert.True(w.world.quitRequested);
    }

    [WindowFact]
    public void The_options_dialog_shows_its_switches_over_the_board_and_a_choice_dims_the_other_side()
    {
        using var w = new WindowSession();
        OsLocale.environment = name => name == "LANG" ? "en_US.UTF-8" : null;
        var input = new ScriptedInput();
        w.world.LoadScene(GameScene.Compose);
        w.world.inputSource = input;
        w.UntilGameScreen();
        var board = w.Shoot("game-screen");
        Tap(w, input, "OptionButton");
        var options = Assert.IsType<UIOptionPopup>(UIManager.instance.GetFrontView());
        w.Frames(3);
        var shot = w.Shoot("options-dialog");
        // The dialog covers the board: the centre of the screen has changed, the panel's colour is there.
        Assert.True(shot.CountDiffering(100, 300, 340, 360, Rgb("#FFF6E0")) < board.CountDiffering(100, 300, 340, 360, Rgb("#FFF6E0")));
        Tap(w, input, "Panel/Music/Off");
        w.Frames(2);
        // Choosing "off" halves the opacity of the "on" side, which is what the pixel comparison
        // below looks for.
        Assert.Equal(0.5f, options.bgmOn!.color.a);
        var after = w.Shoot("options-dialog-music-off");
        var on = options.bgmOn.rectTransform.worldCenter;
        var scale = options.bgmOn.canvas!.scaleFactor;
        // The same conversion as in Tap, then 30 pixels left and 5 up from the centre of the "on"
        // choice; both screenshots are read at this one point.
        var (x, y) = ((int)(on.x * scale) - 30, (int)(w.world.screenSize.y - on.y * scale) - 5);
        // The dimmed "on" choice is lighter (blended with the cream panel) than it was.
        Assert.True(after.At(x, y).r > shot.At(x, y).r + 30, $"{after.At(x, y)} against {shot.At(x, y)}");
    }
}
