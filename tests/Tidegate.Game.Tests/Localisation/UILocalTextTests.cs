/*
 * Exercises the UILocalText component, which keeps the Text on its own game object in the current
 * language. The component works by frames: it compares the language it last showed with
 * curLanguage and looks its text up again when they differ. So the tests change something, step
 * the host and then read the label, and what they read before the step is still the old text.
 */
using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Localisation;
using static Tidegate.Game.Localisation.LocalManager;

namespace Tidegate.Game.Tests.Localisation;

public sealed class UILocalTextTests : IDisposable
{
    /// <summary>
    /// "btn" stands in both sheets with different texts, so a label that reads the wrong sheet is
    /// noticed. The long code is the component's default key.
    /// </summary>
    private readonly TestHost m_host = new(overlayFolder: Overlays.FixedLanguage("Kr", Overlays.Tables(new Dictionary<string, string>
    {
        ["commonstring"] = """[{"Code":"btn","Kr":"버튼","En":"Button","Th":"ปุ่ม"},{"Code":"common_button_01_reinforce","Kr":"강화"}]""",
        ["infostring"] = """[{"Code":"btn","Kr":"정보","En":"Info"}]""",
    })));

    /// <summary>
    /// The host is a field initialiser and so exists before this body runs; Init needs its overlay.
    /// </summary>
    public UILocalTextTests() => LocalManager.instance.Init();
    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Passing null for the sheet or the code skips Configure and leaves the component on its
    /// defaults.
    /// </summary>
    private (UILocalText local, Text? label) Label(string? sheet, string? code, bool withText = true)
    {
        var obj = new GameObject("label", null, m_host.world);
        var label = withText ? obj.AddComponent<Text>() : null;
        var local = obj.AddComponent<UILocalText>();
        if (sheet != null && code != null) local.Configure(sheet, code);
        return (local, label);
    }

    [Theory]
    [InlineData("common_string", "btn", "commonstring", "버튼")]
    [InlineData("Common_String", "btn", "commonstring", "버튼")]
    [InlineData("INFO_STRING", "btn", "infostring", "정보")]
    [InlineData(null, null, "commonstring", "강화")]                      // the defaults: "common_string" and its default key
    public void A_label_normalises_its_sheet_and_shows_its_text_on_first_activation(string? sheet, string? code, string normalised, string expected)
    {
        var (local, label) = Label(sheet, code);
        Assert.Equal("", label!.text);
        m_host.Step();
        Assert.Equal(normalised, local.sheetName);
        Assert.Equal(expected, label.text);
        Assert.Equal(Language.Kr, local.language);
    }

    [Fact]
    public void A_label_follows_a_change_of_language_on_the_next_frame()
    {
        var (_, label) = Label("common_string", "btn");
        m_host.Step();
        LocalManager.instance.curLanguage = Language.Th;
        Assert.Equal("버튼", label!.text);
        m_host.Step();
        Assert.Equal("ปุ่ม", label.text);
        LocalManager.instance.curLanguage = Language.Jp;
        m_host.Step();
        Assert.Equal("No Text", label.text);
    }

    [Fact]
    public void A_label_without_a_text_changes_nothing_and_retries_while_the_language_differs()
    {
        var (local, _) = Label("common_string", "btn", withText: false);
        m_host.Step();
        LocalManager.instance.curLanguage = Language.En;
        m_host.Step(3);
        // The language is remembered only once a Text has taken the words. Storing it earlier
        // would make the component believe it was up to date, and the Text added below would stay
        // blank.
        Assert.Equal(Language.Kr, local.language);                          // not stored: no label took the text
        var label = local.gameObject.AddComponent<Text>();
        m_host.Step();
        Assert.Equal("Button", label.text);
        Assert.Equal(Language.En, local.language);
    }

    [Fact]
    public void Loading_the_sheets_again_by_itself_refreshes_no_label()
    {
        var (_, label) = Label("common_string", "btn");
        m_host.Step();
        // The settings fix Kr, so the language is the same after this reload. The label sees no
        // difference and leaves the hand-set text alone.
        LocalManager.instance.Init();
        label!.text = "changed";
        m_host.Step();
        Assert.Equal("changed", label.text);
    }

    [Fact]
    public void SetText_sets_the_label_unchanged()
    {
        var (_, label) = Label("common_string", "btn");
        Assert.NotNull(label);
        label.SetText("  two\nlines  ");
        Assert.Equal("  two\nlines  ", label.text);
    }
}
