using System.Text;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;
using Tidegate.Game.Persistence;

namespace Tidegate.Game.Tests.Persistence;

[Collection("Game")]
public sealed class SaveStoreTests : IDisposable
{
    private const string InitialJson = "{\"ver\":0,\"stagePlay\":{\"lastPlayStage\":1},\"hintCount\":1,\"isTutorial\":true}";

    private readonly TestHost m_host = new();
    public void Dispose() => m_host.Dispose();

    private string SavePath => Path.Combine(m_host.dataFolder, "zzzz_False.txt");
    private static DataManager Store => DataManager.instance;

    private string[] SetAsideFiles() => Directory.GetFiles(m_host.dataFolder, "zzzz_False.txt.unreadable-*");

    [Fact]
    public void The_initial_record_is_exactly_this_JSON_and_108_Base64_characters_on_disk()
    {
        Assert.Equal(InitialJson, DataManager.ToJson(new User()));
        Assert.Equal(73, Encoding.UTF8.GetByteCount(InitialJson));

        Store.SaveData();

        var bytes = File.ReadAllBytes(SavePath);
        var text = Encoding.ASCII.GetString(bytes);
        Assert.Equal(108, bytes.Length);
        Assert.EndsWith("=", text);
        Assert.False(text.EndsWith("==", StringComparison.Ordinal));
        Assert.Equal(UtilCryption.Encrypt(InitialJson), text);
        Assert.Equal(InitialJson, UtilCryption.Decrypt(text));
        Assert.Equal(SavePath, GlobalApp.GetAppLocalFileName());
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
        File.WriteAllText(SavePath, UtilCryption.Encrypt(json));
        Store.LoadData();
        Assert.Equal(stage, Store.user.stagePlay.lastPlayStage);
        Assert.Equal(hints, Store.user.hintCount);
        Assert.Equal(tutorial, Store.user.isTutorial);
        Assert.Equal(0, Store.user.ver);
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void An_empty_file_leaves_the_record_silently_and_the_next_change_overwrites_it()
    {
        File.WriteAllText(SavePath, "");
        Store.LoadData();
        Assert.Equal(InitialJson, DataManager.ToJson(Store.user));
        Assert.Empty(Log.Lines);
        Assert.Empty(SetAsideFiles());

        Store.user.hintCount = 4;
        Store.SaveData();
        Assert.Equal(4, DataManager.FromJson(UtilCryption.Decrypt(File.ReadAllText(SavePath)))!.hintCount);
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
        Store.user.hintCount = 7;
        File.WriteAllText(SavePath, content);

        Store.LoadData();

        Assert.Equal(7, Store.user.hintCount);
        Assert.False(File.Exists(SavePath));
        var aside = Assert.Single(SetAsideFiles());
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(Log.Lines);
        Assert.Equal(LogLevel.Error, Log.Lines[0].Level);
        Assert.Contains(Path.GetFileName(aside), Log.Lines[0].Text);

        Store.SaveData();                                  // the next save writes afresh and keeps the aside copy
        Assert.Equal(7, DataManager.FromJson(UtilCryption.Decrypt(File.ReadAllText(SavePath)))!.hintCount);
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_vanished_file_logs_file_not_found_and_keeps_the_record()
    {
        Store.user.hintCount = 3;
        Store.LoadData();
        Assert.Equal(3, Store.user.hintCount);
        Assert.Equal(new[] { $"file not found {SavePath}" }, Log.Lines.Select(l => l.Text));
        Assert.Equal(LogLevel.Error, Log.Lines[0].Level);
    }

    [Fact]
    public void With_the_debug_switch_the_file_is_zzzz_True_in_plain_indented_JSON_and_reads_back()
    {
        GlobalApp.isDebug = true;
        var path = Path.Combine(m_host.dataFolder, "zzzz_True.txt");
        Assert.Equal(path, GlobalApp.GetAppLocalFileName());

        Store.user.stagePlay.lastPlayStage = 12;
        Store.SaveData();
        Assert.Equal(
            "{\n  \"ver\": 0,\n  \"stagePlay\": {\n    \"lastPlayStage\": 12\n  },\n  \"hintCount\": 1,\n  \"isTutorial\": true\n}",
            File.ReadAllText(path));
        Assert.False(File.Exists(SavePath));

        new DataManager().ForceDestroy();
        Store.LoadData();
        Assert.Equal(12, Store.user.stagePlay.lastPlayStage);

        GlobalApp.isDebug = false;                         // the normal build never sees the debug file
        new DataManager().ForceDestroy();
        Store.LoadData();
        Assert.Equal(1, Store.user.stagePlay.lastPlayStage);
    }

    [Fact]
    public void LoadData_replaces_the_record_object_so_a_kept_one_is_stale()
    {
        var kept = Store.user;
        File.WriteAllText(SavePath, UtilCryption.Encrypt("{\"hintCount\":6}"));
        Store.LoadData();
        Assert.Equal(1, kept.hintCount);
        Assert.Equal(6, Store.user.hintCount);
        Assert.NotSame(kept, Store.user);
    }

    [Theory]
    [InlineData("")]
    [InlineData("%%%")]
    [InlineData("AAAA")]
    public void SetUserData_with_bad_text_returns_false_and_changes_neither_record_nor_file(string text)
    {
        Store.user.hintCount = 2;
        Store.SaveData();
        var before = File.ReadAllBytes(SavePath);
        var record = Store.user;

        Assert.False(Store.SetUserData(text));
        Assert.False(Store.SetUserData(UtilCryption.Encrypt("{\"hintCount\":true}")));

        Assert.Same(record, Store.user);
        Assert.Equal(2, Store.user.hintCount);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void GetUserData_exports_the_file_content_and_SetUserData_imports_and_saves()
    {
        Store.user.hintCount = 9;
        Store.SaveData();
        Assert.True(Store.GetUserData(out var exported));
        Assert.Equal(File.ReadAllText(SavePath), exported);

        Assert.True(Store.SetUserData(UtilCryption.Encrypt("{\"hintCount\":4,\"isTutorial\":false}")));
        Assert.Equal(4, Store.user.hintCount);
        Assert.False(Store.user.isTutorial);
        Assert.Equal("{\"ver\":0,\"stagePlay\":{\"lastPlayStage\":1},\"hintCount\":4,\"isTutorial\":false}",
            UtilCryption.Decrypt(File.ReadAllText(SavePath)));
    }

    [Fact]
    public void A_save_cut_off_before_the_rename_keeps_the_previous_progress()
    {
        Store.user.hintCount = 5;
        Store.SaveData();
        var saved = File.ReadAllText(SavePath);
        // What a write cut off after the temporary file and before the rename leaves behind.
        File.WriteAllText(SavePath + AtomicFile.TempSuffix, UtilCryption.Encrypt(DataManager.ToJson(new User { hintCount = 0 }))[..30]);
        Assert.Equal(saved, File.ReadAllText(SavePath));

        new DataManager().ForceDestroy();                  // the next launch
        Store.LoadData();
        Assert.Equal(5, Store.user.hintCount);
        Assert.Empty(Log.Lines);

        Store.user.hintCount = 6;
        Store.SaveData();
        Assert.False(File.Exists(SavePath + AtomicFile.TempSuffix));
        Assert.Equal(6, DataManager.FromJson(UtilCryption.Decrypt(File.ReadAllText(SavePath)))!.hintCount);
    }

    [Fact]
    public void A_failed_write_is_logged_with_its_full_text_and_the_record_stays_in_memory()
    {
        var blocker = Path.Combine(m_host.dataFolder, "not-a-folder");
        File.WriteAllText(blocker, "");
        PlayerFiles.dataFolder = Path.Combine(blocker, "inner");
        Store.user.hintCount = 8;

        Store.SaveData();

        Assert.Equal(8, Store.user.hintCount);
        var error = Assert.Single(Log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Matches(@"^System\.IO\.\w*Exception: ", error.Text);
        Assert.Contains(" at ", error.Text);              // the full text, stack included
    }

    [Fact]
    public void The_data_folder_is_created_when_missing()
    {
        var folder = Path.Combine(m_host.dataFolder, "first", "run");
        PlayerFiles.dataFolder = folder;
        Store.SaveData();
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
