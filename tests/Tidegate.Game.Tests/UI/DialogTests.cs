/*
 * Opens the game's dialogs on a headless host and checks their effect on the view stack, the
 * clock's time scale and input. The constructor starts the texts, composes the view stack and
 * registers the dialog templates in that order, since registering needs the stack's canvas. Tests
 * then open a dialog with Push and press its buttons with Tap, each of which runs one frame, or
 * close the front view with Back. The options tests measure layout and icons instead.
 */
using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Localisation;
using Tidegate.Game.Scene;
using Tidegate.Game.UI;
using Tidegate.Platform.Os;

namespace Tidegate.Game.Tests.UI;

public sealed class DialogTests : IDisposable
{
    private readonly TestHost m_host = new();
    private readonly UIManager m_views;

    public DialogTests()
    {
        // Fixes the language before the texts start, so results do not depend on the machine's own
        // locale. Every other variable reads as unset.
        OsLocale.environment = name => name == "LANG" ? "en_US.UTF-8" : null;
        GameScene.StartSaveStoreAndTexts(m_host.world);
        m_views = ViewStackScene.Compose(m_host.world);
        DialogTemplates.Register(m_views, m_views.canvas!.transform);
        m_host.Step();
    }

    public void Dispose() => m_host.Dispose();

    private float timeScale => m_host.world.clock.timeScale;

    /// <summary>
    /// The frame after the push lets the new view settle before a test reads or taps it.
    /// </summary>
    private T Push<T>() where T : UIView
    {
        var view = (T)m_views.PushView(typeof(T))!;
        m_host.Step();
        return view;
    }

    /// <summary>
    /// Turns the button's centre from canvas units into pixels and flips y, because canvas y grows
    /// upwards and pointer y downwards. At scale 0.5 on a screen 960 high, a centre at y = 400 is
    /// tapped at 960 - 200 = 760.
    /// </summary>
    private void Tap(UIView view, string button)
    {
        var rect = view.transform.Find("Panel/" + button)!.gameObject.GetComponent<RectTransform>()!;
        var scale = m_views.canvas!.scaleFactor;
        var c = rect.worldCenter;
        m_host.input.Tap(new Vec2(c.x * scale, m_host.world.screenSize.y - c.y * scale));
        m_host.Step();
    }

    [Fact]
    public void The_quit_dialog_pauses_game_time_and_cancel_closes_it_and_lets_time_run()
    {
        var quit = Push<UIQuitApplication>();
        Assert.Equal(0f, timeScale);
        var title = quit.transform.Find("Panel/Title")!.gameObject.GetComponent<Text>()!;
        Assert.False(string.IsNullOrWhiteSpace(title.text));
        // A title equal to its own key would mean the text lookup had failed.
        Assert.NotEqual("quit_title", title.text);
        Tap(quit, "Cancel");
        Assert.Equal(0, m_views.GetCount());
        Assert.Equal(1f, timeScale);
        Assert.False(m_host.world.quitRequested);
    }

    [Fact]
    public void Ok_on_the_quit_dialog_ends_the_run_without_removing_the_dialog_first()
    {
        var quit = Push<UIQuitApplication>();
        Tap(quit, "Ok");
        Assert.True(m_host.world.quitRequested);
        // The dialog is still on the stack, so Ok asks to quit without going through the normal
        // close.
        Assert.Equal(1, m_views.GetCount());
    }

    [Fact]
    public void Closing_a_pausing_dialog_over_another_restores_one_then_the_one_below_pauses_again()
    {
        var pause = Push<UIPause>();
        Push<UIQuitApplication>();
        // No frame runs between Back and the checks, so the dialog below must pause time again
        // within the call itself.
        m_views.Back();
        Assert.Same(pause, m_views.GetFrontView());
        Assert.Equal(0f, timeScale);
        Tap(pause, "Ok");
        Assert.Equal(1f, timeScale);
        Assert.Equal(0, m_views.GetCount());
    }

    [Fact]
    public void The_back_key_works_under_a_time_scale_of_zero_and_a_second_quit_dialog_is_a_fresh_copy()
    {
        var first = Push<UIQuitApplication>();
        m_views.Back();
        m_host.Step();
        Assert.Equal(1f, timeScale);
        // Checked after a frame has run, and the closed copy must be gone by then. A test or
        // caller must not keep using a view once it is closed.
        Assert.False(first.IsAlive());
        var second = Push<UIQuitApplication>();
        Assert.NotSame(first, second);
        Assert.Equal(0f, timeScale);
    }

    [Fact]
    public void The_success_dialog_leaves_the_time_scale_as_it_was()
    {
        // 0.5 is neither the paused value nor the normal one, so a dialog that paused or restored
        // time would be caught either way.
        m_host.world.clock.timeScale = 0.5f;
        var success = Push<UISuccessPopup>();
        Assert.Equal(0.5f, timeScale);
        Tap(success, "Next");
        Assert.Equal(0, m_views.GetCount());
        Assert.Equal(0.5f, timeScale);
    }

    [Theory]
    [InlineData(LocalManager.Language.En)]
    [InlineData(LocalManager.Language.De)]
    [InlineData(LocalManager.Language.Ru)]
    [InlineData(LocalManager.Language.Vn)]
    public void Each_options_name_keeps_clear_of_its_icon_and_of_its_first_disc_and_fits_its_box(LocalManager.Language language)
    {
        // Set before the push, so the dialog is opened in this language.
        LocalManager.instance.curLanguage = language;
        var options = Push<UIOptionPopup>();
        foreach (var row in new[] { "Music", "Sound", "Vibration", "MusicUnfocused" })
        {
            RectF Rect(string path) => options.transform.Find($"Panel/{row}/{path}")!.gameObject.GetComponent<RectTransform>()!.worldRect;
            var name = Rect("Label");
            // From left to right a row holds icon, name, then disc. With an icon ending at x = 100
            // the name may start at 116 or later, and it must end at least 24 before the disc.
            Assert.True(Rect("On/Indicator").xMin - name.xMax >= 24f, $"{row}: the name {name} runs up to the disc {Rect("On/Indicator")}");
            Assert.True(name.xMin - Rect("Icon").xMax >= 16f, $"{row}: the name {name} touches the icon {Rect("Icon")}");
            var label = options.transform.Find($"Panel/{row}/Label")!.gameObject.GetComponent<Text>()!;
            // Measures at the size really drawn, so text that was shrunk to fit is judged as it
            // appears. Half a unit is allowed for rounding.
            Assert.True(label.Measure(label.text, label.drawnFontSize).x <= name.width + 0.5f, $"{row}: \"{label.text}\" is wider than its box");
        }
    }

    [Fact]
    public void Each_options_row_shows_an_icon_of_its_own()
    {
        // Rows that look alike are told apart only by reading them; each switch has its own picture.
        var options = Push<UIOptionPopup>();
        var icons = new[] { "Music", "Sound", "Vibration", "MusicUnfocused" }
            .Select(row => options.transform.Find($"Panel/{row}/Icon")!.gameObject.GetComponent<Image>()!.sprite?.texture.name)
            .ToList();
        // Must come before the count: a single missing icon would be one more distinct value, and
        // the comparison below would still pass.
        Assert.All(icons, Assert.NotNull);
        Assert.Equal(icons.Count, icons.Distinct().Count());
    }

    [Fact]
    public void Presses_anywhere_on_an_open_dialog_go_to_the_ui_not_the_game()
    {
        Push<UIPause>();
        // A point near the corner of the screen, so the press has to be caught away from the
        // buttons too.
        m_host.input.Tap(new Vec2(30, 30));
        m_host.Step();
        Assert.True(m_host.world.input.pressTakenByUi);
        // The game reads the pointer as up, so a press on the dialog cannot also move a block
        // underneath.
        Assert.False(m_host.world.input.pointerDown);
    }
}
