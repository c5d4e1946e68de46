using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Ads;
using Tidegate.Game.Board;
using Tidegate.Game.Persistence;
using Tidegate.Game.Tests.Board;
using Tidegate.Game.UI;
using Tidegate.Platform.Ads;
using Tidegate.Platform.Consent;
using Tidegate.Platform.Os;

namespace Tidegate.Game.Tests.UI;

/// <summary>
/// Every overlay of the real game scene (the consent form at start-up, the four dialogs, the level select, a rewarded ad)
/// at every window shape the game is played in: its backdrop is drawn over the whole screen, and presses
/// at the screen's corners, beside the overlay's panel and on every game button outside it reach
/// nothing beneath (no hint spent, no replay, no move, no second dialog, no quit).
/// </summary>
[Collection("Game")]
public sealed class OverlayCoverTests
{
    /// <summary>Phone, landscape desktop, square, tall phone, tablet, ultra-wide and the smallest window allowed.</summary>
    public static readonly TheoryData<int, int> shapes = new()
    {
        { 540, 960 }, { 1280, 720 }, { 1000, 1000 }, { 540, 1200 }, { 1024, 768 }, { 2560, 1080 }, { 270, 480 },
    };

    private const int Hints = 2;

    /// <summary>One overlay: how to put it up, its backdrop, and how to take it down again.</summary>
    private sealed record Overlay(string name, Func<GameSession, Transform> open, Action<GameSession, Transform> close);

    private static readonly Overlay[] s_dialogs =
    [
        Dialog<UIOptionPopup>("options"),
        Dialog<UIQuitApplication>("quit"),
        Dialog<UIPause>("pause"),
        Dialog<UISuccessPopup>("success"),
        Dialog<UILevelSelect>("level select"),
        new("rewarded ad", OpenAd, (s, _) => { LocalAdNetwork.current!.screen!.RequestClose(); s.Step(2); }),
    ];

    private static Overlay Dialog<T>(string name) where T : UIView => new(name,
        s => { var view = UIManager.instance.PushView(typeof(T))!; s.Step(2); return view.transform; },
        (s, view) => { UIManager.instance.RemoveView(view.gameObject.GetComponent<UIView>()!); s.Step(2); });

    private static Transform OpenAd(GameSession s)
    {
        s.WaitForAds();
        AdMobManager.instance.ShowRewardVideo(_ => { }, "cover test");
        Assert.True(s.host.StepUntil(() => LocalAdNetwork.current!.showing != null, 120), "the rewarded ad never showed");
        s.Step(2);
        return LocalAdNetwork.current!.screen!.transform;
    }

    [Theory]
    [MemberData(nameof(shapes))]
    public void Every_overlay_covers_the_whole_window_and_keeps_every_press_to_itself(int width, int height)
    {
        using var s = new GameSession(startAtInput: false, width: width, height: height, beforeScene: () =>
        {
            OsLocale.environment = name => name == "LANG" ? "de_DE.UTF-8" : null;
            DeviceId.current = BuildSettings.current.consentTestDeviceId;
        });
        var shape = $"{width}x{height}";

        // The consent form, while the start-up waits for it.
        Assert.True(s.host.StepUntil(() => ConsentSdk.current is { formOnScreen: true }, 600), "no consent form");
        var form = s.world.Find(ConsentFormView.ObjectName)!.transform;
        AssertCovers(s, form, $"{shape} consent form");
        PressAround(s, form, $"{shape} consent form");
        Assert.True(ConsentSdk.current!.formOnScreen, $"{shape}: a press took the consent form down");
        Assert.Equal(0, UIManager.instance.GetCount());
        Tap(s, form.Find("Panel/Consent")!.gameObject.GetComponent<RectTransform>()!);
        Assert.False(ConsentSdk.current.formOnScreen);

        // The game screen with a move made and hints in stock, so a replay or a hint would show.
        s.WaitForInput();
        DataManager.instance.user.hintCount = Hints;
        BoosterManager.instance.UpdateTextHint();
        var moved = MoveSomeBlock(s);
        var positions = s.board.blockObjsInGame.Select(b => b.transform.position).ToList();

        foreach (var overlay in s_dialogs)
        {
            var when = $"{shape} {overlay.name}";
            var root = overlay.open(s);
            var views = UIManager.instance.GetCount();
            AssertCovers(s, root, when);
            if (root.Find("TopBar") != null) AssertApart(root, when, "TopBar/Badge", "TopBar/Countdown", "TopBar/Close");
            PressAround(s, root, when);
            // Turned on its side and back: the backdrop follows the window.
            s.host.screenSize = new Vec2(height, width);
            s.Step();
            AssertCovers(s, root, when + " turned to " + height + "x" + width);
            s.host.screenSize = new Vec2(width, height);
            s.Step(3);
            Assert.Equal(views, UIManager.instance.GetCount());
            Assert.False(s.world.quitRequested, when + ": a press quit the game");
            Assert.Equal(Hints, DataManager.instance.user.hintCount);
            Assert.Equal(moved, s.game.move);
            Assert.True(s.board.isMoveBeginGame, when + ": the board was reset");
            Assert.Equal(positions, s.board.blockObjsInGame.Select(b => b.transform.position));
            if (overlay.name.EndsWith("ad", StringComparison.Ordinal)) Assert.NotNull(LocalAdNetwork.current!.showing);
            overlay.close(s, root);
            Assert.Equal(0, UIManager.instance.GetCount());
        }
    }

    /// <summary>Slides the first block that can move; the move count after it.</summary>
    private static int MoveSomeBlock(GameSession s)
    {
        for (var i = 0; i < s.board.blockObjsInGame.Count; i++)
        {
            var block = s.Block(i);
            var at = block.horizontal ? block.GetIntPositionX : block.GetIntPositionY;
            foreach (var forward in new[] { true, false })
            {
                var to = block.PointCanMoveInLine(forward);
                if (to == at) continue;
                s.Slide(i, to - at);
                s.Step(30);
                Assert.Equal(1, s.game.move);
                return 1;
            }
        }
        throw new InvalidOperationException("no block of the level can move");
    }

    /// <summary>The overlay's backdrop is drawn as one quad over the whole screen.</summary>
    private static void AssertCovers(GameSession s, Transform root, string when)
    {
        var backdrop = root.Find("Backdrop")?.gameObject.GetComponent<Image>() ?? throw new InvalidOperationException(when + ": no backdrop");
        var screen = s.world.screenSize;
        var covered = false;
        foreach (var c in s.world.renderList.items)
        {
            if (c.kind != DrawKind.Quad || c.texture != Texture.white || c.color != backdrop.color) continue;
            if (c.center.x - c.size.x / 2 <= 0.5f && c.center.y - c.size.y / 2 <= 0.5f
                && c.center.x + c.size.x / 2 >= screen.x - 0.5f && c.center.y + c.size.y / 2 >= screen.y - 0.5f) covered = true;
        }
        Assert.True(covered, $"{when}: the backdrop {Show(OnScreen(backdrop.rectTransform))} does not cover the {screen.x}x{screen.y} screen");
    }

    /// <summary>
    /// Presses at the four corners, just outside each side of the panel and on each game button the panel
    /// leaves bare; never on the overlay's own panel or buttons (the ad's close button lies over a corner button).
    /// </summary>
    private static void PressAround(GameSession s, Transform root, string when)
    {
        var screen = s.world.screenSize;
        var own = root.gameObject.GetComponentsInChildren<Button>().Select(b => OnScreen(b.GetComponent<RectTransform>()!)).ToList();
        var panel = root.Find("Panel")?.gameObject.GetComponent<RectTransform>() is { } p ? OnScreen(p) : new RectF(0, 0, 0, 0);
        var points = new List<Vec2> { new(1, 1), new(screen.x - 2, 1), new(1, screen.y - 2), new(screen.x - 2, screen.y - 2) };
        if (panel.width > 0)
        {
            points.Add(new Vec2(panel.xMin - 6, panel.center.y));
            points.Add(new Vec2(panel.xMax + 6, panel.center.y));
            points.Add(new Vec2(panel.center.x, panel.yMin - 6));
            points.Add(new Vec2(panel.center.x, panel.yMax + 6));
        }
        foreach (var (_, rect) in ScreenFit.HudOnScreen(s.world)) points.Add(rect.center);
        foreach (var point in points)
        {
            if (point.x < 0 || point.y < 0 || point.x >= screen.x || point.y >= screen.y) continue;
            if (panel.width > 0 && panel.Contains(point) || own.Any(r => r.Contains(point))) continue;
            s.input.Tap(point);
            s.Step();
            Assert.True(s.world.input.pressTakenByUi, $"{when}: the press at ({point.x:0}, {point.y:0}) reached the board");
            s.Step();
        }
    }

    /// <summary>No two of the named parts overlap on screen.</summary>
    private static void AssertApart(Transform root, string when, params string[] parts)
    {
        var rects = parts.Select(p => OnScreen(root.Find(p)!.gameObject.GetComponent<RectTransform>()!)).ToArray();
        for (var i = 0; i < rects.Length; i++)
            for (var j = i + 1; j < rects.Length; j++)
                Assert.False(ScreenFit.Overlap(rects[i], rects[j]), $"{when}: {parts[i]} {Show(rects[i])} overlaps {parts[j]} {Show(rects[j])}");
    }

    private static void Tap(GameSession s, RectTransform rect)
    {
        s.input.Tap(OnScreen(rect).center);
        s.Step(2);
    }

    private static RectF OnScreen(RectTransform rect) => ScreenFit.OnScreen(rect);

    private static string Show(RectF r) => ScreenFit.Show(r);
}
