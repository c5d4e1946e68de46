/*
 * Launches the real game on a prepared data folder, steps it frame by frame and reads the toast or
 * the files on disk. A damaged or unreadable file must be in the folder before Launch, because the
 * start-up reads it and queues the notice that the test then waits for. The notice tests share the
 * UI manager's toast: its active state says whether a notice is up and its text says which one.
 * The save test instead blocks the data folder in mid-run and watches the unsaved flag until the
 * write gets through.
 */
using Tidegate.Engine.Storage;
using Tidegate.Game.Localisation;
using Tidegate.Game.Persistence;
using Tidegate.Game.Tests.Board;
using Tidegate.Game.UI;
using Tidegate.Platform.Consent;
using Tidegate.Platform.Os;
using static Tidegate.Game.Localisation.LocalManager;

namespace Tidegate.Game.Tests.UI;

/// <summary>
/// What the player is told about their files: in the window, in their language, once, after the texts
/// are loaded and the black cover has faded (the files are read before both); and failed writes brought
/// to the disk by the timer and at the end of the run.
/// </summary>
public sealed class PlayerNoticeTests
{
    /// <summary>
    /// The session comes back while the start-up is still running, so a test can watch the cover
    /// and the first notice. Locale and device id are set before the scene exists, which keeps the
    /// machine's own values out of the result.
    /// </summary>
    private static GameSession Launch(string folder, string locale = "C") =>
        new(folder, startAtInput: false, beforeScene: () =>
        {
            OsLocale.environment = name => name == "LANG" ? locale : null;
            DeviceId.current = DeviceId.Hash("a machine outside the test devices");
        });

    /// <summary>
    /// Looked up on each use, as every test launches its own session.
    /// </summary>
    private static ScreenManager screens => ScreenManager.Instance!;

    private static UIBasicToast toast => UIManager.instance.basicToast!;

    /// <summary>
    /// The file exists but cannot be decoded, since "!" is not in the Base64 alphabet. That makes
    /// it a damaged save rather than a missing one.
    /// </summary>
    private static string DamagedSaveIn(string label)
    {
        var folder = TestHost.NewTempFolder(label);
        File.WriteAllText(Path.Combine(folder, "zzzz_False.txt"), "this is not Base64!");
        return folder;
    }

    [Theory]
    [InlineData("C", "The save file was damaged and has been kept aside; the game starts again from the first level.")]
    [InlineData("de_CH.UTF-8", "Die Speicherdatei war beschädigt und wurde beiseitegelegt; das Spiel beginnt wieder beim ersten Level.")]
    [InlineData("ja_JP.UTF-8", "セーブファイルが破損していたため別に保管しました。最初のレベルから始まります。")]
    public void A_notice_from_the_start_up_waits_for_the_cover_to_fade_and_shows_in_the_players_language(string locale, string text)
    {
        using var s = Launch(DamagedSaveIn("notice-lang"), locale);
        s.test.ExpectLog(Tidegate.Engine.Logging.LogLevel.Error, "zzzz_False.txt could not be read");
        var cover = screens.umpBlack!;

        // The toast is checked before each step, so no frame under the cover goes unchecked. The
        // limit of 300 frames turns a cover that never fades into a failure instead of an endless
        // loop.
        while (cover.gameObject.activeSelf)
        {
            Assert.False(toast.gameObject.activeSelf, "a notice showed under the black cover");
            s.Step();
            Assert.True(s.world.clock.frameCount < 300, "the cover never faded");
        }
        // The notice has one frame after the cover is gone to appear.
        s.Step();
        Assert.True(toast.gameObject.activeSelf);
        Assert.Equal(text, toast.message!.text);
        s.host.StepSeconds(PlayerNotices.ShowSeconds + 0.1);
        Assert.False(toast.gameObject.activeSelf);
    }

    [Fact]
    public void Notices_show_one_after_another_and_each_only_once()
    {
        using var s = Launch(DamagedSaveIn("notice-queue"));
        s.test.ExpectLog(Tidegate.Engine.Logging.LogLevel.Error, "zzzz_False.txt could not be read");
        var notices = PlayerNotices.instance;
        // The damaged save's notice is already queued by the start-up, so this one has to come
        // second.
        notices.Post(NoticeCodes.NoAccess, "prefs.json");
        notices.Post(NoticeCodes.SaveReset);                  // told already: not again
        Assert.True(s.host.StepUntil(() => toast.gameObject.activeSelf, 300));
        Assert.StartsWith("The save file was damaged", toast.message!.text);

        // The extra 0.1 s carries the run just past the first notice's time, when the second must
        // already have taken its place.
        s.host.StepSeconds(PlayerNotices.ShowSeconds + 0.1);
        Assert.Equal("Progress cannot be saved this time: prefs.json cannot be opened (no permission).", toast.message!.text);
        Assert.True(toast.gameObject.activeSelf);
        s.host.StepSeconds(PlayerNotices.ShowSeconds + 0.1);
        Assert.False(toast.gameObject.activeSelf);
        // The queue is empty by now, so only the memory of codes already told can keep this one
        // from showing.
        notices.Post(NoticeCodes.SaveReset);
        s.Step();
        Assert.False(toast.gameObject.activeSelf);
    }

    [Fact]
    public void Every_notice_has_its_text_in_all_17_languages()
    {
        using var s = Launch(TestHost.NewTempFolder("notice-texts"));
        // IsLiteral picks the const fields, so a newly added code is checked without editing the
        // loop.
        var codes = typeof(NoticeCodes).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();
        // Fixing the count keeps the loops below from passing on an empty or shortened list.
        Assert.Equal(5, codes.Count);
        foreach (var language in Enum.GetValues<Language>())
        {
            LocalManager.instance.curLanguage = language;
            foreach (var code in codes) Assert.NotEqual(NoText, LocalManager.instance.GetText(UtilLocal.CommonSheet, code));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_save_is_written_by_the_timer_or_as_the_run_ends_once_the_disk_takes_it(bool quitBeforeTheTimer)
    {
        // Not a using declaration, because one case ends the run halfway through the test. Dispose
        // is then called a second time in the finally block and has to tolerate that.
        var s = Launch(TestHost.NewTempFolder("retry"));
        s.test.ExpectLog(Tidegate.Engine.Logging.LogLevel.Error, "[DataManager] could not write ");
        try
        {
            Assert.True(s.host.StepUntil(() => screens.consentSettled, 300));
            // A plain file at the folder's path makes each write fail until it is deleted.
            var folder = Path.Combine(s.dataFolder, "elsewhere");
            File.WriteAllText(folder, "a file where the folder belongs");
            PlayerFiles.dataFolder = folder;
            DataManager.instance.user.hintCount = 7;
            DataManager.instance.SaveData();
            Assert.True(DataManager.instance.unsaved);
            s.host.StepSeconds(SaveRetry.RetrySeconds + 0.1);
            Assert.True(DataManager.instance.unsaved);        // still in the way: tried, failed, quietly

            // Only the obstacle is removed; the folder itself is not created here, so the save has
            // to create it.
            File.Delete(folder);
            // Quitting lets no further retry time pass, so in that case the write must come from
            // the end of the run.
            if (quitBeforeTheTimer) s.Dispose();
            else s.host.StepSeconds(SaveRetry.RetrySeconds + 0.1);

            Assert.False(DataManager.instance.unsaved);
            // Reading the file back proves that the changed value reached the disk, not just that
            // the flag was cleared.
            var onDisk = DataManager.FromJson(UtilCryption.Decrypt(File.ReadAllText(Path.Combine(folder, "zzzz_False.txt"))))!;
            Assert.Equal(7, onDisk.hintCount);
        }
        finally
        {
            s.Dispose();
        }
    }

    [Fact]
    public void A_preferences_file_that_cannot_be_opened_is_told_with_its_name()
    {
        var folder = TestHost.NewTempFolder("notice-prefs");
        // A folder with the preferences file's name makes the path exist while it cannot be read
        // as a file.
        Directory.CreateDirectory(Path.Combine(folder, Preferences.FileName));
        using var s = Launch(folder);
        s.test.ExpectLog(Tidegate.Engine.Logging.LogLevel.Error, "prefs.json is a folder, not a file");
        Assert.True(s.host.StepUntil(() => toast.gameObject.activeSelf, 300));
        Assert.Equal("Progress cannot be saved this time: prefs.json cannot be read.", toast.message!.text);
    }
}
