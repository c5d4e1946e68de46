/*
 * Walks the level select from the pack list into the first pack's grid, once for each pairing of a
 * language with a window shape, each in a session of its own. Input and checks work from the
 * laid-out canvas rectangles, which Pixel turns into screen pixels, so taps and colour samples
 * follow the layout instead of fixed positions. Progress is recorded before the L key opens the
 * screen.
 */
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.UI;
using Tidegate.Game.Persistence;
using Tidegate.Game.Scene;
using Tidegate.Game.UI;
using Tidegate.Platform.Os;

namespace Tidegate.Window.Tests;

/// <summary>
/// The level select in a real window, portrait and landscape, in English, Japanese and Thai: the pack list
/// and the first pack's grid, each shot kept for a person to look at, each panel whole on screen and its
/// tiles drawn with their faces where they are laid.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class LevelSelectWindowTests
{
    private static readonly (string lang, string locale)[] s_languages = [("en", "en_US.UTF-8"), ("ja", "ja_JP.UTF-8"), ("th", "th_TH.UTF-8")];
    private static readonly (string name, int w, int h)[] s_windows = [("portrait", 540, 960), ("landscape", 1200, 720)];

    [WindowFact]
    public void The_pack_list_and_a_packs_grid_show_whole_in_portrait_and_landscape_in_English_Japanese_and_Thai()
    {
        foreach (var (lang, locale) in s_languages)
            foreach (var (name, width, height) in s_windows)
                ShootLevelSelect(lang, locale, name, width, height);
    }

    private static void ShootLevelSelect(string lang, string locale, string shape, int width, int height)
    {
        using var w = new WindowSession(width, height);
        // Every variable except LANG reads as unset, so the machine's own locale settings cannot
        // choose the language. This is in place before the scene loads.
        OsLocale.environment = key => key == "LANG" ? locale : null;
        var input = new ScriptedInput();
        w.LoadGameScene();
        w.world.inputSource = input;
        w.UntilGameScreen();
        DataManager.instance.user.stagePlay.lastPlayStage = 23;
        ProgressManager.instance.RecordWin(2, 6, 3);
        ProgressManager.instance.RecordWin(5, 14, 2);
        ProgressManager.instance.RecordWin(9, 30, 1);
        w.Frames(2);

        input.PressKey(KeyPress.L);
        w.Frames(3);
        var select = Assert.IsType<UILevelSelect>(UIManager.instance.GetFrontView());
        var packs = w.Shoot($"level-select-packs-{shape}-{lang}");
        AssertWhole(w, select.panel!, width, height);
        var row = select.rows[0].GetComponent<RectTransform>()!;
        var (rx, ry) = Pixel(w, row.worldCenter);
        Assert.True(packs.CountDiffering(rx - 150, ry - 20, 300, 40, SpriteColours.Rgb("pack_row", 440, 95)) > 200, $"the first pack row has its texts ({shape}, {lang})");

        Tap(w, input, row.worldCenter);
        Assert.False(select.isPackList);
        // Scrolled to 0 before the shot, because the loop below samples the first two rows of
        // tiles at the places they then have.
        select.scroll!.ScrollTo(0);
        w.Frames(2);
        var grid = w.Shoot($"level-select-grid-{shape}-{lang}");
        AssertWhole(w, select.panel!, width, height);
        foreach (var tile in select.tiles.Take(select.columns * 2))
        {
            // The sample point lies 55 units left of the tile's centre and 35 below it, as canvas
            // y grows upwards.
            var (tx, ty) = Pixel(w, tile.GetComponent<RectTransform>()!.worldCenter + new Vec2(-55, -35));
            // Locked is tested first; an open tile then shows the plain face if solved and the
            // next-level face if not.
            var sprite = !tile.isOpen ? "level_tile_locked" : tile.isSolved ? "level_tile" : "level_tile_next";
            Assert.True(SpriteColours.Shows(grid, tx, ty, sprite, 29, 119, 30), $"level {tile.levelNum} ({shape}, {lang}): " + SpriteColours.Describe(grid, tx, ty, sprite, 29, 119));
        }
    }

    /// <summary>
    /// Canvas y runs up from the bottom and pixel y down from the top, so y is flipped after
    /// scaling: at scale 0.5 in a window 960 high, (100, 200) becomes (50, 860).
    /// </summary>
    private static (int x, int y) Pixel(WindowSession w, Vec2 canvasPoint)
    {
        var scale = UIManager.instance.canvas!.scaleFactor;
        return ((int)MathF.Round(canvasPoint.x * scale), (int)MathF.Round(w.world.screenSize.y - canvasPoint.y * scale));
    }

    private static void Tap(WindowSession w, ScriptedInput input, Vec2 canvasPoint)
    {
        var (x, y) = Pixel(w, canvasPoint);
        input.Tap(new Vec2(x, y));
        w.Frames(2);
    }

    /// <summary>
    /// The flip in Pixel makes the panel's yMin its lower pixel edge y1 and its yMax the upper edge
    /// y0. A panel that exactly touches the window's edges still passes.
    /// </summary>
    private static void AssertWhole(WindowSession w, RectTransform panel, int width, int height)
    {
        var r = panel.worldRect;
        var (x0, y1) = Pixel(w, new Vec2(r.xMin, r.yMin));
        var (x1, y0) = Pixel(w, new Vec2(r.xMax, r.yMax));
        Assert.True(x0 >= 0 && y0 >= 0 && x1 <= width && y1 <= height, $"panel at ({x0}, {y0})–({x1}, {y1}) in {width} × {height}");
    }
}
