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
        var resources = TestHost.NewTempFolder("resources");
        Overlays.Tables(new Dictionary<string, string> { ["commonstring"] = """[{"Code":"a","Kr":"가"}]""" }, overlay: resources);
        using var test = new TestHost();
        using var host = new HeadlessHost(new HostOptions { dataFolder = test.dataFolder, resourceFolder = resources, logToFile = false });
        Tidegate.Platform.Os.OsLocale.environment = name => name == "LANG" ? "ko_KR.UTF-8" : null;

        LocalManager.instance.Init();

        Assert.Equal(s_localFiles.Count, LocalManager.instance.strings.Count);
        Assert.Empty(LocalManager.instance.strings["infostring"]);
        Assert.Equal("가", LocalManager.instance.GetText("commonstring", "a"));
        Assert.Equal(s_localFiles.Count - 1, Log.lines.Count(l => l.level == LogLevel.Error && l.text.Contains("is not packaged", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("not Base64 at all!", false, null)]
    [InlineData("AAAA", false, null)]                                     // 3 bytes: not whole blocks
    [InlineData("{\"Code\":\"a\"}", true, null)]                          // an object, not an array
    [InlineData("[1, 2]", true, null)]                                    // an array of numbers, not rows
    [InlineData("null", true, null)]
    [InlineData("", false, "not exist file:infostring")]
    public void A_sheet_that_does_not_load_is_empty_with_one_error_line(string content, bool encipher, string? message)
    {
        var overlay = TestHost.NewTempFolder("overlay");
        Directory.CreateDirectory(Path.Combine(overlay, "Table"));
        File.WriteAllText(Path.Combine(overlay, "Table", "infostring.txt"), encipher ? UtilCryption.Encrypt(content) : content);
        using var host = new TestHost(overlayFolder: overlay);

        var rows = LocalManager.instance.Load("infostring");

        Assert.Empty(rows);
        var line = Assert.Single(Log.lines);
        Assert.Equal(LogLevel.Error, line.level);
        if (message != null) Assert.Equal(message, line.text);
    }

    // Named as the table's columns, which rows are read by.
#pragma warning disable IDE1006
    private sealed class Row
    {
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
        var rows = LocalManager.instance.Load<Row>("mapnamestring");
        Assert.Equal(new (string?, string?)[] { ("a", "one"), ("b", null) }, rows.Select(r => (r.Code, r.En)));
        Assert.Empty(LocalManager.instance.Load<Row>("nosuchsheet"));
        Assert.Single(Log.lines);
    }
}
