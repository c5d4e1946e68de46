using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Game.Board;
using Tidegate.Game.Scene;

namespace Tidegate.Game.Tests.Board;

public sealed class ShippedCatalogueTests : IDisposable
{
    private readonly TestHost m_host = new();
    public void Dispose() => m_host.Dispose();

    [Fact]
    public void The_scene_fills_the_catalogue_with_every_shipped_pack_in_play_order()
    {
        m_host.world.LoadScene(GameScene.Compose);
        var gm = GameManager.instance!;
        Assert.Equal(new[] { "Beginner", "Medium", "Advance", "Expert", "Master" }, gm.gameModeInfors.Select(g => g.name));
        Assert.All(gm.AllLevels.Values, levels => Assert.True(levels.Count >= 150));
        var total = gm.AllLevels.Values.Sum(l => l.Count);
        Assert.Equal(total, gm.m_newAllLevels.Count);
        Assert.Equal(3 * total, gm.totalStarAllMode);
        Assert.DoesNotContain(Log.lines, l => l.level == LogLevel.Error);

        var first = gm.GetLevel(1);
        var last = gm.GetLevel(total);
        first.Load();
        last.Load();
        Assert.True(first.levelData.blockInfors[0].blockMain);
        Assert.InRange(first.hintContainer.hints.Count, 1, 5);
        Assert.True(last.hintContainer.hints.Count >= 40);
        Assert.Equal(0, first.hintContainer.hints[^1].blockIndex);   // the last step takes the fish out
    }

    [Fact]
    public void A_missing_pack_file_leaves_that_level_out_with_one_error_line_and_keeps_hints_aligned()
    {
        var overlay = TestHost.NewTempFolder("overlay");
        Directory.CreateDirectory(Path.Combine(overlay, "Levels"));
        File.WriteAllText(Path.Combine(overlay, "Levels", "packs.json"),
            "{\"packs\":[{\"name\":\"Mini\",\"levels\":[\"Levels/Beginner/001\",\"Levels/Nowhere/404\",\"Levels/Beginner/002\"]," +
            "\"hints\":[\"Levels/Beginner/001_hint\",\"Levels/Nowhere/404_hint\",\"Levels/Beginner/002_hint\"]}]}");
        using var host = new TestHost(overlayFolder: overlay);
        host.world.LoadScene(GameScene.Compose);
        var gm = GameManager.instance!;
        Assert.Equal(2, gm.m_newAllLevels.Count);
        Assert.Single(Log.lines, l => l.level == LogLevel.Error && l.text.Contains("Levels/Nowhere/404"));
        var second = gm.GetLevel(2);
        second.Load();
        var shipped = m_host.world.resources.LoadText("Levels/Beginner/002_hint");
        Assert.Equal(shipped, second.hintData);
    }
}
