using Tidegate.Engine;
using Tidegate.Game.Board;
using Tidegate.Game.Scene;
using Tidegate.Game.UI.Layout;
using Xunit.Abstractions;
using Tidegate.Game.Tests.Board;

namespace Tidegate.Game.Tests.UI;

/// <summary>The real game scene on the headless host at phone, tall-phone and landscape shapes, and resized between them.</summary>
public sealed class GameScreenFitTests(ITestOutputHelper output)
{
    private static TestHost Start(int width, int height)
    {
        var test = new TestHost(width, height);
        test.world.LoadScene(GameSession.Compose);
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
        AssertFits(test.world, $"{width}x{height}");
        AssertSides(test.world, beside: width > height);
        // On the reference phone screen a cell is exactly 64 pixels, so injected points map back exactly.
        if ((width, height) == (540, 960)) Assert.Equal(64f, test.world.mainCamera!.pixelsPerUnit);
    }

    /// <summary>Above and below the board on a tall or square screen; left and right of it on a wide one.</summary>
    private static void AssertSides(World world, bool beside)
    {
        var board = ScreenFit.BoardOnScreen(world);
        var hud = ScreenFit.HudOnScreen(world).ToDictionary(e => e.name, e => e.rect);
        foreach (var label in new[] { "LevelText", "MoveText" })
        {
            var r = hud[label];
            Assert.True(beside ? r.xMax <= board.xMin : r.yMax <= board.yMin, $"{label} {ScreenFit.Show(r)} is not {(beside ? "left of" : "above")} the board {ScreenFit.Show(board)}");
        }
        foreach (var button in new[] { "HintButton", "ReplayButton", "UndoButton" })
        {
            var r = hud[button];
            Assert.True(beside ? r.xMin >= board.xMax : r.yMin >= board.yMax, $"{button} {ScreenFit.Show(r)} is not {(beside ? "right of" : "below")} the board {ScreenFit.Show(board)}");
        }
        // A row under the board, a column beside it.
        var hint = hud["HintButton"];
        var undo = hud["UndoButton"];
        if (beside) Assert.True(MathF.Abs(hint.center.x - undo.center.x) < 1 && hint.yMax <= undo.yMin, "the boosters stand in a column");
        else Assert.True(MathF.Abs(hint.center.y - undo.center.y) < 1 && hint.xMax <= undo.xMin, "the boosters stand in a row");
    }

    [Fact]
    public void Each_resize_re_fits_camera_board_and_hud_in_the_frame_that_sees_it()
    {
        using var test = Start(540, 960);
        // Phone, landscape desktop, tall phone, square, barely landscape, tablet, wide desktop, a tiny window, and back.
        (int w, int h)[] sizes = [(1200, 900), (720, 1600), (900, 900), (960, 900), (768, 1024), (1920, 1080), (300, 500), (540, 960)];
        foreach (var (w, h) in sizes)
        {
            var before = test.world.mainCamera!.orthographicSize;
            test.host.screenSize = new Vec2(w, h);
            test.Step();
            AssertFits(test.world, $"first frame at {w}x{h}");
            AssertSides(test.world, beside: w > h);
            Assert.NotEqual(before, test.world.mainCamera!.orthographicSize);
            test.Step(70);
            AssertFits(test.world, $"a second after the resize to {w}x{h}");
        }
    }

    [Fact]
    public void After_a_resize_to_landscape_a_block_drags_where_it_is_drawn()
    {
        using var session = new Board.GameSession();
        session.Play((0, 3, 2, 1), (3, 0, 1, 3));
        session.host.screenSize = new Vec2(1280, 720);
        session.Step();
        session.Slide(1, 3);
        Assert.Equal(new Vec3(3, 3, 0), session.Block(1).transform.position);
        Assert.Equal(1, session.game.move);
    }
}
