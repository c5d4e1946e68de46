/*
 * Checks the storage layer against real temporary folders: preferences kept as a file, atomic text
 * writes, and resources looked up by name. The preferences tests write through one instance and
 * read through a new one over the same folder, so what they see comes from the disk. The failure
 * tests put a folder or a file where the other kind is needed, then count both the log lines and
 * the entries left in the folder. The atomic write tests cover racing writers and temporary files
 * left by earlier ones.
 */
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;

namespace Tidegate.Engine.Tests.Core;

public sealed class StorageTests : StaticStateTest
{
    [Fact]
    public void Preferences_survive_a_reload_and_are_written_on_every_change()
    {
        var folder = TestHost.NewTempFolder("prefs");
        var prefs = new Preferences(folder);
        // Zero is stored and later read with a default of 1, so a stored zero cannot be mistaken
        // for a missing key.
        prefs.SetInt("bgm_key", 0);
        prefs.SetString("DataInGame", "{\"a\":1}");
        // Nothing is saved explicitly before this second instance reads the folder, so each setter
        // must already have written the file.
        var again = new Preferences(folder);
        Assert.Equal(0, again.GetInt("bgm_key", 1));
        Assert.Equal("{\"a\":1}", again.GetString("DataInGame"));
        Assert.Equal(1, again.GetInt("missing", 1));
        Assert.Equal(7, again.GetInt("DataInGame", 7));   // a text read as an integer gives the default
        Assert.False(File.Exists(prefs.path + AtomicFile.TempSuffix));
    }

    /// <summary>
    /// The rows fail in different ways: broken syntax, valid JSON that is an array and not an
    /// object, no content, and an object cut off before its last brace. In the last one bgm_key is
    /// readable, yet HasKey must be false: a damaged file is dropped whole, not used up to the
    /// break.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{\"bgm_key\":0,\"DataInGame\":\"{\\\"a\\\":1}\"")]
    public void A_damaged_preferences_file_reads_as_empty_with_one_error_line(string content)
    {
        ExpectLog(LogLevel.Error, "is damaged: it reads as empty");
        var folder = TestHost.NewTempFolder("prefs");
        File.WriteAllText(Path.Combine(folder, Preferences.FileName), content);
        var prefs = new Preferences(folder);
        Assert.False(prefs.HasKey("bgm_key"));
        Assert.Single(Log.lines, l => l.level == LogLevel.Error && l.text.Contains("damaged"));
        // The store must stay usable after a damaged load: this write puts a valid file in place,
        // which the next instance reads back.
        prefs.SetInt("bgm_key", 1);
        Assert.Equal(1, new Preferences(folder).GetInt("bgm_key"));
        // What the damaged file held is kept aside, named in the error line, not written over.
        var aside = Assert.Single(Directory.GetFiles(folder, Preferences.FileName + ".unreadable-*"));
        Assert.Matches(@"\.unreadable-\d{8}T\d{9}Z$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        // Single also requires that the later write and the reload added no second error line.
        Assert.Contains(aside, Log.lines.Single(l => l.level == LogLevel.Error).text);
    }

    [Fact]
    public void A_preferences_path_that_is_a_folder_gives_one_error_line_and_keeps_the_values_in_memory()
    {
        ExpectLog(LogLevel.Error, "is a folder, not a file; the preferences are kept in memory");
        var folder = TestHost.NewTempFolder("prefs");
        // A folder under the file's own name blocks both reading and writing, without relying on
        // access rights.
        Directory.CreateDirectory(Path.Combine(folder, Preferences.FileName));

        var prefs = new Preferences(folder);
        prefs.SetInt("bgm_key", 0);
        prefs.SetString("lang", "th");
        prefs.DeleteKey("lang");

        Assert.Equal(0, prefs.GetInt("bgm_key", 1));
        // Loading and three changes all meet the same obstacle, yet they share one error line.
        var error = Assert.Single(Log.lines, l => l.level == LogLevel.Error);
        Assert.Contains("is a folder", error.text);
        // The blocking folder is still the only entry, so the failed writes left no temporary or
        // set-aside file behind.
        Assert.Equal([Preferences.FileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_preferences_store_that_cannot_be_written_says_so_once_until_a_write_succeeds()
    {
        ExpectLog(LogLevel.Error, "[Preferences] could not write");
        // The parent of the preferences folder is a plain file, so the folder "inner" can never be
        // created and both writes fail.
        var blocker = Path.Combine(TestHost.NewTempFolder("prefs"), "not-a-folder");
        File.WriteAllText(blocker, "");
        var prefs = new Preferences(Path.Combine(blocker, "inner"));

        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);

        // The values stay readable from memory although neither reached the disk.
        Assert.Equal((1, 2), (prefs.GetInt("a"), prefs.GetInt("b")));
        Assert.Single(Log.lines, l => l.level == LogLevel.Error && l.text.Contains("could not write"));
    }

    [Fact]
    public void An_atomic_write_over_a_folder_fails_without_leaving_a_temporary_file()
    {
        var folder = TestHost.NewTempFolder("atomic");
        var target = Path.Combine(folder, "save.txt");
        Directory.CreateDirectory(target);

        var e = Assert.Throws<IOException>(() => AtomicFile.WriteAllText(target, "x"));

        Assert.Contains("is a folder", e.Message);
        Assert.Equal(["save.txt"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Writers_racing_on_one_file_never_collide_and_one_whole_content_wins()
    {
        var folder = TestHost.NewTempFolder("atomic");
        var target = Path.Combine(folder, "save.txt");
        // Each content is one letter repeated 4096 times, 'a' to 'p', so a file mixed from two
        // writers or cut short would match none of them.
        var contents = Enumerable.Range(0, 16).Select(i => new string((char)('a' + i), 4096)).ToArray();

        // 400 writes over 16 contents give each content 25 turns, with up to 8 writers at once. An
        // exception in any writer would surface here and fail the test.
        Parallel.For(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => AtomicFile.WriteAllText(target, contents[i % contents.Length]));

        // This looks for the whole text as one element of the array, not for a part of it. Which
        // writer comes last is left open.
        Assert.Contains(File.ReadAllText(target), contents);
        Assert.Equal(["save.txt"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_removes_temporary_files_of_writers_that_are_gone_and_keeps_a_running_ones()
    {
        var folder = TestHost.NewTempFolder("atomic");
        var target = Path.Combine(folder, "save.txt");
        // Three leftovers differ in their owner: a process id that is not running, no id at all,
        // and the id of this test process, which is surely alive. Only the last may still be in
        // use, so only it must survive the next write.
        var gone = $"{target}.{UnusedProcessId()}-0123456789abcdef{AtomicFile.TempSuffix}";
        var legacy = target + AtomicFile.TempSuffix;
        var running = $"{target}.{Environment.ProcessId}-0123456789abcdef{AtomicFile.TempSuffix}";
        foreach (var f in new[] { gone, legacy, running }) File.WriteAllText(f, "cut off");

        AtomicFile.WriteAllText(target, "whole");

        Assert.Equal("whole", File.ReadAllText(target));
        Assert.Equal(new[] { "save.txt", Path.GetFileName(running) }.Order(), Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
    }

    private static int UnusedProcessId()
    {
        // Counts down from a high id until the lookup throws ArgumentException, which means that
        // no such process is running. An id that is in use returns a process object, which is
        // disposed before the next lower id is tried.
        for (var pid = 3_999_999; ; pid--)
        {
            try
            {
                using var p = System.Diagnostics.Process.GetProcessById(pid);
            }
            catch (ArgumentException)
            {
                return pid;
            }
        }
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

        // Without an overlay, a file below a Resources folder answers both to its name from that
        // folder down and to its full path from the data root. The table file lies outside such a
        // folder and is asked for by its path.
        var plain = new ResourceLoader(data);
        Assert.Equal("shipped", plain.LoadText("GlobalAppSettings"));
        Assert.Equal("shipped", plain.LoadText("Setting/Resources/GlobalAppSettings"));
        Assert.Equal("table", plain.LoadText("Table/commonstring"));
        // Names carry no extension, so the real file name finds nothing; neither does a name that
        // climbs out of the root.
        Assert.Null(plain.LoadText("Table/commonstring.txt"));
        Assert.Null(plain.LoadText("../Table/commonstring"));

        // The overlay holds only the settings file: that one wins over the shipped text, while the
        // table still comes from the data folder.
        var overlaid = new ResourceLoader(data, overlay);
        Assert.Equal("forced", overlaid.LoadText("GlobalAppSettings"));
        Assert.Equal("table", overlaid.LoadText("Table/commonstring"));
        Assert.Equal(1, overlaid.RequestCount("GlobalAppSettings"));
    }

    [Fact]
    public void A_folder_standing_in_place_of_a_picture_is_named_once_and_a_missing_one_stays_quiet()
    {
        ExpectLog(LogLevel.Error, "board_frame.png is a folder, not a file;");
        var data = TestHost.NewTempFolder("resources");
        // A directory named like the picture makes the path exist without being a readable file.
        var folder = Directory.CreateDirectory(Path.Combine(data, "Sprites", "Board", "board_frame.png")).FullName;
        var resources = new ResourceLoader(data);

        Assert.Null(resources.LoadSprite("Sprites/Board/board_frame"));
        Assert.Null(resources.LoadSprite("Sprites/Board/board_frame"));
        // No file or folder has this name. It gives null as well, but must not be logged.
        Assert.Null(resources.LoadSprite("Sprites/Board/block_h2_9"));

        // There is no filter on level here, so a line of any kind for the second request or for
        // the missing picture would fail the test.
        var line = Assert.Single(Log.lines);
        Assert.Equal(LogLevel.Error, line.level);
        Assert.Equal($"[Resources] {folder} is a folder, not a file; 'Sprites/Board/board_frame' is not drawn", line.text);
    }
}
