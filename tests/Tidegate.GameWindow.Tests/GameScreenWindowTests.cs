using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Game.Board;
using Tidegate.Game.Scene;

namespace Tidegate.Window.Tests;

/// <summary>The game screen in the window, played by a pointer script: mid-level and at the result banner.</summary>
[Collection(SerialCollection.Name)]
public sealed class GameScreenWindowTests
{
    [WindowFact]
    public void Level_1_played_by_pointer_drags_shows_the_board_and_then_the_banner()
    {
        using var w = new WindowSession();
        w.LoadGameScene();
        var input = new ScriptedInput();
        w.world.inputSource = input;
        w.UntilGameScreen();
        var board = PlayingManager.instance!;
        Assert.True(board.isMoveBeginGame);
        var steps = GameManager.instance!.CurrentLevel!.hintContainer.hints;

        Slide(w, input, board, steps[0].blockIndex, steps[0].numberMove, release: true);
        Slide(w, input, board, steps[1].blockIndex, steps[1].numberMove, release: false);   // held halfway
        var mid = w.Shoot("game-mid-level");
        Assert.Equal("My Move : 1", GameManager.instance.moveText!.text);
        // Pale floor inside the frame, brown wood on the frame's left side, the sea around it.
        var floor = mid.Mean(120, 600, 60, 40);
        Assert.True(floor.r > 200 && floor.g > 180, $"floor {floor}");
        var wood = mid.Mean(52, 470, 8, 20);
        Assert.True(wood.r > wood.b + 40, $"frame {wood}");
        var sea = mid.Mean(10, 940, 20, 10);
        Assert.True(sea.b > sea.r + 60, $"sea {sea}");
        Assert.True(mid.CountDiffering(60, 50, 420, 120, ((byte)sea.r, (byte)sea.g, (byte)sea.b), tolerance: 60) > 2000, "no label ink above the board");
        Assert.True(mid.CountDiffering(60, 790, 420, 100, ((byte)sea.r, (byte)sea.g, (byte)sea.b), tolerance: 60) > 10000, "no booster buttons below the board");

        // On to the end of the step, then let go.
        var held = board.blockObjsInGame[steps[1].blockIndex];
        var half = steps[1].numberMove / 2f;
        var end = held.transform.position + (held.horizontal ? new Vec3(half, 0, 0) : new Vec3(0, half, 0));
        input.MoveTo(w.world.mainCamera!.WorldToScreenPoint(end));
        w.Frames(10);
        input.Release();
        w.Frames(2);
        Slide(w, input, board, steps[2].blockIndex, steps[2].numberMove, release: true);
        Assert.True(board.isWinGame);
        w.Frames(62 + 60);   // the board clears after 1 s; the banner rises over 2 s
        var banner = w.Shoot("game-result-banner");
        Assert.True(GameManager.instance.result!.gameObject.activeSelf);
        // The ribbon's gold band under its stars.
        var (rx, ry, rw, rh) = UiRects.OnScreen(w.world, GameManager.instance.result!.transform.Find("Ribbon")!.gameObject.GetComponent<Tidegate.Engine.UI.RectTransform>()!);
        var ribbon = banner.Mean(rx + (int)(0.3f * rw), ry + (int)(0.58f * rh), (int)(0.4f * rw), (int)(0.14f * rh));
        Assert.True(ribbon.r > 180 && ribbon.b < 120, $"ribbon {ribbon}");
    }

    [WindowFact]
    public void A_hint_dims_the_board_and_shows_the_shadow_block_and_the_hand_guide()
    {
        using var w = new WindowSession();
        w.LoadGameScene();
        var input = new ScriptedInput();
        w.world.inputSource = input;
        w.UntilGameScreen();
        var hint = PlayingManager.instance!.buttonsInGame[0];
        var mapping = (ICanvasMapping)w.world.ui!;
        input.Tap(mapping.CanvasToScreen(hint.GetComponent<Tidegate.Engine.UI.RectTransform>()!.worldCenter));
        w.Frames(40);
        var board = PlayingManager.instance;
        Assert.True(board.isHint);
        var shot = w.Shoot("game-hint");
        var camera = w.world.mainCamera!;
        // A dimmed block is darker than the floor; the shadow's cells are darker than open floor too.
        var dimmed = board.blockObjsInGame.First(b => b.fadeObj!.activeSelf);
        var d = camera.WorldToScreenPoint(dimmed.transform.position);
        var dim = shot.Mean((int)d.x - 5, (int)d.y - 5, 10, 10);
        Assert.True(dim.r < 170, $"dimmed block {dim}");
        var s = camera.WorldToScreenPoint(board.shadowBlock!.transform.position);
        var mark = shot.Mean((int)s.x - 5, (int)s.y - 5, 10, 10);
        Assert.True(mark.r < 200, $"shadow {mark}");
        Assert.True(HandMove.instance!.isUpdate);
    }

    /// <summary>Drags a block by a number of cells along its axis in 20 frames, letting go (or stopping halfway held).</summary>
    internal static void Slide(WindowSession w, ScriptedInput input, PlayingManager board, int blockIndex, int cells, bool release)
    {
        var block = board.blockObjsInGame[blockIndex];
        var from = block.transform.position;
        var camera = w.world.mainCamera!;
        input.Press(camera.WorldToScreenPoint(from));
        w.Frames(1);
        const int frames = 20;
        var upTo = release ? frames : frames / 2;
        for (var i = 1; i <= upTo; i++)
        {
            var d = (float)cells * i / frames;
            input.MoveTo(camera.WorldToScreenPoint(block.horizontal ? new Vec3(from.x + d, from.y, 0) : new Vec3(from.x, from.y + d, 0)));
            w.Frames(1);
        }
        if (!release) return;
        input.Release();
        w.Frames(1);
    }
}
