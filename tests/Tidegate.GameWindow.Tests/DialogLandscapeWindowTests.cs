/*
 * Opens the consent form, the options dialog and the quit dialog one after another in a single
 * landscape session, because each is reached by answering the one before. For each, the test takes
 * a screenshot, checks that the panel lies inside the window, and compares chosen screen pixels
 * with the matching pixels of the sprite. Screen turns a part's own units into window pixels for
 * both the comparisons and the taps, so both follow the actual layout.
 */
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.UI;
using Tidegate.Game.Persistence;
using Tidegate.Game.Scene;
using Tidegate.Game.UI;
using Tidegate.Platform.Consent;
using Tidegate.Platform.Os;

namespace Tidegate.Window.Tests;

/// <summary>
/// The consent form, the options dialog and the quit dialog in a landscape window: each panel whole on
/// screen and drawn with its pictures where its parts are laid out.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class DialogLandscapeWindowTests
{
    /// <summary>
    /// The bounds check uses these constants too, so the session must be opened at this size.
    /// </summary>
    private const int Width = 1200, Height = 900;

    /// <summary>The screen pixel of a point given in a rectangle's own units from its lower-left corner (its scale applied).</summary>
    private static (int x, int y) Screen(WindowSession w, RectTransform rect, float fromLeft, float fromBottom)
    {
        // The ratio of world width to own width gives the scale of the rectangle and its parents,
        // applied to both axes. Canvas y runs upwards and pixel y downwards, hence the
        // subtraction: in a 900-pixel window at scale 0.5, world y 400 is pixel row 700.
        var scale = rect.gameObject.GetComponentInParent<Canvas>()!.scaleFactor;
        var world = rect.worldRect;
        var k = world.width / rect.rect.width;
        var x = world.x + fromLeft * k;
        var y = world.y + fromBottom * k;
        return ((int)MathF.Round(x * scale), (int)MathF.Round(w.world.screenSize.y - y * scale));
    }

    private static void AssertWholeOnScreen(WindowSession w, RectTransform panel)
    {
        // The upper left and lower right corners are enough, as the panel is an upright rectangle.
        var (x0, y0) = Screen(w, panel, 0, panel.rect.height);
        var (x1, y1) = Screen(w, panel, panel.rect.width, 0);
        Assert.True(x0 >= 0 && y0 >= 0 && x1 <= Width && y1 <= Height, $"panel at ({x0}, {y0})–({x1}, {y1})");
    }

    private static void AssertShows(Pixels shot, (int x, int y) at, string sprite, int sx, int sy) =>
        Assert.True(SpriteColours.Shows(shot, at.x, at.y, sprite, sx, sy, 28), $"{sprite}: " + SpriteColours.Describe(shot, at.x, at.y, sprite, sx, sy));

    /// <summary>
    /// Throws with the path in the message, so a renamed or missing part is named in the failure.
    /// </summary>
    private static RectTransform Part(Transform root, string path) =>
        root.Find(path)?.gameObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException("no " + path);

    /// <summary>
    /// Taps the centre of the rectangle, then runs frames so that the scene can handle the injected
    /// tap.
    /// </summary>
    private static void Tap(WindowSession w, ScriptedInput input, RectTransform rect)
    {
        var (x, y) = Screen(w, rect, rect.rect.width / 2, rect.rect.height / 2);
        input.Tap(new Vec2(x, y));
        w.Frames(2);
    }

    [WindowFact]
    public void The_consent_form_and_the_dialogs_fit_a_landscape_window_with_their_pictures()
    {
        using var w = new WindowSession(Width, Height);
        // The locale and the device id are set before the scene loads, so whatever reads them at
        // start-up gets these values.
        OsLocale.environment = name => name == "LANG" ? "en_US.UTF-8" : null;
        DeviceId.current = BuildSettings.current.consentTestDeviceId;
        var input = new ScriptedInput();
        w.LoadGameScene();
        w.world.inputSource = input;
        w.Frames(60);
        Assert.True(ConsentSdk.current!.formOnScreen);

        var form = w.world.Find(ConsentFormView.ObjectName)!.transform;
        var panel = Part(form, "Panel");
        var shot = w.Shoot("consent-form-landscape");
        AssertWholeOnScreen(w, panel);
        // Parts are measured from their lower edge and pictures from their top, so the row 60
        // below the top is height minus 60 in one and 60 in the other.
        AssertShows(shot, Screen(w, panel, 60, panel.rect.height - 60), "consent_panel", 60, 60);
        AssertShows(shot, Screen(w, Part(form, "Panel/Consent"), 60, 70), "btn_wide_green", 60, 70);
        AssertShows(shot, Screen(w, Part(form, "Panel/Do not consent"), 60, 70), "btn_wide_white", 60, 70);
        Tap(w, input, Part(form, "Panel/Consent"));
        w.Frames(2);
        Assert.False(ConsentSdk.current.formOnScreen);
        w.UntilGameScreen();

        Tap(w, input, w.world.Find("OptionButton")!.GetComponent<RectTransform>()!);
        var options = Assert.IsType<UIOptionPopup>(UIManager.instance.GetFrontView());
        w.Frames(3);
        shot = w.Shoot("options-dialog-landscape");
        panel = Part(options.transform, "Panel");
        AssertWholeOnScreen(w, panel);
        AssertShows(shot, Screen(w, Part(options.transform, "Panel/Header"), 40, 75), "dialog_header", 40, 75);
        AssertShows(shot, Screen(w, Part(options.transform, "Panel/Close"), 20, 55), "btn_close", 20, 55);
        // The disc's centre is 42 units, or pixel 55 of the picture. Going up 33 picture pixels is
        // 25.2 units, which gives 67.2 from the bottom and row 22 in the picture.
        var disc = options.bgmOn!.rectTransform;
        // The tick disc is 84 units for the picture's 110 pixels; its upper part, clear of the tick.
        AssertShows(shot, Screen(w, disc, 42, 42 + 33 * 84f / 110), "indicator_on", 55, 22);
        Tap(w, input, Part(options.transform, "Panel/Close"));
        // The stack must be empty again before the quit button on the scene behind is tapped.
        Assert.Equal(0, UIManager.instance.GetCount());

        Tap(w, input, w.world.Find("QuitButton")!.GetComponent<RectTransform>()!);
        var quit = Assert.IsType<UIQuitApplication>(UIManager.instance.GetFrontView());
        w.Frames(3);
        shot = w.Shoot("quit-dialog-landscape");
        panel = Part(quit.transform, "Panel");
        AssertWholeOnScreen(w, panel);
        AssertShows(shot, Screen(w, Part(quit.transform, "Panel/Ok"), 60, 70), "btn_wide_green", 60, 70);
        AssertShows(shot, Screen(w, Part(quit.transform, "Panel/Cancel"), 60, 70), "btn_wide_white", 60, 70);
        // 260 units below the panel's top lies in its stretched middle: row 100 + 160 × 680 / 560 of the picture.
        AssertShows(shot, Screen(w, panel, 80, panel.rect.height - 260), "dialog_panel", 80, 294);
    }
}
