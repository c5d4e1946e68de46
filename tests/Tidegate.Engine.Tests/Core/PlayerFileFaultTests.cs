/*
 * Sets up disk faults with plain files and folders, such as a file standing where a folder
 * belongs, then reads back what the engine wrote and logged. Preferences and FileLogSink are
 * driven directly, while the log-host and end-of-run tests go through a whole host. Console.Error
 * belongs to the whole process, so the tests that redirect it put it back in a finally block.
 */
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;

namespace Tidegate.Engine.Tests.Core;

/// <summary>
/// The engine's share of keeping the player's files whole: wrong-typed preferences kept aside, a failed
/// preferences write tried again, a log file that cannot be written, the end-of-run call, short
/// temporary names.
/// </summary>
public sealed class PlayerFileFaultTests : StaticStateTest
{
    /// <summary>
    /// The cases are a boolean, a fraction, 2^32 (too large for an int), null, and an array with an
    /// object. The last has two bad keys, which the message lists with a comma between them.
    /// </summary>
    [Theory]
    [InlineData("{\"bgm_key\":0,\"sfx_key\":true}", "sfx_key")]
    [InlineData("{\"bgm_key\":0,\"sfx_key\":0.5}", "sfx_key")]
    [InlineData("{\"bgm_key\":0,\"sfx_key\":4294967296}", "sfx_key")]
    [InlineData("{\"bgm_key\":0,\"sfx_key\":null}", "sfx_key")]
    [InlineData("{\"bgm_key\":0,\"sfx_key\":[1],\"lang\":{\"a\":1}}", "sfx_key, lang")]
    public void Preferences_with_values_of_other_types_are_kept_aside_and_the_readable_ones_kept(string content, string named)
    {
        ExpectLog(LogLevel.Error, "prefs.json is damaged: it holds values that are neither whole numbers nor texts");
        var folder = TestHost.NewTempFolder("prefs-types");
        File.WriteAllText(Path.Combine(folder, Preferences.FileName), content);

        var prefs = new Preferences(folder);

        // The fallback is 1, so a 0 proves that the value came from the file.
        Assert.Equal(0, prefs.GetInt("bgm_key", 1));
        var aside = Assert.Single(Directory.GetFiles(folder, Preferences.FileName + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var error = Assert.Single(Log.lines);
        Assert.Equal(LogLevel.Error, error.level);
        Assert.Contains($"({named})", error.text);
        Assert.Contains(aside, error.text);
        prefs.SetInt("vibration_key", 1);
        // The next save holds only the readable key and the new one; the bad values live on in the
        // file kept aside.
        Assert.Equal("{\n  \"bgm_key\": 0,\n  \"vibration_key\": 1\n}", File.ReadAllText(prefs.path).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_failed_preferences_write_is_tried_again_until_the_file_takes_it()
    {
        ExpectLog(LogLevel.Error, "[Preferences] could not write ");
        var root = TestHost.NewTempFolder("prefs-retry");
        var folder = Path.Combine(root, "data");
        // With a file of that name in the way, the folder cannot be created, so the write fails
        // without any change of permissions.
        File.WriteAllText(folder, "a file where the folder belongs");
        var prefs = new Preferences(folder);

        // SetInt does not throw when the write fails. The value stays in memory and unsaved tells
        // that the file is behind.
        prefs.SetInt("bgm_key", 0);
        Assert.True(prefs.unsaved);
        Assert.False(prefs.RetryWrite());
        // Still one line after two failed attempts: the retry does not log the error again.
        Assert.Single(Log.lines);

        File.Delete(folder);
        Assert.True(prefs.RetryWrite());
        Assert.False(prefs.unsaved);
        // A new instance has only the file to read from, so the 0 shows that the retry put the
        // value on disk.
        Assert.Equal(0, new Preferences(folder).GetInt("bgm_key", 1));
        Assert.Contains(Log.lines, l => l.level == LogLevel.Info && l.text.Contains("written again"));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_says_so_once_on_standard_error_and_passes_the_lines_on()
    {
        var blocker = Path.Combine(TestHost.NewTempFolder("log"), "a-file");
        File.WriteAllText(blocker, "");
        var errors = new StringWriter();
        var previous = Console.Error;
        Console.SetError(errors);
        try
        {
            // The parent of this path is a file, so the log cannot be opened. The constructor does
            // not throw; the sink falls back to standard error.
            using var sink = new FileLogSink(Path.Combine(blocker, EngineHost.LogFileName));
            sink.Write(new LogLine(LogLevel.Info, "one"));
            sink.Write(new LogLine(LogLevel.Error, "two"));
            Assert.False(sink.writing);
        }
        finally
        {
            Console.SetError(previous);
        }
        var lines = errors.ToString().TrimEnd('\n').Split('\n');
        // One warning about the file, then the two lines passed on in order.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith($"[warning] [Log] {Path.Combine(blocker, EngineHost.LogFileName)} cannot be written", lines[0]);
        Assert.Equal(["[info] one", "[error] two"], lines[1..]);
    }

    [Fact]
    public void A_host_whose_log_cannot_be_written_runs_and_logs_to_standard_error()
    {
        var data = TestHost.NewTempFolder("log-host");
        Directory.CreateDirectory(Path.Combine(data, EngineHost.LogFileName));   // a folder where the log goes
        var errors = new StringWriter();
        var previous = Console.Error;
        Console.SetError(errors);
        try
        {
            using var host = new HeadlessHost(new HostOptions { dataFolder = data });
            host.Step(3);
            Log.Info("still logging");
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Contains("[info] still logging", errors.ToString());
        // Several lines may reach standard error during the run, but the warning about the log
        // file is among them once.
        Assert.Single(errors.ToString().Split('\n'), l => l.StartsWith("[warning] [Log]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_end_of_a_run_is_raised_once_and_a_failing_handler_does_not_stop_the_others()
    {
        using var test = new TestHost();
        test.ExpectLog(LogLevel.Error, "threw InvalidOperationException: broken");
        var calls = new List<string>();
        // Subscribed first, so "saved" would be missing if its exception ended the call of the
        // handlers.
        test.world.Stopping += _ => throw new InvalidOperationException("broken");
        test.world.Stopping += w => calls.Add(w == test.world ? "saved" : "other world");

        test.host.Dispose();
        // The run has already ended with the host's disposal; a second raise would put "saved" in
        // the list twice.
        test.world.Stop();

        Assert.Equal(["saved"], calls);
        Assert.Contains(test.world.log.lines, l => l.level == LogLevel.Error && l.text.Contains("broken"));
    }

    [Fact]
    public void Temporary_names_stay_short_and_unique()
    {
        var names = Enumerable.Range(0, 200).Select(_ => Path.GetFileName(AtomicFile.TempPathFor("/data/zzzz_False.txt"))).ToList();
        Assert.All(names, n => Assert.InRange(n.Length, 1, "zzzz_False.txt".Length + AtomicFile.TempNameExtra));
        // The target's full name comes first, then digits, a dash, eight hex digits and .tmp;
        // TempNameExtra bounds the length of all that is added.
        Assert.All(names, n => Assert.Matches(@"^zzzz_False\.txt\.\d+-[0-9a-f]{8}\.tmp$", n));
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
