/*
 * Drives the level select of a running game session by simulated keys and pad buttons, then checks
 * where the key navigator's focus has landed. OpenFirstPack brings the scene to the first pack's
 * grid, and FocusedLevel turns the focus into a level number while asserting that its tile is in
 * view, so a lookup of the level is also a visibility check. The expected levels are worked out
 * from the columns and row pitch of the live grid, not from fixed numbers. Progress and views are
 * reached through static instances, so the session has to exist before a test touches them.
 */
using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Persistence;
using Tidegate.Game.Tests.Board;
using Tidegate.Game.UI;

namespace Tidegate.Game.Tests.UI;

/// <summary>The level select by keys and gamepad in the real scene: the focus reaches every open tile, each kept wholly in view.</summary>
[Collection("Game")]
public sealed class LevelSelectKeyTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test, so each one gets its own session
    /// here and ends it in Dispose.
    /// </summary>
    private readonly GameSession m_s = new();
    public void Dispose() => m_s.Dispose();

    private KeyNavigator navigator => m_s.world.FindObjectOfType<KeyNavigator>()!;

    /// <summary>Levels below <paramref name="reached"/> solved, level 1 in play; the level select opened by L, then the first pack's grid by Enter.</summary>
    private UILevelSelect OpenFirstPack(int reached)
    {
        // Has to be set before the select opens, since it decides which tiles are open. It does
        // not change the level in play, which stays 1.
        DataManager.instance.user.stagePlay.lastPlayStage = reached;
        m_s.Step();
        m_s.Key(KeyPress.L);
        var select = Assert.IsType<UILevelSelect>(UIManager.instance.GetFrontView());
        m_s.Step(10);
        Assert.Same(select.rows[0].button, navigator.focus);   // the pack in play
        m_s.Key(KeyPress.Enter);
        // Enter has already switched the view to the grid here, but callers step one more frame
        // before they read the focused tile.
        Assert.False(select.isPackList);
        return select;
    }

    /// <summary>The focused tile's level; fails unless the tile lies wholly inside the list's viewport.</summary>
    private int FocusedLevel(UILevelSelect select)
    {
        // Null when the focus is on something other than a tile, such as the Back button; the next
        // assertion then names what holds it.
        var tile = select.tiles.SingleOrDefault(t => t.button == navigator.focus);
        Assert.True(tile != null, $"the focus is on {navigator.focus?.gameObject.name ?? "nothing"}, not a tile");
        var r = tile.GetComponent<RectTransform>()!.worldRect;
        var viewport = select.scroll!.viewport!.worldRect;
        // A tile that is switched off still has a rectangle, so the position check alone could
        // pass for a tile that is not drawn.
        Assert.True(tile.gameObject.activeInHierarchy, $"tile {tile.levelNum} switched off");
        // Two opposite corners are enough, because both rectangles are parallel to the axes.
        Assert.True(viewport.Contains(new Vec2(r.xMin, r.yMin)) && viewport.Contains(new Vec2(r.xMax, r.yMax)),
            $"tile {tile.levelNum} at {r} is not wholly inside the viewport {viewport}");
        return tile.levelNum;
    }

    [Fact]
    public void A_key_walk_reaches_a_far_level_with_the_focused_tile_in_view_after_every_step_and_enter_plays_it()
    {
        const int far = 143;
        // A reached level of 250 lies past the first pack's last level, 150, so no locked tile can
        // stop the walk to 143.
        var select = OpenFirstPack(250);
        m_s.Step();
        Assert.Equal(1, FocusedLevel(select));   // the level in play
        var columns = select.columns;
        // The cast drops the fraction, so a page counts whole rows only: a viewport 7.6 rows high
        // gives 7.
        var pageRows = (int)(select.scroll!.viewportHeight / (select.tileSize + select.tileSpacing));
        // Guards the test itself: with 5 columns level 143 is in row 28 counted from 0, so a page
        // may have at most 13 rows for this to hold.
        Assert.True((far - 1) / columns > 2 * pageRows, $"level {far} lies more than two pages down");
        var keys = new List<KeyPress>();
        var steps = 0;
        // The limit of 80 ends a walk that never arrives; the level check at the end would then
        // fail.
        for (var level = 1; level != far && steps < 80; steps++)
        {
            var rows = (far - 1) / columns - (level - 1) / columns;
            // A page is taken only while a whole page of rows remains, so the walk never passes
            // the target row. Page and down keep the column, leaving the rest to Right. With 5
            // columns and 8 rows a page: 1, 41, 81, 121 by pages, 141 after four downs, 143 after
            // two rights.
            var key = rows >= pageRows ? KeyPress.PageDown : rows > 0 ? KeyPress.Down : KeyPress.Right;
            keys.Add(key);
            var row = (level - 1) / columns;
            m_s.Key(key);
            var now = FocusedLevel(select);
            var expected = key == KeyPress.PageDown ? level + pageRows * columns : key == KeyPress.Down ? level + columns : level + 1;
            Assert.Equal(expected, now);
            Assert.True(row <= (now - 1) / columns);
            level = now;
        }
        // These three hold only if the layout calls for each key. A column count that divides 142
        // would put level 143 in the first column, and Right would never be pressed.
        Assert.Contains(KeyPress.PageDown, keys);
        Assert.Contains(KeyPress.Down, keys);
        Assert.Contains(KeyPress.Right, keys);
        Assert.True(select.scroll.offset > 0);
        m_s.Key(KeyPress.Enter);
        m_s.WaitForInput();
        Assert.Equal(0, UIManager.instance.GetCount());
        Assert.Equal(far, m_s.game.CurrentLevel!.levelNum);
    }

    [Fact]
    public void Tab_home_end_and_page_up_cover_the_open_tiles_past_the_first_screenful_and_up_leaves_the_grid()
    {
        var select = OpenFirstPack(100);
        m_s.Step();
        var inView = select.tiles.Count(t => t.gameObject.activeInHierarchy);
        // Tab moves one level at a time from level 1, so the last round ends on inView + 6 and the
        // Shift+Tab after it on inView + 5. With 40 tiles switched on that is 46, then 45, both
        // beyond the first screenful.
        for (var i = 0; i < inView + 5; i++)
        {
            m_s.Key(KeyPress.Tab);
            Assert.Equal(2 + i, FocusedLevel(select));
        }
        m_s.Key(KeyPress.Tab, KeyModifiers.Shift);
        Assert.Equal(inView + 5, FocusedLevel(select));
        m_s.Key(KeyPress.End);
        Assert.Equal(100, FocusedLevel(select));   // the last open level; the locked ones take no focus
        m_s.Key(KeyPress.Down);
        Assert.Equal(100, FocusedLevel(select));
        m_s.Key(KeyPress.Tab);                     // past the last open tile: round to the panel's buttons
        Assert.Equal("Back", navigator.focus?.gameObject.name);
        m_s.Key(KeyPress.Tab, KeyModifiers.Shift); // and back round to the list's last item
        Assert.Equal(100, FocusedLevel(select));
        // From level 100 the first Tab goes to Back and the second to Close.
        m_s.Key(KeyPress.Tab);
        m_s.Key(KeyPress.Tab);
        Assert.Equal("Close", navigator.focus?.gameObject.name);
        m_s.Key(KeyPress.Tab);                     // into the list at its first item, though it is scrolled to its end
        Assert.Equal(1, FocusedLevel(select));
        m_s.Key(KeyPress.Tab, KeyModifiers.Shift);
        Assert.Equal("Close", navigator.focus?.gameObject.name);
        m_s.Key(KeyPress.End);                     // End leads into the grid from the panel's buttons too
        Assert.Equal(100, FocusedLevel(select));
        m_s.Key(KeyPress.PageUp);
        var columns = select.columns;
        var pageRows = (int)(select.scroll!.viewportHeight / (select.tileSize + select.tileSpacing));
        // A page up keeps the column: with 8 rows of 5 columns it leads from 100 to 60.
        Assert.Equal(100 - pageRows * columns, FocusedLevel(select));
        m_s.Key(KeyPress.Home);
        Assert.Equal(1, FocusedLevel(select));
        Assert.Equal(0f, select.scroll.offset);
        m_s.Key(KeyPress.Left);
        Assert.Equal(1, FocusedLevel(select));     // nothing left of the first column
        m_s.Key(KeyPress.Up);                      // out of the grid's top row to the panel's buttons
        Assert.Contains(navigator.focus?.gameObject.name, new[] { "Back", "Close" });
        m_s.Key(KeyPress.Down);
        // Only the row is checked, since the column reached depends on which panel button had the
        // focus.
        Assert.True(FocusedLevel(select) <= columns);

        // The wheel still scrolls the grid under a shown focus.
        var before = select.scroll.offset;
        m_s.input.Scroll(-3);
        m_s.Step();
        Assert.Equal(before + 3 * select.scroll.wheelStep, select.scroll.offset);
    }

    [Fact]
    public void The_pack_lists_rows_below_the_first_screenful_are_reached_by_arrows_and_end_each_in_view()
    {
        m_s.Step();
        m_s.Key(KeyPress.L);
        var select = Assert.IsType<UILevelSelect>(UIManager.instance.GetFrontView());
        m_s.Step(10);
        // The row list also holds rows that are switched off. The loop below indexes it up to this
        // count, so the shown rows must come first.
        var shown = select.rows.Count(r => r.gameObject.activeSelf);
        Assert.True(select.scroll!.maxOffset > 0, "the pack list reaches past its viewport");
        // Read once, because scrolling moves the rows and leaves the viewport where it is.
        var viewport = select.scroll.viewport!.worldRect;
        bool InView(LevelSelectRow row)
        {
            var r = row.GetComponent<RectTransform>()!.worldRect;
            return viewport.Contains(new Vec2(r.xMin, r.yMin)) && viewport.Contains(new Vec2(r.xMax, r.yMax));
        }
        // Starts at 1 because row 0 has the focus when the list opens.
        for (var i = 1; i < shown; i++)
        {
            m_s.Key(KeyPress.Down);
            Assert.Same(select.rows[i].button, navigator.focus);
            Assert.True(InView(select.rows[i]), $"row {i} out of view");
        }
        m_s.Key(KeyPress.Home);
        Assert.Same(select.rows[0].button, navigator.focus);
        Assert.Equal(0f, select.scroll.offset);
        m_s.Key(KeyPress.End);
        Assert.Same(select.rows[shown - 1].button, navigator.focus);
        Assert.Equal(select.scroll.maxOffset, select.scroll.offset);
        m_s.Key(KeyPress.Up);
        Assert.Same(select.rows[shown - 2].button, navigator.focus);
        Assert.True(InView(select.rows[shown - 2]));
    }

    [Fact]
    public void A_resize_that_lays_the_grid_out_anew_keeps_the_focused_tile_in_view()
    {
        // Level 150 is the pack's last, so End puts the focus in the bottom row, whose position
        // changes most when the number of columns does.
        var select = OpenFirstPack(150);
        m_s.Step();
        m_s.Key(KeyPress.End);
        Assert.Equal(150, FocusedLevel(select));
        var portrait = select.columns;
        m_s.host.screenSize = new Vec2(1280, 720);
        m_s.Step(3);
        // Proves that the grid was laid out anew: with 5 columns level 150 is in row 29 counted
        // from 0, with 10 it is in row 14, so the old scroll offset no longer fits.
        Assert.True(select.columns > portrait);
        Assert.Equal(150, FocusedLevel(select));
        m_s.Key(KeyPress.Home);
        // The way back to a narrow window is tried from the top of the grid, with the focus on
        // level 1.
        m_s.host.screenSize = new Vec2(540, 960);
        m_s.Step(3);
        Assert.Equal(1, FocusedLevel(select));
    }

    [Fact]
    public void A_gamepad_walks_the_grid_plays_a_level_and_b_steps_back_to_the_pack_it_left()
    {
        DataManager.instance.user.stagePlay.lastPlayStage = 250;
        m_s.Step();
        m_s.Key(KeyPress.L);
        var select = Assert.IsType<UILevelSelect>(UIManager.instance.GetFrontView());
        m_s.Step(10);
        m_s.Pad(PadPress.Down);
        Assert.Same(select.rows[1].button, navigator.focus);
        m_s.Pad(PadPress.A);                       // the second pack (151 to 300): the level in play is not in it
        Assert.Equal(1, select.pack);
        m_s.Step();
        Assert.Equal(250, FocusedLevel(select));   // so the focus starts on the next level to solve
        m_s.Pad(PadPress.B);
        m_s.Step();
        Assert.True(select.isPackList);
        Assert.Same(select.rows[1].button, navigator.focus);   // the row of the pack just left
        m_s.Pad(PadPress.Up);
        Assert.Same(select.rows[0].button, navigator.focus);
        m_s.Pad(PadPress.A);
        m_s.Step();
        Assert.Equal(1, FocusedLevel(select));
        for (var i = 0; i < 12; i++) m_s.Pad(PadPress.Down);
        m_s.Pad(PadPress.Right);
        var chosen = FocusedLevel(select);
        // Twelve rows down from level 1 and one to the right: with 5 columns that is level 62. It
        // is open because the reached level is 250.
        Assert.Equal(2 + 12 * select.columns, chosen);
        m_s.Pad(PadPress.A);
        m_s.WaitForInput();
        Assert.Equal(chosen, m_s.game.CurrentLevel!.levelNum);
    }
}
