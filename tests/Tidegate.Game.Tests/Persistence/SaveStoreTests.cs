using System.Text;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;
using Tidegate.Game.Persistence;

namespace Tidegate.Game.Tests.Persistence;

public sealed class SaveStoreTests : IDisposable
{
    private const string InitialJson = "{\"ver\":0,\"stagePlay\":{\"lastPlayStage\":1},\"hintCount\":1,\"isTutorial\":true}";

    private readonly TestHost m_host = new();
    public void Dispose() => m_host.Dispose();

    private string savePath => Path.Combine(m_host.dataFolder, "zzzz_False.txt");
    private static DataManager store => DataManager.instance;

    private string[] SetAsideFiles() => Directory.GetFiles(m_host.dataFolder, "zzzz_False.txt.unreadable-*");

    [Fact]
    public void The_initial_record_is_exactly_this_JSON_and_108_Base64_characters_on_disk()
    {
        Assert.Equal(InitialJson, DataManager.ToJson(new User()));
        Assert.Equal(73, Encoding.UTF8.GetByteCount(InitialJson));

        store.SaveData();

        var bytes = File.ReadAllBytes(savePath);
        var text = Encoding.ASCII.GetString(bytes);
        Assert.Equal(108, bytes.Length);
        Assert.EndsWith("=", text);
        Assert.False(text.EndsWith("==", StringComparison.Ordinal));
        Assert.Equal(UtilCryption.Encrypt(InitialJson), text);
        Assert.Equal(InitialJson, UtilCryption.Decrypt(text));
        Assert.Equal(savePath, GlobalApp.GetAppLocalFileName());
    }

    [Theory]
    [InlineData("{\"ver\":0,\"stagePlay\":{\"lastPlayStage\":7},\"hintCount\":3}", 7, 3, true)]
    [InlineData("{\"ver\":0,\"hintCount\":2,\"isTutorial\":false}", 1, 2, false)]
    [InlineData("{\"stagePlay\":null,\"hintCount\":4}", 1, 4, true)]
    [InlineData("{\"hintCount\":5,\"extra\":\"x\",\"stagePlay\":{\"lastPlayStage\":9,\"more\":[1,2]}}", 9, 5, true)]
    [InlineData("{\"isTutorial\":false,\"hintCount\":0,\"stagePlay\":{\"lastPlayStage\":2},\"ver\":0}", 2, 0, false)]
    [InlineData("{}", 1, 1, true)]
    public void A_file_is_read_by_key_names_with_missing_keys_initial_and_unknown_keys_ignored(string json, int stage, int hints, bool tutorial)
    {
        File.WriteAllText(savePath, UtilCryption.Encrypt(json));
        store.LoadData();
        Assert.Equal(stage, store.user.stagePlay.lastPlayStage);
        Assert.Equal(hints, store.user.hintCount);
        Assert.Equal(tutorial, store.user.isTutorial);
        Assert.Equal(0, store.user.ver);
        Assert.DoesNotContain(Log.lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void An_empty_file_leaves_the_record_silently_and_the_next_change_overwrites_it()
    {
        File.WriteAllText(savePath, "");
        store.LoadData();
        Assert.Equal(InitialJson, DataManager.ToJson(store.user));
        Assert.Empty(Log.lines);
        Assert.Empty(SetAsideFiles());

        store.user.hintCount = 4;
        store.SaveData();
        Assert.Equal(4, DataManager.FromJson(UtilCryption.Decrypt(File.ReadAllText(savePath)))!.hintCount);
    }

    public static TheoryData<string> DamagedContents()
    {
        var wholeBlocksOfOtherSettings = Convert.ToBase64String(Enumerable.Range(1, 32).Select(i => (byte)(i * 37)).ToArray());
        return new TheoryData<string>
        {
            "this is not Base64!",
            Convert.ToBase64String(new byte[20]),          // not whole 16-byte blocks
            wholeBlocksOfOtherSettings,                    // deciphers to meaningless bytes
            UtilCryption.Encrypt("not json"),
            UtilCryption.Encrypt("[1,2,3]"),
            UtilCryption.Encrypt("{\"hintCount\":\"many\"}"),
            UtilCryption.Encrypt("{\"hintCount\":3,"),     // a write cut off in place
        };
    }

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_file_is_kept_aside_with_one_error_line_and_the_live_record_stays(string content)
    {
        m_host.ExpectLog(LogLevel.Error, "[DataManager] the save file " + savePath + " could not be read");
        store.user.hintCount = 7;
        File.WriteAllText(savePath, content);

        store.LoadData();

        Assert.Equal(7, store.user.hintCount);
        Assert.False(File.Exists(savePath));
        var aside = Assert.Single(SetAsideFiles());
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(Log.lines);
        Assert.Equal(LogLevel.Error, Log.lines[0].level);
        Assert.Contains(Path.GetFileName(aside), Log.lines[0].text);

        store.SaveData();                                  // the next save writes afresh and keeps the aside copy
        Assert.Equal(7, DataManager.FromJson(UtilCryption.Decrypt(File.ReadAllText(savePath)))!.hintCount);
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_vanished_file_logs_file_not_found_and_keeps_the_record()
    {
        m_host.ExpectLog(LogLevel.Error, "file not found " + savePath);
        store.user.hintCount = 3;
        store.LoadData();
        Assert.Equal(3, store.user.hintCount);
        Assert.Equal(new[] { $"file not found {savePath}" }, Log.lines.Select(l => l.text));
        Assert.Equal(LogLevel.Error, Log.lines[0].level);
    }

    [Fact]
    public void With_the_debug_switch_the_file_is_zzzz_True_in_plain_indented_JSON_and_reads_back()
    {
        m_host.ExpectLog(LogLevel.Error, "file not found " + savePath);   // the normal build's file, at the end
        GlobalApp.isDebug = true;
        var path = Path.Combine(m_host.dataFolder, "zzzz_True.txt");
        Assert.Equal(path, GlobalApp.GetAppLocalFileName());

        store.user.stagePlay.lastPlayStage = 12;
        store.SaveData();
        Assert.Equal(
            "{\n  \"ver\": 0,\n  \"stagePlay\": {\n    \"lastPlayStage\": 12\n  },\n  \"hintCount\": 1,\n  \"isTutorial\": true\n}",
            File.ReadAllText(path));
        Assert.False(File.Exists(savePath));

        new DataManager().ForceDestroy();
        store.LoadData();
        Assert.Equal(12, store.user.stagePlay.lastPlayStage);

        GlobalApp.isDebug = false;                         // the normal build never sees the debug file
        new DataManager().ForceDestroy();
        store.LoadData();
        Assert.Equal(1, store.user.stagePlay.lastPlayStage);
    }

    [Fact]
    public void LoadData_replaces_the_record_object_so_a_kept_one_is_stale()
    {
        var kept = store.user;
        File.WriteAllText(savePath, UtilCryption.Encrypt("{\"hintCount\":6}"));
        store.LoadData();
        Assert.Equal(1, kept.hintCount);
        Assert.Equal(6, store.user.hintCount);
        Assert.NotSame(kept, store.user);
    }

    [Theory]
    [InlineData("")]
    [InlineData("%%%")]
    [InlineData("AAAA")]
    public void SetUserData_with_bad_text_returns_false_and_changes_neither_record_nor_file(string text)
    {
        store.user.hintCount = 2;
        store.SaveData();
        var before = File.ReadAllBytes(savePath);
        var record = store.user;

        Assert.False(store.SetUserData(text));
        Assert.False(store.SetUserData(UtilCryption.Encrypt("{\"hintCount\":true}")));

        Assert.Same(record, store.user);
        Assert.Equal(2, store.user.hintCount);
        Assert.Equal(before, File.ReadAllBytes(savePath));
    }

    [Fact]
    public void GetUserData_exports_the_file_content_and_SetUserData_imports_and_saves()
    {
        store.user.hintCount = 9;
        store.SaveData();
        Assert.True(store.GetUserData(out var exported));
        Assert.Equal(File.ReadAllText(savePath), exported);

        Assert.True(store.SetUserData(UtilCryption.Encrypt("{\"hintCount\":4,\"isTutorial\":false}")));
        Assert.Equal(4, store.user.hintCount);
        Assert.False(store.user.isTutorial);
        Assert.Equal("{\"ver\":0,\"stagePlay\":{\"lastPlayStage\":1},\"hintCount\":4,\"isTutorial\":false}",
            UtilCryption.Decrypt(File.ReadAllText(savePath)));
    }

    [Fact]
    public void A_save_cut_off_before_the_rename_keeps_the_previous_progress()
    {
        store.user.hintCount = 5;
        store.SaveData();
        var saved = File.ReadAllText(savePath);
        // What a write cut off after the temporary file and before the rename leaves behind.
        File.WriteAllText(savePath + AtomicFile.TempSuffix, UtilCryption.Encrypt(DataManager.ToJson(new User { hintCount = 0 }))[..30]);
        Assert.Equal(saved, File.ReadAllText(savePath));

        new DataManager().ForceDestroy();                  // the next launch
        store.LoadData();
        Assert.Equal(5, store.user.hintCount);
        Assert.Empty(Log.lines);

        store.user.hintCount = 6;
        store.SaveData();
        Assert.False(File.Exists(savePath + AtomicFile.TempSuffix));
        Assert.Equal(6, DataManager.FromJson(UtilCryption.Decrypt(File.ReadAllText(savePath)))!.hintCount);
    }

    [Fact]
    public void A_save_path_that_is_a_folder_gives_one_error_line_and_no_stray_file()
    {
        m_host.ExpectLog(LogLevel.Error, "[DataManager] the save file " + savePath + " is a folder; it is left as it is");
        Directory.CreateDirectory(savePath);

        store.LoadData();
        store.user.hintCount = 4;
        store.SaveData();
        store.SaveData();

        Assert.Equal(4, store.user.hintCount);
        var error = Assert.Single(Log.lines);
        Assert.Equal(LogLevel.Error, error.level);
        Assert.Equal($"[DataManager] the save file {savePath} is a folder; it is left as it is and progress is kept in memory for this run", error.text);
        Assert.Equal(["zzzz_False.txt"], Directory.GetFileSystemEntries(m_host.dataFolder, "zzzz_*").Select(Path.GetFileName));
    }

    [Fact]
    public void The_data_folder_is_created_when_missing()
    {
        var folder = Path.Combine(m_host.dataFolder, "first", "run");
        PlayerFiles.dataFolder = folder;
        store.SaveData();
        Assert.Equal(108, new FileInfo(Path.Combine(folder, "zzzz_False.txt")).Length);
    }

    [Fact]
    public void Compress_makes_a_raw_DEFLATE_stream_that_Decompress_inflates()
    {
        Assert.Equal(new byte[] { 0x03, 0x00 }, DataManager.Compress([]));   // one empty final block, no header
        var data = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(InitialJson, 20)));
        var packed = DataManager.Compress(data);
        Assert.True(packed.Length < data.Length / 4);
        Assert.Equal(data, DataManager.Decompress(packed));
        Assert.ThrowsAny<InvalidDataException>(() => DataManager.Decompress([0xFF, 0xFF, 0xFF, 0xFF]));
    }

    [Fact]
    public void UtilFile_reads_and_writes_whole_files()
    {
        m_host.ExpectLog(LogLevel.Error, "file not found " + Path.Combine(m_host.dataFolder, "missing.txt"));
        var path = Path.Combine(m_host.dataFolder, "file.txt");
        UtilFile.Write(path, "héllo");
        Assert.Equal(Encoding.UTF8.GetBytes("héllo"), File.ReadAllBytes(path));     // no byte-order mark
        Assert.Equal("héllo", UtilFile.Read(path));
        File.WriteAllText(path, "wide", new UnicodeEncoding(bigEndian: false, byteOrderMark: true));
        Assert.Equal("wide", UtilFile.Read(path));                                  // the mark picks the encoding

        var missing = Path.Combine(m_host.dataFolder, "missing.txt");
        Assert.Equal("", UtilFile.Read(missing));
        Assert.Equal("", UtilFile.ReadDecrypt(missing));
        Assert.Equal(2, Log.Count(LogLevel.Error, $"file not found {missing}"));
        Assert.Throws<FileNotFoundException>(() => UtilFile.ReadBinary(missing));

        UtilFile.WriteBinary(path, [1, 2, 3]);
        Assert.Equal(new byte[] { 1, 2, 3 }, UtilFile.ReadBinary(path));
        Assert.False(UtilFile.IsExist(missing));
        Assert.True(UtilFile.IsExist(path));
    }
}
