using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;

namespace Tidegate.Engine.Tests.Core;

[Collection("Engine")]
public sealed class StorageTests : IDisposable
{
    public StorageTests() => StaticSlots.ResetAll();
    public void Dispose() => StaticSlots.ResetAll();

    [Fact]
    public void Preferences_survive_a_reload_and_are_written_on_every_change()
    {
        var folder = TestHost.NewTempFolder("prefs");
        var prefs = new Preferences(folder);
        prefs.SetInt("bgm_key", 0);
        prefs.SetString("DataInGame", "{\"a\":1}");
        var again = new Preferences(folder);
        Assert.Equal(0, again.GetInt("bgm_key", 1));
        Assert.Equal("{\"a\":1}", again.GetString("DataInGame"));
        Assert.Equal(1, again.GetInt("missing", 1));
        Assert.Equal(7, again.GetInt("DataInGame", 7));   // a text read as an integer gives the default
        Assert.False(File.Exists(prefs.path + AtomicFile.TempSuffix));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_damaged_preferences_file_reads_as_empty_with_one_error_line(string content)
    {
        var folder = TestHost.NewTempFolder("prefs");
        File.WriteAllText(Path.Combine(folder, Preferences.FileName), content);
        var prefs = new Preferences(folder);
        Assert.False(prefs.HasKey("bgm_key"));
        Assert.Single(Log.lines, l => l.level == LogLevel.Error && l.text.Contains("damaged"));
        prefs.SetInt("bgm_key", 1);
        Assert.Equal(1, new Preferences(folder).GetInt("bgm_key"));
    }

    [Fact]
    public void Resources_are_named_without_extension_with_resources_roots_and_an_overlay()
    {
        var data = TestHost.NewTempFolder("res");
        var overlay = TestHost.NewTempFolder("overlay");
        Directory.CreateDirectory(Path.Combine(data, "Setting", "Resources"));
        Directory.CreateDirectory(Path.Combine(data, "Table"));
        File.WriteAllText(Path.Combine(data, "Setting", "Resources", "GlobalAppSettings.json"), "shipped");
        File.WriteAllText(Path.Combine(data, "Table", "commonstring.txt"), "table");
        Directory.CreateDirectory(Path.Combine(overlay, "Setting", "Resources"));
        File.WriteAllText(Path.Combine(overlay, "Setting", "Resources", "GlobalAppSettings.json"), "forced");

        var plain = new ResourceLoader(data);
        Assert.Equal("shipped", plain.LoadText("GlobalAppSettings"));
        Assert.Equal("shipped", plain.LoadText("Setting/Resources/GlobalAppSettings"));
        Assert.Equal("table", plain.LoadText("Table/commonstring"));
        Assert.Null(plain.LoadText("Table/commonstring.txt"));
        Assert.Null(plain.LoadText("../Table/commonstring"));

        var overlaid = new ResourceLoader(data, overlay);
        Assert.Equal("forced", overlaid.LoadText("GlobalAppSettings"));
        Assert.Equal("table", overlaid.LoadText("Table/commonstring"));
        Assert.Equal(1, overlaid.RequestCount("GlobalAppSettings"));
    }
}
