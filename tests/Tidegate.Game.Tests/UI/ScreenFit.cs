using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Board;
using Tidegate.Game.Scenery;
using Tidegate.Game.UI.Layout;

namespace Tidegate.Game.Tests.UI;

/// <summary>
/// Where the game screen's parts land on the screen, in screen pixels (origin top-left, y down): the
/// board as everything it draws (union of its sprite renderers' bounds) and every HUD element the
/// player sees over the board's screen (labels, boosters, badge, tutorial pointer, corner buttons).
/// </summary>
internal static class ScreenFit
{
    public static readonly string[] hudNames =
        ["LevelText", "MoveText", "HintButton", "ReplayButton", "UndoButton", "Badge", "TutorialHint", "OptionButton", "LevelsButton", "QuitButton"];

    /// <summary>The board's drawn extent on screen.</summary>
    public static RectF BoardOnScreen(World world)
    {
        var boardRoot = PlayingManager.instance!.transform.parent!;
        var camera = world.mainCamera!;
        RectF? union = null;
        foreach (var renderer in boardRoot.gameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            // The frame, the floor and the exit arrow: the blocks lie inside them and the hand guide is parked far off.
            if (renderer.sprite == null || renderer.gameObject.name is not ("Floor" or "Frame" or "ExitArrow")) continue;
            var b = renderer.bounds;
            union = union is { } u ? Union(u, b) : b;
        }
        var w = union!.Value;
        var a = camera.WorldToScreenPoint(new Vec3(w.xMin, w.yMax, 0));
        var c = camera.WorldToScreenPoint(new Vec3(w.xMax, w.yMin, 0));
        return new RectF(a.x, a.y, c.x - a.x, c.y - a.y);
    }

    /// <summary>A UI element's screen rectangle, found by its path from a root object ("UIResult/Desc").</summary>
    public static RectF OnScreen(World world, string path)
    {
        var slash = path.IndexOf('/');
        var root = world.Find(slash < 0 ? path : path[..slash])!.transform;
        return OnScreen((slash < 0 ? root : root.Find(path[(slash + 1)..])!).gameObject.GetComponent<RectTransform>()!);
    }

    /// <summary>A UI element's screen rectangle, through its own canvas's scale.</summary>
    public static RectF OnScreen(RectTransform rect)
    {
        var scale = rect.GetComponentInParent<Canvas>(includeInactive: true)!.scaleFactor;
        var r = rect.worldRect;
        var h = rect.gameObject.world.screenSize.y;
        return new RectF(r.xMin * scale, h - r.yMax * scale, r.width * scale, r.height * scale);
    }

    /// <summary>The HUD elements that are shown, by name, with their screen rectangles.</summary>
    public static List<(string name, RectF rect)> HudOnScreen(World world)
    {
        var list = new List<(string, RectF)>();
        foreach (var name in hudNames)
        {
            var obj = world.Find(name);
            if (obj == null) continue;
            list.Add((name, OnScreen(obj.GetComponent<RectTransform>()!)));
        }
        return list;
    }

    /// <summary>
    /// Where the boat's picture can be on screen as it bobs: from its rest place (where it is now, raised by
    /// how far it has bobbed down) to the bottom of its bob.
    /// </summary>
    public static RectF BoatRangeOnScreen(World world)
    {
        var boat = world.Find("Boat")!;
        var bob = boat.GetComponent<BoatController>()!;
        var k = boat.transform.lossyScale.y;
        var b = boat.GetComponent<SpriteRenderer>()!.bounds;
        var top = b.yMax + bob.boatHeightDelta * k;
        var bottom = b.yMin + (bob.boatHeightDelta - BoatController.Depth) * k;
        var camera = world.mainCamera!;
        var a = camera.WorldToScreenPoint(new Vec3(b.xMin, top, 0));
        var c = camera.WorldToScreenPoint(new Vec3(b.xMax, bottom, 0));
        return new RectF(a.x, a.y, c.x - a.x, c.y - a.y);
    }

    /// <summary>
    /// The sun's disc on screen at every 5° of its sweep (from +70° to −80° about its pivot), each cut off at
    /// the waterline, below which the shore and the sea hide it.
    /// </summary>
    public static List<RectF> SunSweepOnScreen(World world)
    {
        var pivot = world.Find("SunPivot")!.transform;
        var sun = pivot.Find("sun")!.gameObject.GetComponent<SpriteRenderer>()!;
        var k = pivot.lossyScale.x;
        var reach = sun.transform.localPosition.y * k;
        var half = sun.bounds.width / 2;
        var camera = world.mainCamera!;
        var horizon = camera.WorldToScreenPoint(new Vec3(0, world.Find("WaterWaveMarker")!.transform.position.y, 0)).y;
        var discs = new List<RectF>();
        for (var angle = -80f; angle <= 70f; angle += 5f)
        {
            var a = angle * MathF.PI / 180f;
            var centre = pivot.position + new Vec3(-MathF.Sin(a) * reach, MathF.Cos(a) * reach, 0);
            var top = camera.WorldToScreenPoint(new Vec3(centre.x - half, centre.y + half, 0));
            var bottom = camera.WorldToScreenPoint(new Vec3(centre.x + half, centre.y - half, 0));
            var cut = MathF.Min(bottom.y, horizon);
            if (cut > top.y) discs.Add(new RectF(top.x, top.y, bottom.x - top.x, cut - top.y));
        }
        return discs;
    }

    /// <summary>The level and move labels' capital height on screen, in pixels.</summary>
    public static float CapHeight(World world, string label)
    {
        var text = world.Find(label)!.GetComponent<Text>()!;
        return text.drawnFontSize * text.canvas!.scaleFactor * GameHudLayout.CapHeightPerEm;
    }

    public static bool Overlap(RectF a, RectF b) =>
        a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;

    public static bool Inside(RectF inner, Vec2 screen) =>
        inner.xMin >= -0.5f && inner.yMin >= -0.5f && inner.xMax <= screen.x + 0.5f && inner.yMax <= screen.y + 0.5f;

    /// <summary>Every problem with the current layout, one line each; empty when the board and every HUD element fit.</summary>
    public static List<string> Problems(World world)
    {
        var problems = new List<string>();
        var screen = world.screenSize;
        var board = BoardOnScreen(world);
        if (!Inside(board, screen)) problems.Add($"board {Show(board)} leaves the {screen.x}x{screen.y} screen");
        var hud = HudOnScreen(world);
        foreach (var (name, rect) in hud)
        {
            if (!Inside(rect, screen)) problems.Add($"{name} {Show(rect)} is off the {screen.x}x{screen.y} screen");
            if (Overlap(rect, board)) problems.Add($"{name} {Show(rect)} overlaps the board {Show(board)}");
        }
        if (world.Find("Boat") != null)
        {
            var boat = BoatRangeOnScreen(world);
            foreach (var (name, rect) in hud)
                if (Overlap(rect, boat)) problems.Add($"{name} {Show(rect)} overlaps the boat's bob range {Show(boat)}");
        }
        var least = 0.025f * MathF.Min(screen.x, screen.y);
        foreach (var label in new[] { "LevelText", "MoveText" })
            if (world.Find(label) != null && CapHeight(world, label) < least - 0.01f)
                problems.Add($"{label}'s capital height {CapHeight(world, label):0.0} px is under 2.5 % of the screen's shorter side ({least:0.0} px)");
        for (var i = 0; i < hud.Count; i++)
            for (var j = i + 1; j < hud.Count; j++)
                if (Overlap(hud[i].rect, hud[j].rect) && !Nested(hud[i].name, hud[j].name))
                    problems.Add($"{hud[i].name} {Show(hud[i].rect)} overlaps {hud[j].name} {Show(hud[j].rect)}");
        return problems;
    }

    /// <summary>The badge sits on the hint button by design.</summary>
    private static bool Nested(string a, string b) => (a, b) is ("HintButton", "Badge") or ("Badge", "HintButton");

    private static RectF Union(RectF a, RectF b)
    {
        var minX = MathF.Min(a.xMin, b.xMin);
        var minY = MathF.Min(a.yMin, b.yMin);
        return new RectF(minX, minY, MathF.Max(a.xMax, b.xMax) - minX, MathF.Max(a.yMax, b.yMax) - minY);
    }

    public static string Show(RectF r) => $"[{r.xMin:0},{r.yMin:0} .. {r.xMax:0},{r.yMax:0}]";
}
