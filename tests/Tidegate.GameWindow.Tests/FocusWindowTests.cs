using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.UI;
using Tidegate.Game.Board;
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
        var changed = 0;
        for (var y = r.y0 - band; y <= r.y1 + band; y++)
            for (var x = r.x0 - band; x <= r.x1 + band; x++)
            {
                var nearEdge = x < r.x0 + band || x > r.x1 - band || y < r.y0 + band || y > r.y1 - band;
                if (!nearEdge || x < 0 || y < 0 || x >= after.width || y >= after.height) continue;
                var a = before.At(x, y);
                var b = after.At(x, y);
                if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 60) changed++;
            }
        return changed;
    }

    private static (int, int, int, int) BlockOnScreen(WindowSession w, BlockObj block)
    {
        var p = block.transform.position;
        var far = block.horizontal ? new Vec3(p.x + block.blockRange - 1, p.y, 0) : new Vec3(p.x, p.y + block.blockRange - 1, 0);
        var camera = w.world.mainCamera!;
        var a = camera.WorldToScreenPoint(new Vec3(p.x - 0.5f, p.y - 0.5f, 0));
        var b = camera.WorldToScreenPoint(new Vec3(far.x + 0.5f, far.y + 0.5f, 0));
        return ((int)MathF.Min(a.x, b.x), (int)MathF.Min(a.y, b.y), (int)MathF.Max(a.x, b.x), (int)MathF.Max(a.y, b.y));
    }

    private static int Perimeter((int x0, int y0, int x1, int y1) r) => 2 * (r.x1 - r.x0 + r.y1 - r.y0);

    [WindowFact]
    public void The_focus_ring_stands_out_on_the_fish_block_and_on_wood_and_the_outline_on_a_dialog()
    {
        using var w = new WindowSession();
        OsLocale.environment = name => name == "LANG" ? "en_US.UTF-8" : null;
        var input = new ScriptedInput();
        w.LoadGameScene();
        w.world.inputSource = input;
        w.UntilGameScreen();
        var board = PlayingManager.instance!;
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
        Assert.True(ChangedRound(plain, woodShot, fishRect, 5) < Perimeter(fishRect) / 4, "the fish block's ring has gone");

        UIManager.instance.PushView(typeof(UIOptionPopup));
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
        var r = ((int)(rect.xMin * scale), (int)(h - rect.yMax * scale), (int)(rect.xMax * scale), (int)(h - rect.yMin * scale));
        Assert.True(ChangedRound(dialog, outlined, r, 10) > Perimeter(r) * 3, "the outline round the focused switch");
    }
}
