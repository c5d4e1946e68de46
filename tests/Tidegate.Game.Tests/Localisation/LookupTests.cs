/*
 * Pins how LocalManager finds a text by sheet, code and language, and how the UtilLocal shortcuts
 * wrap that lookup. The host is built over an overlay folder in which a hand-written sheet
 * replaces the shipped "commonstring", so the expected texts can be read off the constant below.
 * xUnit makes a new instance of the class for each test case, so each starts with its own host and
 * with no Init yet. Tests that need a certain language set it after Init, because Init can choose
 * one itself.
 */
using System.Text.RegularExpressions;
using Tidegate.Engine.Logging;
using Tidegate.Game.Localisation;
using Tidegate.Game.Persistence;
using static Tidegate.Game.Localisation.LocalManager;

namespace Tidegate.Game.Tests.Localisation;

public sealed class LookupTests : IDisposable
{
    /// <summary>
    /// Rows are tried from the top, and one without a usable value in the wanted column is passed
    /// over. For "greet" in En, row one has no En, row two answers "Hello" and row three is not
    /// reached; in Kr, row one answers at once. Adding or reordering rows can therefore change
    /// results below.
    /// </summary>
    private const string Sheet = """
        [
          {"Code": "greet", "Kr": "안녕"},
          {"Code": "greet", "En": "Hello", "Kr": "안녕 둘째"},
          {"Code": "greet", "En": "Hello again"},
          {"Code": "empty", "En": ""},
          {"Code": "nul", "En": null},
          {"Code": "Greet", "En": "Capital"},
          {"code": "lower", "En": "lower-case key"},
          {"Code": "column", "en": "lower-case column"},
          {"Code": 12, "En": "twelve"},
          {"Code": "fmt", "En": "Level {0} of {1}"},
          {"Code": "obj", "En": {"nested": 1}},
          {"Other": "carried", "Code": "extra", "En": "kept", "Note": [1, 2]}
        ]
        """;

    private readonly TestHost m_host = new(overlayFolder: Overlays.Tables(new Dictionary<string, string> { ["commonstring"] = Sheet }));
    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Read through a property rather than kept in a field, so a use after a new host is built gets
    /// the instance current at that moment.
    /// </summary>
    private static LocalManager local => LocalManager.instance;

    [Fact]
    public void Before_Init_every_lookup_is_No_Text_and_the_language_is_Korean()
    {
        Assert.Equal(Language.Kr, local.curLanguage);
        Assert.True(local.isDetectLanguage);
        Assert.Equal("No Text", local.GetText("commonstring", "greet"));
        Assert.Equal("No Text", UtilLocal.GetCommon("greet"));
    }

    [Theory]
    [InlineData(Language.En, "commonstring", "greet", "Hello")]          // the first row lacks En and is passed over
    [InlineData(Language.Kr, "commonstring", "greet", "안녕")]            // the first qualifying row wins
    [InlineData(Language.Jp, "commonstring", "greet", "No Text")]        // no row has the column
    [InlineData(Language.En, "commonstring", "empty", "No Text")]
    [InlineData(Language.En, "commonstring", "nul", "No Text")]
    [InlineData(Language.En, "commonstring", "missing", "No Text")]
    [InlineData(Language.En, "commonstring", "Greet", "Capital")]        // codes are case-sensitive
    [InlineData(Language.En, "commonstring", "GREET", "No Text")]
    [InlineData(Language.En, "commonstring", "lower", "No Text")]        // "code" is not "Code"
    [InlineData(Language.En, "commonstring", "column", "No Text")]       // "en" is not "En"
    [InlineData(Language.En, "commonstring", "12", "twelve")]            // a number code compares as its text
    [InlineData(Language.En, "commonstring", "extra", "kept")]
    [InlineData(Language.En, "common_string", "greet", "No Text")]       // sheet names compare exactly
    [InlineData(Language.En, "nosuchsheet", "greet", "No Text")]
    public void GetText_follows_the_lookup_rules(Language language, string sheet, string code, string expected)
    {
        local.Init();
        // Must follow Init, which would otherwise put its own choice of language over this one.
        local.curLanguage = language;
        Assert.Equal(expected, local.GetText(sheet, code));
    }

    [Fact]
    public void A_text_that_is_an_object_raises_and_the_shortcuts_turn_errors_into_no_text()
    {
        m_host.ExpectLog(LogLevel.Error, "InvalidDataException: \"En\" holds Object, not a text");
        local.Init();
        local.curLanguage = Language.En;
        Assert.ThrowsAny<Exception>(() => local.GetText("commonstring", "obj"));
        Assert.ThrowsAny<Exception>(() => UtilLocal.Get(new UtilLocal.Link("commonstring", "obj")));
        // The direct calls above let the exception out to the caller. GetCommon catches it instead
        // and returns the lower-case "no text", which tells a failure apart from the "No Text" of
        // a plain miss. The two GetCommon calls for "obj" account for the two logged errors
        // counted at the end.
        Assert.Equal("no text", UtilLocal.GetCommon("obj"));
        Assert.Equal("no text", UtilLocal.GetCommon("obj", 1));
        Assert.Equal("No Text", UtilLocal.GetCommon("missing"));              // a miss is not an error
        Assert.Equal(2, Log.Count(LogLevel.Error, "InvalidDataException"));
    }

    [Fact]
    public void Formatting_shortcuts_fill_placeholders_and_log_a_bad_format()
    {
        m_host.ExpectLog(LogLevel.Error, "System.FormatException: Index (zero based)");
        local.Init();
        local.curLanguage = Language.En;
        var link = new UtilLocal.Link("commonstring", "fmt");
        // Without arguments the text is returned raw, with its placeholders still in it.
        Assert.Equal("Level {0} of {1}", UtilLocal.Get(link));
        Assert.Equal("Level 3 of 40", UtilLocal.Get(link, 3, 40));
        Assert.Equal("Level 3 of 40", UtilLocal.GetCommon("fmt", 3, 40));
        // The text needs {0} and {1} but only 3 is given, so formatting throws; the shortcut logs
        // the FormatException and answers "no text".
        Assert.Equal("no text", UtilLocal.Get(link, 3));                     // too few arguments
        Assert.Contains(Log.lines, l => l.level == LogLevel.Error && l.text.Contains("FormatException", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_the_tables_twice_replaces_the_sheets()
    {
        local.Init();
        local.curLanguage = Language.En;
        Assert.Equal("Hello", local.GetText("commonstring", "greet"));

        // Passing the host's own overlay folder overwrites the file it already reads from; a fresh
        // folder would go unnoticed. The new text shows only after the second Init.
        Overlays.Tables(new Dictionary<string, string> { ["commonstring"] = """[{"Code":"greet","En":"Hi there"}]""" },
            overlay: m_host.world.resources.overlayFolder);
        local.Init();

        local.curLanguage = Language.En;
        Assert.Equal("Hi there", local.GetText("commonstring", "greet"));
        // One entry per sheet after two loads: the second load replaced entries and added none.
        Assert.Equal(s_localFiles.Count, local.strings.Count);
    }

    [Fact]
    public void GetTextInEditor_loads_the_sheets_once_and_normalises_the_sheet_name()
    {
        local.curLanguage = Language.En;
        // No Init comes first, so this call has to load the sheets itself. It also turns
        // "Common_String" into "commonstring", which GetText does not do for its callers.
        Assert.Equal("Hello", local.GetTextInEditor("Common_String", "greet"));
        Assert.Equal(Language.En, local.curLanguage);                       // the language is left alone
        Assert.Equal(s_localFiles.Count, local.strings.Count);
    }

    [Fact]
    public void Init_takes_a_fixed_language_from_the_settings_asset()
    {
        // FixedLanguage writes into the folder that Tables returns, so one overlay carries both
        // the sheet and the settings asset.
        using var host = new TestHost(overlayFolder: Overlays.FixedLanguage("Vn", Overlays.Tables(new Dictionary<string, string> { ["commonstring"] = Sheet })));
        LocalManager.instance.Init();
        Assert.False(LocalManager.instance.isDetectLanguage);
        Assert.Equal(Language.Vn, LocalManager.instance.curLanguage);
    }

    [Fact]
    public void With_the_debug_switch_the_tables_are_read_as_plain_JSON()
    {
        var overlay = Overlays.Tables(new Dictionary<string, string> { ["infostring"] = """[{"Code":"a","Kr":"plain"}]""" }, plain: true);
        // Fixing Kr keeps the lookup independent of the machine's locale, as the plain sheet has a
        // Kr column only.
        using var host = new TestHost(overlayFolder: Overlays.FixedLanguage("Kr", overlay));
        // The shipped sheets beside the plain one are enciphered: as plain JSON they do not read.
        host.ExpectLog(LogLevel.Error, new Regex(@"/Table/\w+\.txt is damaged: not a JSON array of rows \(line 1, byte \d+\)$"));
        // Has to be set before Init, since the tables are read, enciphered or plain, during that
        // call.
        GlobalApp.isDebug = true;
        LocalManager.instance.Init();
        Assert.Equal("plain", LocalManager.instance.GetText("infostring", "a"));
    }
}
