using Tidegate.Engine;
using Tidegate.Game.Board;
using Tidegate.Game.Scene;
using Tidegate.Game.Tests.Board;
using Tidegate.Game.Scenery;
using Tidegate.Platform.Os;
using Xunit.Abstractions;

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
        // Beside the board in a wide window, unless the band there is too narrow for them at their least size (then above or below it).
        var labelsBeside = hud["LevelText"].xMax <= board.xMin;
        foreach (var label in new[] { "LevelText", "MoveText" })
        {
            var r = hud[label];
            var placed = beside && labelsBeside ? r.xMax <= board.xMin : r.yMax <= board.yMin || beside && r.yMin >= board.yMax;
            Assert.True(placed, $"{label} {ScreenFit.Show(r)} is not {(beside ? "left of, above or below" : "above")} the board {ScreenFit.Show(board)}");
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

    /// <summary>The shapes every overlay is checked at, each in English, German, Japanese and Thai.</summary>
    public static TheoryData<int, int, string> ShapesAndLocales()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var row in OverlayCoverTests.shapes)
            foreach (var locale in new[] { "en_US.UTF-8", "de_CH.UTF-8", "ja_JP.UTF-8", "th_TH.UTF-8" })
                data.Add((int)row[0], (int)row[1], locale);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesAndLocales))]
    public void At_every_shape_the_labels_keep_clear_of_the_boat_and_keep_their_size(int width, int height, string locale)
    {
        using var s = new GameSession(width: width, height: height, beforeScene: () => OsLocale.environment = name => name == "LANG" ? locale : null);
        Assert.True(s.host.StepUntil(() => s.world.Find("Boat")?.GetComponent<BoatController>()?.isBoatMove == true, 300), "the background never rose");
        s.game.UpdateMove(null);
        output.WriteLine($"{width}x{height} {locale}: level {s.game.levelText!.drawnFontSize:0.#}, move {s.game.moveText!.drawnFontSize:0.#} canvas units, capitals {ScreenFit.CapHeight(s.world, "LevelText"):0.#} and {ScreenFit.CapHeight(s.world, "MoveText"):0.#} px");
        AssertSides(s.world, beside: width > height);
        // Clear of the sun's whole sweep in a wide window (in a portrait or square one the sun sweeps all the sky above the board, where they are).
        if (width > height)
            foreach (var label in new[] { "LevelText", "MoveText" })
                foreach (var disc in ScreenFit.SunSweepOnScreen(s.world))
                    Assert.False(ScreenFit.Overlap(ScreenFit.OnScreen(s.world, label), disc), $"{label} {ScreenFit.Show(ScreenFit.OnScreen(s.world, label))} lies in the sun's sweep {ScreenFit.Show(disc)}");
        // Every wide shape here leaves the labels room beside the board.
        if (width > height) Assert.True(ScreenFit.HudOnScreen(s.world).First(e => e.name == "LevelText").rect.xMax <= ScreenFit.BoardOnScreen(s.world).xMin);
        // The title as the intro left it (its glow stays at 20 %), and the result banner from the start of its rise to its rest.
        var board = ScreenFit.BoardOnScreen(s.world);
        foreach (var part in new[] { "Title/TitleGlow", "Title/TitleArt" })
            Assert.False(ScreenFit.Overlap(ScreenFit.OnScreen(s.world, part), board), $"{part} {ScreenFit.Show(ScreenFit.OnScreen(s.world, part))} covers the board {ScreenFit.Show(board)}");
        s.game.result!.PlayAnim();
        for (var frame = 0; frame < 150; frame += 30)
        {
            s.Step(frame == 0 ? 1 : 30);
            foreach (var part in new[] { "UIResult/Ribbon", "UIResult/Desc", "UIResult/Reward" })
                Assert.False(ScreenFit.Overlap(ScreenFit.OnScreen(s.world, part), board), $"{part} {ScreenFit.Show(ScreenFit.OnScreen(s.world, part))} covers the board {ScreenFit.Show(board)}");
        }
        s.Step(200);
        // Across the boat's whole bob: at rest, halfway and at the bottom.
        for (var i = 0; i < 3; i++)
        {
            AssertFits(s.world, $"{width}x{height} {locale} after {i * 2} s of bob");
            s.host.StepSeconds(2);
        }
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
