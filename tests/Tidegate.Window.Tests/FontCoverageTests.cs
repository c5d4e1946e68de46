/*
 * Checks that the shipped fonts have a glyph for each character the game's texts use, and that the
 * font files stay small and licensed. Texts come from the JSON tables, walked by StringsIn, and
 * from a list of labels written in code. Both go through Uncovered, which opens the fonts, tests
 * the texts code point by code point and returns a readable line per missing character. A probe
 * with characters known to be absent guards against a check that finds nothing.
 */
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Tidegate.Engine.Raylib.Text;

namespace Tidegate.Window.Tests;

/// <summary>
/// Every character of every shipped text is drawn by some shipped font. When a table gains characters,
/// this fails until tools/FontSubset/subset.sh is run again.
/// </summary>
public sealed class FontCoverageTests
{
    private static string fontsFolder => Path.Combine(TestFolders.repositoryRoot, "data", "Fonts");

    /// <summary>
    /// The caller owns the returned typefaces and must dispose them, as Uncovered does in its
    /// finally block.
    /// </summary>
    private static List<SKTypeface> OpenShippedFonts()
    {
        var list = new List<SKTypeface>();
        foreach (var file in FontSet.shippedFiles)
        {
            var path = Path.Combine(fontsFolder, file);
            Assert.True(File.Exists(path), $"{path} is missing");
            // FromFile gives null for a file Skia cannot read as a font; throwing here names the
            // path instead of failing later on a null entry.
            list.Add(SKTypeface.FromFile(path) ?? throw new InvalidDataException(path));
        }
        return list;
    }

    /// <summary>Characters that are laid out but never drawn.</summary>
    private static bool NeedsNoGlyph(Rune r) =>
        r.Value < 0x20 || r.Value is 0x200B or 0x200C or 0x200D or 0x2060 or 0xFEFF or (>= 0xFE00 and <= 0xFE0F);

    /// <summary>
    /// Walks the tree depth first and yields property names as well as string values; numbers,
    /// booleans and nulls yield nothing. For example, {"a":["b",1]} gives "a", then "b". It is
    /// lazy, so the JsonDocument must stay open until the enumeration ends.
    /// </summary>
    private static IEnumerable<string> StringsIn(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                yield return e.GetString()!;
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    yield return p.Name;
                    foreach (var s in StringsIn(p.Value)) yield return s;
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                foreach (var s in StringsIn(item)) yield return s;
                break;
        }
    }

    /// <summary>
    /// Works on runes rather than chars, so a character stored as a surrogate pair is looked up
    /// once as a whole. The result is sorted by code point, one entry per character.
    /// </summary>
    private static List<string> Uncovered(IEnumerable<(string where, string text)> texts)
    {
        var fonts = OpenShippedFonts();
        try
        {
            var missing = new SortedDictionary<int, string>();
            foreach (var (where, text) in texts)
            foreach (var rune in text.EnumerateRunes())
            {
                // A character already recorded is skipped, so the report names the first text it
                // was met in.
                if (NeedsNoGlyph(rune) || missing.ContainsKey(rune.Value)) continue;
                // One font with the glyph is enough; the character need not be in all of them.
                if (!fonts.Exists(f => f.ContainsGlyph(rune.Value))) missing[rune.Value] = where;
            }
            return missing.Select(m => $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' in {m.Value}").ToList();
        }
        finally
        {
            foreach (var f in fonts) f.Dispose();
        }
    }

    [Fact]
    public void Every_character_of_the_text_tables_has_a_shipped_font()
    {
        var folder = Path.Combine(TestFolders.repositoryRoot, "tools", "TablePack", "tables");
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories) : [];
        if (files.Length == 0) return; // no table sources in this checkout yet: nothing to check
        var texts = new List<(string, string)>();
        foreach (var file in files)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file, Encoding.UTF8));
            // The strings are copied out before the document is disposed at the end of this pass,
            // so they stay valid in the list.
            foreach (var s in StringsIn(doc.RootElement)) texts.Add((Path.GetFileName(file), s));
        }
        var missing = Uncovered(texts);
        Assert.True(missing.Count == 0,
            "characters no shipped font covers (run tools/FontSubset/subset.sh):\n  " + string.Join("\n  ", missing.Take(50)));
    }

    [Fact]
    public void Every_character_of_the_labels_written_in_code_has_a_shipped_font()
    {
        var path = Path.Combine(TestFolders.repositoryRoot, "tools", "FontSubset", "extra-text.txt");
        var lines = File.ReadAllLines(path, Encoding.UTF8);
        var missing = Uncovered(lines.Select(l => ("extra-text.txt", l)));
        Assert.True(missing.Count == 0, "characters no shipped font covers:\n  " + string.Join("\n  ", missing));
    }

    [Fact]
    public void The_coverage_check_finds_a_character_that_no_font_has()
    {
        // The fish lies outside the 16-bit range and takes two chars, yet must count once. The
        // expected 2 also requires the letters and spaces to be covered.
        var missing = Uncovered([("probe", "fish \U0001F41F and snow \u2603")]);
        Assert.Equal(2, missing.Count);
    }

    [Fact]
    public void Shipped_fonts_stay_small_and_carry_their_licence()
    {
        long total = 0;
        foreach (var file in FontSet.shippedFiles) total += new FileInfo(Path.Combine(fontsFolder, file)).Length;
        // The limit of 8,388,608 bytes is for all the font files together, not for each.
        Assert.True(total < 8L * 1024 * 1024, $"fonts take {total} bytes");
        var licence = File.ReadAllText(Path.Combine(fontsFolder, "OFL.txt"));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
    }
}
