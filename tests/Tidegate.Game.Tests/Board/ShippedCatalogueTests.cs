/*
 * Loads the real scene and checks the level catalogue that GameManager builds from the packs: the
 * order, numbering and size of the shipped ones, and what happens when a level's file is bad. The
 * second test lays an overlay folder with a small catalogue of its own over the shipped resources.
 * Building the catalogue does not read the level texts, so a bad file shows up only when play
 * reaches it.
 */
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Game.Board;
using Tidegate.Game.Scene;

namespace Tidegate.Game.Tests.Board;

public sealed class ShippedCatalogueTests : IDisposable
{
    /// <summary>
    /// The test with an overlay builds a second host for its game and uses this one only to read
    /// the shipped text.
    /// </summary>
    private readonly TestHost m_host = new();
    public void Dispose() => m_host.Dispose();

    [Fact]
    public void The_scene_fills_the_catalogue_with_every_shipped_pack_in_play_order()
    {
        m_host.world.LoadScene(GameSession.Compose);
        var gm = GameManager.instance!;
        Assert.Equal(new[] { "Beginner", "Medium", "Advance", "Expert", "Master" }, gm.gameModeInfors.Select(g => g.name));
        Assert.All(gm.AllLevels.Values, levels => Assert.True(levels.Count >= 150));
        var total = gm.AllLevels.Values.Sum(l => l.Count);
        // The flat list is keyed by level number, so equal counts show that no level was dropped
        // and no two share a number.
        Assert.Equal(total, gm.m_newAllLevels.Count);
        Assert.Equal(3 * total, gm.totalStarAllMode);
        Assert.DoesNotContain(Log.lines, l => l.level == LogLevel.Error);

        var first = gm.GetLevel(1);
        var last = gm.GetLevel(total);
        // levelData and hintContainer are read only after Load.
        first.Load();
        last.Load();
        Assert.True(first.levelData.blockInfors[0].blockMain);
        Assert.InRange(first.hintContainer.hints.Count, 1, 5);
        Assert.True(last.hintContainer.hints.Count >= 40);
        Assert.Equal(0, first.hintContainer.hints[^1].blockIndex);   // the last step takes the fish out
    }

    /// <summary>
    /// For "missing" neither file of level 2 is written; for "damaged" its hint file is valid and
    /// only the level text is cut off, so the error must name the level text.
    /// </summary>
    [Theory]
    [InlineData("missing", "[LevelPacks] Levels/Nowhere/404.json (level 2) is missing or empty; the level keeps its number and play skips it")]
    [InlineData("damaged", "[Level] Levels/Nowhere/404.json (the level text of level 2) is not valid JSON")]
    public void A_level_file_missing_or_damaged_keeps_its_number_and_play_skips_it_with_one_line_naming_the_file(string fault, string error)
    {
        var overlay = TestHost.NewTempFolder("overlay");
        Directory.CreateDirectory(Path.Combine(overlay, "Levels", "Nowhere"));
        // Levels and hints pair up by position. Entries 1 and 3 have no file in the overlay and
        // come from the shipped resources.
        File.WriteAllText(Path.Combine(overlay, "Levels", "packs.json"),
            "{\"packs\":[{\"name\":\"Mini\",\"levels\":[\"Levels/Beginner/001\",\"Levels/Nowhere/404\",\"Levels/Beginner/002\"]," +
            "\"hints\":[\"Levels/Beginner/001_hint\",\"Levels/Nowhere/404_hint\",\"Levels/Beginner/002_hint\"]}]}");
        if (fault == "damaged")
        {
            File.WriteAllText(Path.Combine(overlay, "Levels", "Nowhere", "404.json"), "{ \"private_ad\": [ {\"x\": ");
            File.WriteAllText(Path.Combine(overlay, "Levels", "Nowhere", "404_hint.json"), "{\"private_ad\":[{\"blockIndex\":0,\"numberMove\":1}]}");
        }
        using var host = new TestHost(overlayFolder: overlay);
        host.ExpectLog(LogLevel.Error, error);
        host.ExpectLog(LogLevel.Warning, "[GameManager] Levels/Nowhere/404.json did not load; skipped to level 3");
        host.world.LoadScene(GameSession.Compose);
        var gm = GameManager.instance!;
        Assert.Equal([1, 2, 3], gm.m_newAllLevels.Keys.Order());
        // The level files are read when a level is played, so nothing is reported yet.
        Assert.DoesNotContain(Log.lines, l => l.level >= LogLevel.Error);
        var third = gm.GetLevel(3);

        // Marks where play begins, so the checks below count only the lines logged from here on.
        var before = Log.lines.Count;
        Tidegate.Game.Persistence.DataManager.instance.user.stagePlay.lastPlayStage = 2;
        gm.StartSavedLevel();
        Assert.Same(third, gm.CurrentLevel);
        // Level 3 still has its own hint script, so the bad entry before it did not shift the
        // pairing.
        Assert.Equal(m_host.world.resources.LoadText("Levels/Beginner/002_hint"), third.hintData);
        Assert.Equal(3, Tidegate.Game.Persistence.DataManager.instance.user.stagePlay.lastPlayStage);
        var errorLine = Assert.Single(Log.lines.Skip(before), l => l.level == LogLevel.Error);
        Assert.StartsWith(error, errorLine.text);
        var line = Assert.Single(Log.lines.Skip(before), l => l.level == LogLevel.Warning);
        Assert.Contains("Levels/Nowhere/404.json", line.text);
    }
}
