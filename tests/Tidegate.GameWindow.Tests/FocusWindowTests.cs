/*
 * Checks that keyboard focus is visible by comparing screenshots taken with and without the mark.
 * A block or control is first turned into a rectangle of screen pixels, then ChangedRound counts
 * the changed pixels along its edge, and the count is compared with a multiple of the perimeter so
 * that the limit grows with the size. The two shots of a pair should differ in little but the
 * focus, so each baseline is taken in the same state of the scene. On the board the focus is read
 * from BoardKeys, in dialogs from KeyNavigator.
 */
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.UI;
using Tidegate.Game.Board;
using Tidegate.Game.Persistence;
using Tidegate.Game.Scene;
using Tidegate.Game.UI;
using Tidegate.Platform.Os;

namespace Tidegate.Window.Tests;

/// <summary>The keyboard focus drawn in a real window: the ring on the fish block and on a wooden block, the outline on a dialog's control.</summary>
[Collection(SerialCollection.Name)]
public sealed class FocusWindowTests
{
    private static void Key(WindowSession w, ScriptedInput input, KeyPress key)
    {
        input.PressKey(key);
        w.Frames(1);
    }

    /// <summary>Pixels that changed, within a band round a screen rectangle (<paramref name="band"/> pixels either side of its edge).</summary>
    private static int ChangedRound(Pixels before, Pixels after, (int x0, int y0, int x1, int y1) r, int band)
    {
        // The band covers both sides of the edge and leaves out the interior. For a rectangle of
        // 100 by 50 pixels and a band of 5 it holds 3040 pixels; a limit of three times the
        // perimeter is then 900.
        var changed = 0;
        for (var y = r.y0 - band; y <= r.y1 + band; y++)
            for (var x = r.x0 - band; x <= r.x1 + band; x++)
            {
                var nearEdge = x < r.x0 + band || x > r.x1 - band || y < r.y0 + band || y > r.y1 - band;
                // Parts of the band outside the window are skipped. The bounds come from the later
                // shot, so both shots must have the same size.
                if (!nearEdge || x < 0 || y < 0 || x >= after.width || y >= after.height) continue;
                var a = before.At(x, y);
                var b = after.At(x, y);
                // The three channel differences are summed: 20 in each makes 60 and does not
                // count, 61 does.
                if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 60) changed++;
            }
        return changed;
    }

    private static (int, int, int, int) BlockOnScreen(WindowSession w, BlockObj block)
    {
        var p = block.transform.position;
        // The position is the centre of the block's first cell and far that of its last, so half a
        // cell is added at either end. A horizontal block of range 3 at (1, 2) spans (0.5, 1.5) to
        // (3.5, 2.5).
        var far = block.horizontal ? new Vec3(p.x + block.blockRange - 1, p.y, 0) : new Vec3(p.x, p.y + block.blockRange - 1, 0);
        var camera = w.world.mainCamera!;
        var a = camera.WorldToScreenPoint(new Vec3(p.x - 0.5f, p.y - 0.5f, 0));
        var b = camera.WorldToScreenPoint(new Vec3(far.x + 0.5f, far.y + 0.5f, 0));
        // Min and Max put the corners in order whichever way the screen axes run.
        return ((int)MathF.Min(a.x, b.x), (int)MathF.Min(a.y, b.y), (int)MathF.Max(a.x, b.x), (int)MathF.Max(a.y, b.y));
    }

    private static int Perimeter((int x0, int y0, int x1, int y1) r) => 2 * (r.x1 - r.x0 + r.y1 - r.y0);

    [WindowFact]
    public void The_focus_ring_stands_out_on_the_fish_block_and_on_wood_and_the_outline_on_a_dialog()
    {
        using var w = new WindowSession();
        var input = w.StartGameScreenInEnglish();
        var board = PlayingManager.instance!;
        // The baseline has to be shot before the first key press, while no ring is shown.
        var plain = w.Shoot("focus-none");

        Key(w, input, KeyPress.Tab);   // shows the ring on the fish block
        w.Frames(1);
        var fish = w.Shoot("focus-ring-fish");
        var fishRect = BlockOnScreen(w, board.blockObjsInGame[0]);
        Assert.True(ChangedRound(plain, fish, fishRect, 5) > Perimeter(fishRect) * 3, "the ring round the fish block");

        Key(w, input, KeyPress.Tab);
        w.Frames(1);
        var keys = w.world.FindObjectOfType<BoardKeys>()!;
        var wood = keys.focus!;
        Assert.False(wood.blockSpecial);
        var woodShot = w.Shoot("focus-ring-wood");
        var woodRect = BlockOnScreen(w, wood);
        Assert.True(ChangedRound(plain, woodShot, woodRect, 5) > Perimeter(woodRect) * 3, "the ring round a wooden block");
        // The limit is a small share of the perimeter, not zero, which leaves room for a few
        // changed pixels near the fish block.
        Assert.True(ChangedRound(plain, woodShot, fishRect, 5) < Perimeter(fishRect) / 4, "the fish block's ring has gone");

        UIManager.instance.PushView(typeof(UIOptionPopup));
        // The dialog gets time to settle before its baseline, so that its opening is not counted
        // as outline.
        w.Frames(40);
        var dialog = w.Shoot("focus-dialog-none");
        Key(w, input, KeyPress.Tab);   // keys are in use: the focus stood on the close button, Tab takes it to the first switch
        w.Frames(1);
        var outlined = w.Shoot("focus-dialog");
        var control = w.world.FindObjectOfType<KeyNavigator>()!.focus!;
        Assert.Equal("On", control.gameObject.name);
        var rect = control.GetComponent<RectTransform>()!.worldRect;
        var scale = control.GetComponentInParent<Canvas>()!.scaleFactor;
        var h = w.world.screenSize.y;
        // The rectangle's y runs upwards, so yMax gives the top pixel row and yMin the bottom one.
        var r = ((int)(rect.xMin * scale), (int)(h - rect.yMax * scale), (int)(rect.xMax * scale), (int)(h - rect.yMin * scale));
        Assert.True(ChangedRound(dialog, outlined, r, 10) > Perimeter(r) * 3, "the outline round the focused switch");
    }
    [WindowFact]
    public void The_outline_marks_a_far_tile_of_the_level_select_scrolled_into_view_by_keys()
    {
        using var w = new WindowSession();
        var input = w.StartGameScreenInEnglish();
        DataManager.instance.user.stagePlay.lastPlayStage = 140;
        w.Frames(2);
        Key(w, input, KeyPress.L);
        w.Frames(10);
        Key(w, input, KeyPress.Enter);   // the pack in play
        w.Frames(2);
        var select = Assert.IsType<UILevelSelect>(UIManager.instance.GetFrontView());
        var navigator = w.world.FindObjectOfType<KeyNavigator>()!;
        for (var i = 0; i < 4; i++) Key(w, input, KeyPress.PageDown);
        for (var i = 0; i < 3; i++) Key(w, input, KeyPress.Down);
        // Moving right leaves a neighbour on the left, so the later Left stays in this row and
        // does not scroll the list.
        Key(w, input, KeyPress.Right);
        w.Frames(1);
        // Single also fails the test if the focus is on something other than a level tile.
        var tile = select.tiles.Single(t => t.button == navigator.focus);
        Assert.True(tile.levelNum > 100, $"level {tile.levelNum} is not far down");
        var far = w.Shoot("level-select-focus-far");
        Key(w, input, KeyPress.Left);    // the same row: the list stays where it is, the outline moves on
        w.Frames(1);
        var moved = w.Shoot("level-select-focus-far-left");
        // The tile is measured after the focus has moved on, which is valid for both shots only
        // because the list has not scrolled.
        var rect = tile.GetComponent<RectTransform>()!.worldRect;
        var viewport = select.scroll!.viewport!.worldRect;
        Assert.True(viewport.Contains(new Vec2(rect.xMin, rect.yMin)) && viewport.Contains(new Vec2(rect.xMax, rect.yMax)), "the focused tile lies wholly in the list");
        var scale = tile.GetComponentInParent<Canvas>()!.scaleFactor;
        var h = w.world.screenSize.y;
        var r = ((int)(rect.xMin * scale), (int)(h - rect.yMax * scale), (int)(rect.xMax * scale), (int)(h - rect.yMin * scale));
        // Here the later shot serves as the baseline; the order makes no difference, since the
        // count uses absolute differences.
        Assert.True(ChangedRound(moved, far, r, 6) > Perimeter(r) * 2, "the outline round the far tile");
    }
}
