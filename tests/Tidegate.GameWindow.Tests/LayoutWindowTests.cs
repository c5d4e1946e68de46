using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Board;
using Tidegate.Game.Scene;
using Tidegate.Game.UI.Layout;

namespace Tidegate.Window.Tests;

/// <summary>
/// The game screen in a real window that is resized from a phone shape to a landscape one, and in a
/// window opened landscape: the board and the HUD are drawn where the layout put them, all inside the
/// window, the boosters and labels beside the board.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class LayoutWindowTests
{
    private static readonly (byte, byte, byte) s_sea = Rgb(GameScene.seaColour);
    private static readonly (byte, byte, byte) s_cream = Rgb(Color.FromHex("#FFF6E0"));
    private static readonly (byte, byte, byte) s_face = (0xF0, 0xF8, 0xFC);

    private static (byte, byte, byte) Rgb(Color c) => ((byte)MathF.Round(c.r * 255), (byte)MathF.Round(c.g * 255), (byte)MathF.Round(c.b * 255));

    private static void StartGame(WindowSession w)
    {
        w.LoadGameScene();
        for (var i = 0; i < 600 && PlayingManager.instance is not { isSetUpPending: false, isMoveBeginGame: true }; i++) w.Frames(1);
        Assert.True(PlayingManager.instance is { isMoveBeginGame: true }, "the level never laid out");
        w.Frames(5);
    }

    /// <summary>An element's rectangle on screen in whole pixels: left, top, width, height.</summary>
    private static (int x, int y, int w, int h) OnScreen(World world, string name)
    {
        var rect = world.Find(name)!.GetComponent<RectTransform>()!;
        var scale = rect.GetComponentInParent<Canvas>()!.scaleFactor;
        var r = rect.worldRect;
        return ((int)(r.xMin * scale), (int)(world.screenSize.y - r.yMax * scale), (int)(r.width * scale), (int)(r.height * scale));
    }

    private static (int x, int y, int w, int h) BoardOnScreen(World world)
    {
        var camera = world.mainCamera!;
        var a = camera.WorldToScreenPoint(new Vec3(-0.5f, 5.5f, 0));
        var b = camera.WorldToScreenPoint(new Vec3(5.5f, -0.5f, 0));
        return ((int)a.x, (int)a.y, (int)(b.x - a.x), (int)(b.y - a.y));
    }

    /// <summary>The shot is the window's size, the floor is drawn, and every HUD element draws inside the window beside the board.</summary>
    private static void AssertLandscape(World world, Pixels shot, int width, int height)
    {
        Assert.Equal((width, height), (shot.width, shot.height));
        var floor = BoardOnScreen(world);
        Assert.True(floor.x > 0 && floor.y > 0 && floor.x + floor.w < width && floor.y + floor.h < height, $"floor {floor} inside the window");
        // The floor is light wood, not sea.
        var (fr, fg, fb) = shot.Mean(floor.x + 10, floor.y + floor.h - 40, 30, 30);
        Assert.True(fr > 180 && fg > 160 && fb > 120, $"floor colour {fr:0},{fg:0},{fb:0}");
        foreach (var name in new[] { "LevelText", "MoveText", "HintButton", "ReplayButton", "UndoButton" })
        {
            var (x, y, w, h) = OnScreen(world, name);
            Assert.True(x >= 0 && y >= 0 && x + w <= width && y + h <= height, $"{name} ({x},{y},{w},{h}) inside {width}x{height}");
            // Labels write cream letters; boosters show their pale faces.
            var near = w * h - shot.CountDiffering(x, y, w, h, name.EndsWith("Text", StringComparison.Ordinal) ? s_cream : s_face, tolerance: 30);
            Assert.True(near > w * h / 30, $"{name} drew {near} pixels of its colour at ({x},{y},{w},{h})");
            if (name.EndsWith("Text", StringComparison.Ordinal)) Assert.True(x + w < floor.x, $"{name} left of the board");
            else Assert.True(x > floor.x + floor.w, $"{name} right of the board");
        }
        // No cream letters and no button faces over the floor. The fish block's pale water is near the faces'
        // colour, so its cells are left out of the count.
        int FacePixels((int x, int y, int w, int h) r) => r.w * r.h - shot.CountDiffering(r.x, r.y, r.w, r.h, s_face, tolerance: 12);
        var fish = PlayingManager.instance!.blockObjsInGame.First(b => b.blockSpecial);
        var camera = world.mainCamera!;
        var a = camera.WorldToScreenPoint(fish.transform.position + new Vec3(-0.5f, 0.5f, 0));
        var b = camera.WorldToScreenPoint(fish.transform.position + new Vec3(fish.blockRange - 0.5f, -0.5f, 0));
        var faces = FacePixels(floor) - FacePixels(((int)a.x, (int)a.y, (int)(b.x - a.x), (int)(b.y - a.y)));
        Assert.True(faces < floor.w * floor.h / 100, $"button faces over the board: {faces} pixels");
    }

    [WindowFact]
    public void A_phone_window_resized_to_landscape_moves_the_labels_and_boosters_beside_the_board()
    {
        using var w = new WindowSession(540, 960);
        StartGame(w);
        var portrait = w.Shoot("layout-portrait-540x960");
        Assert.Equal((540, 960), (portrait.width, portrait.height));
        var hintPortrait = OnScreen(w.world, "HintButton");
        Assert.True(hintPortrait.y > BoardOnScreen(w.world).y + BoardOnScreen(w.world).h, "the boosters start under the board");
        Assert.True(portrait.CountDiffering(hintPortrait.x, hintPortrait.y, hintPortrait.w, hintPortrait.h, s_sea) > 1000);

        w.host.Resize(1200, 900);
        for (var i = 0; i < 60 && w.world.screenSize != new Vec2(1200, 900); i++) w.Frames(1);
        Assert.Equal(new Vec2(1200, 900), w.world.screenSize);
        Assert.True(w.world.FindObjectOfType<GameHudLayout>()!.isBeside);
        w.Frames(70);
        AssertLandscape(w.world, w.Shoot("layout-resized-1200x900"), 1200, 900);
    }

    [WindowFact]
    public void A_window_opened_landscape_shows_the_board_with_the_hud_beside_it()
    {
        using var w = new WindowSession(1280, 720);
        StartGame(w);
        AssertLandscape(w.world, w.Shoot("layout-landscape-1280x720"), 1280, 720);
    }
}
