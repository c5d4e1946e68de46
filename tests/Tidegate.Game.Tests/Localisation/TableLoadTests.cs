/*
 * Covers what happens when a sheet is absent, damaged or read into records: loading does not
 * throw, the sheet comes out empty and an error line says why. Each test builds its own host
 * because each needs different files on disk. The first goes through Init, which loads the whole
 * set of sheets; the others call Load for a single sheet, so that its log lines can be counted
 * alone.
 */
using System.Text.RegularExpressions;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Logging;
using Tidegate.Game.Localisation;
using Tidegate.Game.Persistence;
using static Tidegate.Game.Localisation.LocalManager;

namespace Tidegate.Game.Tests.Localisation;

public sealed class TableLoadTests
{
    [Fact]
    public void A_missing_sheet_is_logged_and_present_empty()
    {
        // A bare resource folder rather than an overlay: the shipped sheets must not fill the
        // gaps.
        var resources = TestHost.NewTempFolder("resources");
        Overlays.Tables(new Dictionary<string, string> { ["commonstring"] = """[{"Code":"a","Kr":"가"}]""" }, overlay: resources);
        using var test = new TestHost();
        test.ExpectLog(LogLevel.Error, " is not packaged");
        using var host = new HeadlessHost(new HostOptions { dataFolder = test.dataFolder, resourceFolder = resources, logToFile = false });
        // The only sheet written has just a Kr column, so the device language must come out as
        // Korean for the lookup below.
        Tidegate.Platform.Os.OsLocale.environment = name => name == "LANG" ? "ko_KR.UTF-8" : null;

        LocalManager.instance.Init();

        Assert.Equal(s_localFiles.Count, LocalManager.instance.strings.Count);
        Assert.Empty(LocalManager.instance.strings["infostring"]);
        Assert.Equal("가", LocalManager.instance.GetText("commonstring", "a"));
        // One sheet was written, so all the listed sheets but that one are reported missing.
        Assert.Equal(s_localFiles.Count - 1, Log.lines.Count(l => l.level == LogLevel.Error && l.text.Contains("is not packaged", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The cases go through the load in order: Base-64, deciphering, JSON, then the shape of the
    /// rows. Those with encipher set are valid up to the JSON step. The sixteen-byte case is one
    /// whole block, so it deciphers without error and is caught only as JSON. {0} stands for the
    /// file's path.
    /// </summary>
    [Theory]
    [InlineData("not Base64 at all!\u0001\u00ff", false, "{0} is damaged: its text is not Base-64")]
    [InlineData("AAAA", false, "{0} is damaged: it does not decipher")]                              // 3 bytes: not whole blocks
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==", false, "{0} is damaged: not a JSON array of rows (line 1, byte 1)")] // a block of noise
    [InlineData("{\"Code\":\"a\"}", true, "{0} is damaged: not a JSON array of rows (line 1, byte 2)")] // an object, not an array
    [InlineData("[1, 2]", true, "{0} is damaged: not a JSON array of rows (line 1, byte 3)")]       // numbers, not rows
    [InlineData("null", true, "{0} is damaged: it holds null, not an array of rows")]
    [InlineData("", false, "not exist file:infostring ({0} is empty)")]
    public void A_sheet_that_does_not_load_is_empty_with_one_error_line_naming_the_file(string content, bool encipher, string message)
    {
        var overlay = TestHost.NewTempFolder("overlay");
        Directory.CreateDirectory(Path.Combine(overlay, "Table"));
        var file = Path.Combine(overlay, "Table", "infostring.txt");
        File.WriteAllText(file, encipher ? UtilCryption.Encrypt(content) : content);
        using var host = new TestHost(overlayFolder: overlay);
        host.ExpectLog(LogLevel.Error, new Regex(".*"));   // the one line is the assertion below

        var rows = LocalManager.instance.Load("infostring");

        Assert.Empty(rows);
        var line = Assert.Single(Log.lines);
        Assert.Equal(LogLevel.Error, line.level);
        Assert.Equal(string.Format(message, file), line.text);
    }

    // Named as the table's columns, which rows are read by.
#pragma warning disable IDE1006
    private sealed class Row
    {
        /// <summary>
        /// Filled from the column of the same name. A column without a member, such as Kr, is
        /// ignored, and a member without a column stays null, as En does for row "b".
        /// </summary>
        public string? Code { get; set; }
        public string? En { get; set; }
    }
#pragma warning restore IDE1006

    [Fact]
    public void Load_of_records_reads_rows_by_member_name()
    {
        using var host = new TestHost(overlayFolder: Overlays.Tables(new Dictionary<string, string>
        {
            ["mapnamestring"] = """[{"Code":"a","En":"one","Kr":"하나"},{"Code":"b"}]""",
        }));
        host.ExpectLog(LogLevel.Error, "Table/nosuchsheet is not packaged");
        var rows = LocalManager.instance.Load<Row>("mapnamestring");
        Assert.Equal(new (string?, string?)[] { ("a", "one"), ("b", null) }, rows.Select(r => (r.Code, r.En)));
        Assert.Empty(LocalManager.instance.Load<Row>("nosuchsheet"));
        // Only the missing sheet was logged; the extra and absent columns raised nothing.
        Assert.Single(Log.lines);
    }
}
