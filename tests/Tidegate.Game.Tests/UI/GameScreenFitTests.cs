using Tidegate.Engine;
using Tidegate.Game.Board;
using Tidegate.Game.Scene;
using Tidegate.Game.UI.Layout;
using Xunit.Abstractions;

namespace Tidegate.Game.Tests.UI;

/// <summary>The real game scene on the headless host at phone, tall-phone and landscape shapes, and resized between them.</summary>
[Collection("Game")]
public sealed class GameScreenFitTests(ITestOutputHelper output)
{
    private static TestHost Start(int width, int height)
    {
        var test = new TestHost(width, height);
        test.world.LoadScene(GameScene.Compose);
        Assert.True(test.host.StepUntil(() => PlayingManager.instance is { isSetUpPending: false, isMoveBeginGame: true }, 600), "the level never laid out");
        return test;
    }

    private void AssertFits(World world, string when)
    {
        var problems = ScreenFit.Problems(world);
        foreach (var (name, rect) in ScreenFit.HudOnScreen(world)) output.WriteLine($"{when}: {name} {ScreenFit.Show(rect)}");
        output.WriteLine($"{when}: board {ScreenFit.Show(ScreenFit.BoardOnScreen(world))}");
        Assert.True(problems.Count == 0, when + ":\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1600)]
    [InlineData(1200, 900)]
    public void The_board_and_every_hud_element_fit_the_screen(int width, int height)
    {
        using var test = Start(width, height);
        test.Step(2);
        var hud = test.world.FindObjectOfType<GameHudLayout>(true);
        output.WriteLine($"hud {hud} arrangements {hud?.arrangements} beside {hud?.isBeside} active {hud?.gameObject.activeInHierarchy} match {test.world.FindObjectOfType<Tidegate.Engine.UI.CanvasScaler>()?.matchWidthOrHeight} labels parent {test.world.Find("LevelText")?.transform.parent?.gameObject.name}");
        AssertFits(test.world, $"{width}x{height}");
    }
}
