using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;
using Tidegate.Game.Persistence;
using Tidegate.Game.UI;

namespace Tidegate.Game.Tests.Persistence;

/// <summary>
/// The save file is never written over before it was read: a damaged one goes aside and the previous
/// copy takes its place, one that cannot be opened is left alone, a failed write waits in memory for the
/// next try; the player is told of each (the notices' showing is tested with the start-up).
/// </summary>
public sealed class SaveFaultTests : IDisposable
{
    private readonly TestHost m_host = new();
    public void Dispose() => m_host.Dispose();

    private string savePath => Path.Combine(m_host.dataFolder, "zzzz_False.txt");
    private string previousPath => savePath + DataManager.PreviousSuffix;
    private static DataManager store => DataManager.instance;

    private static string FileOf(int level, int hints = 1) =>
        UtilCryption.Encrypt(DataManager.ToJson(new User { stagePlay = new StagePlay { lastPlayStage = level }, hintCount = hints }));

    private static void NextLaunch() => new DataManager().ForceDestroy();

    [Fact]
    public void Each_save_keeps_the_content_it_replaces_as_the_previous_copy_and_writes_the_same_bytes_as_before()
    {
        File.WriteAllText(savePath, FileOf(4));
        store.LoadData();
        store.user.stagePlay.lastPlayStage = 5;
        store.SaveData();
        Assert.Equal(FileOf(4), File.ReadAllText(previousPath));
        Assert.Equal(FileOf(5), File.ReadAllText(savePath));

        store.SaveData();                                    // nothing changed: the copy stays one step behind
        Assert.Equal(FileOf(4), File.ReadAllText(previousPath));
        store.user.stagePlay.lastPlayStage = 6;
        store.SaveData();
        Assert.Equal(FileOf(5), File.ReadAllText(previousPath));
        Assert.Equal(FileOf(6), File.ReadAllText(savePath));
        Assert.Empty(Log.lines);
    }

    public static TheoryData<string> damaged => new()
    {
        "this is not Base64!",
        Convert.ToBase64String(new byte[20]),
        UtilCryption.Encrypt("{\"hintCount\":3,"),
    };

    [Theory]
    [MemberData(nameof(damaged))]
    public void A_damaged_save_goes_aside_and_the_previous_copy_is_loaded_and_written_back(string content)
    {
        m_host.ExpectLog(LogLevel.Error, "[DataManager] the save file " + Path.Combine(m_host.dataFolder, "zzzz_False.txt") + " could not be read");
        File.WriteAllText(savePath, content);
        File.WriteAllText(previousPath, FileOf(5, hints: 3));

        store.LoadData();

        Assert.Equal((5, 3), (store.user.stagePlay.lastPlayStage, store.user.hintCount));
        Assert.Equal(FileOf(5, hints: 3), File.ReadAllText(savePath));
        var aside = Assert.Single(Directory.GetFiles(m_host.dataFolder, "zzzz_False.txt" + ".unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        var error = Assert.Single(Log.lines);
        Assert.Equal(LogLevel.Error, error.level);
        Assert.Contains(aside, error.text);
        Assert.Contains($"the previous copy {previousPath} was loaded", error.text);
        Assert.Equal([NoticeCodes.SaveRestored], PlayerNotices.instance.told);

        NextLaunch();                                        // and the next launch starts from it
        store.LoadData();
        Assert.Equal(5, store.user.stagePlay.lastPlayStage);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("damaged too")]
    public void A_damaged_save_without_a_readable_previous_copy_starts_afresh_and_says_so(string? previous)
    {
        m_host.ExpectLog(LogLevel.Error, "[DataManager] the save file " + Path.Combine(m_host.dataFolder, "zzzz_False.txt") + " could not be read");
        File.WriteAllText(savePath, "this is not Base64!");
        if (previous != null) File.WriteAllText(previousPath, previous);

        store.LoadData();

        Assert.Equal(1, store.user.stagePlay.lastPlayStage);
        Assert.Contains("no previous copy could be read", Assert.Single(Log.lines).text);
        Assert.Equal([NoticeCodes.SaveReset], PlayerNotices.instance.told);
        if (previous != null) Assert.Equal(previous, File.ReadAllText(previousPath));
    }

    [Fact]
    public void A_save_that_cannot_be_opened_is_never_written_and_the_player_is_told_once()
    {
        m_host.ExpectLog(LogLevel.Error, "[DataManager] the save file " + Path.Combine(m_host.dataFolder, "zzzz_False.txt") + " is a folder; it is left as it is");
        Directory.CreateDirectory(savePath);                 // root opens any file; a folder cannot be opened by anyone

        store.LoadData();
        store.user.stagePlay.lastPlayStage = 9;
        store.SaveData();
        store.LoadData();
        store.SaveData();

        Assert.Equal(9, store.user.stagePlay.lastPlayStage);
        Assert.Equal(OpenProblem.CannotRead, store.openProblem);
        Assert.True(Directory.Exists(savePath));
        Assert.Equal(["zzzz_False.txt"], Directory.GetFileSystemEntries(m_host.dataFolder, "zzzz_*").Select(Path.GetFileName));
        Assert.Single(Log.lines);
        Assert.Equal([NoticeCodes.CannotRead], PlayerNotices.instance.told);
    }

    [Fact]
    public void A_failed_write_logs_one_line_keeps_the_record_and_is_written_on_the_next_try()
    {
        m_host.ExpectLog(LogLevel.Error, "[DataManager] could not write ");
        var folder = Path.Combine(m_host.dataFolder, "later");
        File.WriteAllText(folder, "a file where the folder belongs");
        PlayerFiles.dataFolder = folder;
        store.user.hintCount = 8;

        store.SaveData();
        store.user.hintCount = 9;
        store.SaveData();
        Assert.False(store.RetrySave());

        Assert.True(store.unsaved);
        Assert.Equal(9, store.user.hintCount);
        var error = Assert.Single(Log.lines);
        Assert.Equal(LogLevel.Error, error.level);
        Assert.StartsWith($"[DataManager] could not write {Path.Combine(folder, "zzzz_False.txt")} (", error.text);
        Assert.DoesNotContain("\n", error.text);             // one line, no stack trace
        Assert.Equal([NoticeCodes.WriteFailed], PlayerNotices.instance.told);

        File.Delete(folder);
        Assert.True(store.RetrySave());
        Assert.False(store.unsaved);
        Assert.Equal(9, DataManager.FromJson(UtilCryption.Decrypt(File.ReadAllText(Path.Combine(folder, "zzzz_False.txt"))))!.hintCount);
        Assert.Contains(Log.lines, l => l.level == LogLevel.Info && l.text.Contains("is saved again"));
    }
}
