/*
 * Checks the real shipped tables, read through a host without an overlay, for what the game
 * expects of them. One test compares the deciphered sheets with their readable sources in the
 * repository; the others call Init and then switch curLanguage to look for gaps, duplicates and
 * placeholders that differ between languages. The language belongs to the shared LocalManager
 * instance, so a loop sets it before each group of lookups.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tidegate.Engine.Logging;
using Tidegate.Game.Localisation;
using Tidegate.Game.Persistence;
using static Tidegate.Game.Localisation.LocalManager;

namespace Tidegate.Game.Tests.Localisation;

public sealed partial class ShippedTablesTests : IDisposable
{
    private readonly TestHost m_host = new();
    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Climbs from the test binaries to the first folder that holds the solution file, so the tests
    /// must run from inside the repository tree. Past the drive's root, Parent is null and the loop
    /// ends in the exception.
    /// </summary>
    private static string SourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tidegate.slnx"))) return Path.Combine(dir.FullName, "tools", "TablePack", "tables");
        throw new DirectoryNotFoundException("the repository root is not above the test binaries");
    }

    [Fact]
    public void Every_shipped_sheet_deciphers_to_its_readable_source()
    {
        foreach (var sheet in s_localFiles)
        {
            var shipped = JsonNode.Parse(LocalManager.instance.LoadTable(sheet));
            var source = JsonNode.Parse(File.ReadAllText(Path.Combine(SourceFolder(), sheet + ".json")));
            // Compares parsed values, so white space and the order of columns don't count, while
            // the order of rows does.
            Assert.True(JsonNode.DeepEquals(source, shipped), $"data/Table/{sheet} is not what TablePack makes of its source");
        }
        Assert.Empty(Log.lines);
    }

    [Fact]
    public void Every_common_text_exists_in_all_17_languages_with_the_same_placeholders()
    {
        LocalManager.instance.Init();
        var rows = LocalManager.instance.strings["commonstring"];
        // Keeps the loop below from passing on an empty or badly cut sheet.
        Assert.True(rows.Count >= 30);
        var codes = rows.Select(r => r["Code"].GetString()!).ToList();
        // The first matching row wins a lookup, so a repeated code would hide the later row.
        Assert.Equal(codes.Count, codes.Distinct().Count());
        foreach (var code in codes)
        {
            LocalManager.instance.curLanguage = Language.En;
            // English sets the placeholders that the other languages must match.
            var placeholders = Placeholders(LocalManager.instance.GetText("commonstring", code));
            foreach (var language in Enum.GetValues<Language>())
            {
                LocalManager.instance.curLanguage = language;
                var text = LocalManager.instance.GetText("commonstring", code);
                Assert.NotEqual(NoText, text);
                Assert.Equal(placeholders, Placeholders(text));
            }
        }
    }

    [Theory]
    [InlineData(Language.Kr, "btn_hint", "힌트")]
    [InlineData(Language.Th, "option_music", "เพลง")]
    [InlineData(Language.Hi, "btn_close", "बंद करें")]
    [InlineData(Language.My, "btn_next", "Seterusnya")]
    [InlineData(Language.Tw, "btn_undo", "復原")]
    public void The_shipped_tables_answer_in_the_chosen_language(Language language, string code, string expected)
    {
        LocalManager.instance.Init();
        LocalManager.instance.curLanguage = language;
        Assert.Equal(expected, UtilLocal.GetCommon(code));
    }

    [Fact]
    public void Every_level_pack_has_its_own_name_in_every_language()
    {
        LocalManager.instance.Init();
        var packs = Tidegate.Game.Board.LevelPacks.Load(m_host.world.resources);
        Assert.Equal(packs.Count, LocalManager.instance.strings["mapnamestring"].Count);
        foreach (var language in Enum.GetValues<Language>())
        {
            LocalManager.instance.curLanguage = language;
            // Codes count from one with two digits: the pack at index 0 is looked up as "map_01".
            var names = packs.Select((_, i) => LocalManager.instance.GetText("mapnamestring", $"map_{i + 1:00}")).ToList();
            Assert.DoesNotContain(NoText, names);
            Assert.Equal(names.Count, names.Distinct().Count());
        }
    }

    [Fact]
    public void The_fixed_texts_stay_in_code()
    {
        LocalManager.instance.Init();
        // The set holds whole cell values, so a row reading "Level : {0}" does not clash with the
        // bare "Level : " below.
        var allTexts = LocalManager.instance.strings.Values.SelectMany(rows => rows).SelectMany(row => row.Values).Select(v => v.ToString()).ToHashSet();
        Assert.DoesNotContain(GlobalString.AdNotComplete, allTexts);
        Assert.DoesNotContain("Level : ", allTexts);
    }

    /// <summary>
    /// Sorted, so a translation may reorder its placeholders: "{1} / {0}" and "{0} / {1}" both give
    /// "{0},{1}". Repeats are kept and so must match in number too.
    /// </summary>
    private static string Placeholders(string text) => string.Join(",", PlaceholderPattern().Matches(text).Select(m => m.Value).Order());

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
