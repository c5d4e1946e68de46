using Tidegate.Engine.Logging;
using Tidegate.Platform.Consent;

namespace Tidegate.Game.Tests.Platform;

/// <summary>consent.json is only written over after it was read or its damaged content was kept aside.</summary>
public sealed class ConsentRecordFileTests : StaticStateTest
{
    private static readonly ConsentRecord s_answer = new() { consentStatus = 3, consentGiven = true, answeredUtc = "2026-12-26T05:00:00Z" };

    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("{\"consentStatus\":\"obtained\"}")]
    [InlineData("{\"consentStatus\":9}")]
    public void A_damaged_record_is_kept_aside_with_one_line_and_reads_as_a_first_run(string content)
    {
        ExpectLog(LogLevel.Error, new System.Text.RegularExpressions.Regex(@"^\[ConsentSdk\] .*/consent\.json is damaged \("));
        var folder = TestHost.NewTempFolder("consent-damaged");
        var file = new ConsentRecordFile(folder);
        File.WriteAllText(file.path, content);

        Assert.Equal(new ConsentRecord(), file.Load());

        var aside = Assert.Single(Directory.GetFiles(folder, ConsentRecordFile.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(aside, Assert.Single(Log.lines).text);
        file.Save(s_answer);
        Assert.Equal(s_answer, new ConsentRecordFile(folder).Load());
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_record_that_cannot_be_opened_is_left_as_it_is_and_the_answer_lives_in_memory()
    {
        ExpectLog(LogLevel.Error, "consent.json is a folder, not a file; it is left as it is");
        var folder = TestHost.NewTempFolder("consent-folder");
        var file = new ConsentRecordFile(folder);
        Directory.CreateDirectory(file.path);

        Assert.Equal(new ConsentRecord(), file.Load());
        file.Save(s_answer);

        Assert.True(Directory.Exists(file.path));
        Assert.Equal([ConsentRecordFile.FileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        var line = Assert.Single(Log.lines);
        Assert.Equal(LogLevel.Error, line.level);
        Assert.Contains("is a folder", line.text);
    }
}
