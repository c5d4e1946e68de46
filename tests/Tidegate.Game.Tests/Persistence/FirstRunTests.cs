/*
 * Plays two runs of the game over one data folder. The first starts with no folder at all, must
 * create the initial save while the scene loads, then changes and saves it; the second must read
 * those values back. The first host is disposed before the second is built, which stands for the
 * end of a process.
 */
using Tidegate.Engine.Logging;
using Tidegate.Game.Localisation;
using Tidegate.Game.Persistence;
using Tidegate.Game.Scene;
using Tidegate.Game.Tests.Board;

namespace Tidegate.Game.Tests.Persistence;

public sealed class FirstRunTests
{
    [Fact]
    public void A_first_run_writes_the_initial_save_file_and_the_next_run_reads_it()
    {
        var folder = Path.Combine(TestHost.NewTempFolder("first-run"), "player");
        Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);   // not even the parent exists yet
        var save = Path.Combine(folder, "zzzz_False.txt");

        using (var first = new TestHost(dataFolder: folder))
        {
            Assert.False(File.Exists(save));
            first.world.LoadScene(GameSession.Compose);
            Assert.Equal("{\"ver\":0,\"stagePlay\":{\"lastPlayStage\":1},\"hintCount\":1,\"isTutorial\":true}",
                UtilCryption.Decrypt(File.ReadAllText(save)));
            // The JSON is 73 bytes, padded to 80 and written as 108 Base-64 characters, so the
            // file holds no byte-order mark or line end.
            Assert.Equal(108, new FileInfo(save).Length);
            Assert.NotEqual(LocalManager.NoText, LocalManager.instance.GetText("commonstring", "btn_hint"));

            DataManager.instance.user.hintCount = 4;
            DataManager.instance.user.stagePlay.lastPlayStage = 23;
            // The assignments above change memory only; this call puts them on disk.
            DataManager.instance.SaveData();
        }

        using var second = new TestHost(dataFolder: folder);
        Assert.Equal(1, DataManager.instance.user.stagePlay.lastPlayStage);      // a new process: nothing read yet
        second.world.LoadScene(GameSession.Compose);
        Assert.Equal(23, DataManager.instance.user.stagePlay.lastPlayStage);
        Assert.Equal(4, DataManager.instance.user.hintCount);
        Assert.DoesNotContain(Log.lines, l => l.level == LogLevel.Error && l.text.Contains("zzzz_", StringComparison.Ordinal));
    }
}
