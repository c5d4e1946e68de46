using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Game.Board;

namespace Tidegate.Game.Tests.Board;

/// <summary>The board controller under the pointer: drags within the free range, snaps, flicks, ignored presses.</summary>
public sealed class DragFlickSnapTests : IDisposable
{
    private readonly GameSession m_s = new();
    public void Dispose() => m_s.Dispose();

    // Fish in row 3 out of the way; a horizontal 2-block at (1, 0); a vertical 2-block at (4, 0) closing row 0 at x = 4.
    private void LayOutRowZero() => m_s.Play((0, 3, 2, 1), (1, 0, 2, 1), (4, 0, 1, 2));

    [Fact]
    public void A_drag_follows_the_pointer_and_stops_at_the_ends_of_the_free_range()
    {
        LayOutRowZero();
        var block = m_s.Block(1);
        m_s.Drag(1, 0, 0.6f, 0.4f, frames: 10, release: false);   // across the axis: only x follows
        Assert.Equal(new Vec3(1.6f, 0, 0), block.transform.position, new VecNear(1e-4f));
        Assert.Equal((0, 2), (m_s.board.blockMovePointMin, m_s.board.blockMovePointMax));

        m_s.input.MoveTo(m_s.Screen(5, 0)); m_s.Step();
        Assert.Equal(2f, block.transform.position.x, 4);          // the vertical block at x = 4 stops it
        m_s.input.MoveTo(m_s.Screen(-3, 0)); m_s.Step();
        Assert.Equal(0f, block.transform.position.x, 4);          // the board's edge
        m_s.input.MoveTo(m_s.Screen(0.7f, 0)); m_s.Step();
        Assert.Equal(0.7f, block.transform.position.x, 3);        // back inside, it follows again
        m_s.Step(12);
        m_s.Release();
        Assert.Equal(new Vec3(1, 0, 0), block.transform.position); // 0.7 settles on 1, its own cell
        Assert.Empty(m_s.board.undoActions);
        Assert.Equal(0, m_s.game.move);
    }

    [Theory]
    // extra columns, extra rows, block (1 vertical at x = 5, 2 horizontal on the top row), highest anchor
    [InlineData(0, 2, 1, 6)]
    [InlineData(0, 2, 2, 4)]
    [InlineData(2, 0, 1, 4)]
    [InlineData(2, 0, 2, 6)]
    public void The_free_range_measures_each_axis_by_its_own_side_of_the_grid(int extraColumns, int extraRows, int block, int highest)
    {
        m_s.Play((0, 3, 2, 1), (5, 0, 1, 2), (0, 5, 2, 1));
        var grid = m_s.board.gridInGame;
        foreach (var row in grid) row.grids.AddRange(new GameObject?[extraColumns]);
        for (var r = 0; r < extraRows; r++) grid.Add(new GridContainer { grids = new(new GameObject?[grid[0].grids.Count]) });
        Assert.Equal(highest, m_s.Block(block).PointCanMoveInLine(true));
        Assert.Equal(0, m_s.Block(block).PointCanMoveInLine(false));
    }

    [Theory]
    [InlineData(1.5f, 2)]   // released at 2.5: ties go to the even cell
    [InlineData(2.5f, 2)]   // at 3.5 the range end (2) holds it
    [InlineData(-0.5f, 0)]  // at 0.5: to 0
    [InlineData(0.4f, 1)]   // at 1.4: back to 1, nothing recorded
    public void A_slow_release_snaps_to_the_nearest_cell_with_ties_to_even(float dragBy, int settlesAt)
    {
        LayOutRowZero();
        m_s.Slide(1, dragBy);
        var block = m_s.Block(1);
        Assert.Equal(new Vec3(settlesAt, 0, 0), block.transform.position);
        var moved = settlesAt != 1;
        Assert.Equal(moved ? 1 : 0, m_s.board.undoActions.Count);
        Assert.Equal(moved ? 1 : 0, m_s.game.move);
        Assert.Null(m_s.board.selectedBlock);
        Assert.Same(block.boxs[0], m_s.board.gridInGame[0].grids[settlesAt]);
    }

    [Fact]
    public void Ties_to_even_reach_an_odd_cell_from_an_open_row()
    {
        m_s.Play((0, 3, 2, 1), (0, 0, 2, 1));
        m_s.Slide(1, 3.5f);   // 3.5 → 4
        Assert.Equal(4f, m_s.Block(1).transform.position.x);
    }

    [Fact]
    public void A_snap_that_changes_the_cell_records_undo_counts_a_move_and_plays_the_block_sound()
    {
        LayOutRowZero();
        m_s.audio.ClearRecord();
        m_s.Slide(1, 1f);
        Assert.Equal("My Move : 1", m_s.game.moveText!.text);
        var undo = Assert.Single(m_s.board.undoActions);
        Assert.Same(m_s.Block(1).gameObject, undo.block);
        Assert.Equal(new Vec3(1, 0, 0), undo.prevPosition);
        Assert.True(m_s.board.buttonsInGame[2].interactable);
        Assert.Equal(1, m_s.CountOf("box_move"));
        Assert.Equal(0, m_s.CountOf("se_fish_flap"));

        m_s.Slide(0, 1f);   // the fish block, still short of column 2
        Assert.Equal(2, m_s.game.move);
        Assert.Equal(1, m_s.CountOf("se_fish_flap"));
        Assert.Equal(1, m_s.CountOf("box_move"));
    }

    [Fact]
    public void A_quick_release_flicks_the_block_on_by_the_pointer_travel()
    {
        m_s.Play((0, 3, 2, 1), (1, 0, 2, 1));
        var block = m_s.Block(1);
        m_s.Drag(1, 0, 1.2f, 0, frames: GameSession.FlickFrames);   // 1.2 units in 0.15 s
        Assert.True(m_s.board.autoMoveBlock);
        Assert.Equal(3f, m_s.board.selectedPositionBlock.x);          // 2.2 + 1.2 = 3.4 → 3
        Assert.Empty(m_s.board.undoActions);                          // nothing before the throw ends

        var frames = 0;
        while (m_s.board.triggerAutoMoveBlock && frames < 60) { m_s.Step(); frames++; }
        Assert.InRange(frames / 60f, 0.30f, 0.37f);                   // 0.4 s per unit over 0.8 units
        Assert.Equal(new Vec3(3, 0, 0), block.transform.position);
        Assert.Single(m_s.board.undoActions);
        Assert.Equal(1, m_s.game.move);
    }

    [Fact]
    public void A_tap_across_the_axis_flicks_by_its_travel_in_the_positive_direction()
    {
        LayOutRowZero();
        m_s.Drag(1, 0, 0, 0.55f, frames: GameSession.FlickFrames);   // 0.55 units straight across
        m_s.Step(30);
        Assert.Equal(new Vec3(2, 0, 0), m_s.Block(1).transform.position);   // 1.55 → 2
    }

    [Fact]
    public void A_press_while_a_flick_runs_takes_nothing()
    {
        m_s.Play((0, 3, 2, 1), (0, 0, 2, 1), (0, 5, 3, 1));
        m_s.Drag(0, 0, 2f, 0, frames: GameSession.FlickFrames);
        Assert.True(m_s.board.autoMoveBlock);
        m_s.Drag(0, 5, 2f, 0, frames: 4, release: false);   // the top block, during the throw
        Assert.Equal(new Vec3(0, 5, 0), m_s.Block(2).transform.position);
        m_s.Release();
        m_s.Step(60);
        Assert.False(m_s.board.triggerAutoMoveBlock);
        Assert.Null(m_s.board.selectedBlock);
        Assert.Equal(new Vec3(0, 5, 0), m_s.Block(2).transform.position);
        Assert.Equal(new Vec3(4, 0, 0), m_s.Block(1).transform.position);   // 2 + 2 = 4
        Assert.Equal(1, m_s.game.move);
    }

    [Fact]
    public void Frames_with_two_touches_take_move_and_release_nothing()
    {
        LayOutRowZero();
        m_s.world.input.multiTouchEnabled = true;
        m_s.input.SetExtraTouches(1);
        m_s.Drag(1, 0, 1f, 0);
        Assert.Null(m_s.board.selectedBlock);
        Assert.Equal(new Vec3(1, 0, 0), m_s.Block(1).transform.position);

        // A hold that a second finger interrupts stays where it was while both are down.
        m_s.input.SetExtraTouches(0);
        m_s.Drag(1, 0, 0.6f, 0, frames: 20, release: false);
        m_s.input.SetExtraTouches(1);
        m_s.input.MoveTo(m_s.Screen(3, 0)); m_s.Step(3);
        Assert.Equal(1.6f, m_s.Block(1).transform.position.x, 3);
        m_s.input.Release(); m_s.Step();   // the release falls in a two-touch frame and is lost
        m_s.input.SetExtraTouches(0);
        m_s.Step();
        // The first frame with no pointer down lets the block go: it settles instead of following.
        Assert.Null(m_s.board.selectedBlock);
        Assert.Equal(new Vec3(2, 0, 0), m_s.Block(1).transform.position);
    }

    [Fact]
    public void A_press_on_a_button_never_reaches_the_board()
    {
        m_s.test.ExpectLog(LogLevel.Warning, "has no hint script; no hint is spent");
        // A block right under the hint button would be taken if the press went through.
        LayOutRowZero();
        var button = m_s.board.buttonsInGame[0];
        var screen = m_s.host.CanvasToScreen(button.GetComponent<Tidegate.Engine.UI.RectTransform>()!.worldCenter);
        var world = m_s.world.mainCamera!.ScreenToWorldPoint(screen);
        m_s.Block(1).boxs[0].transform.position = new Vec3(world.x, world.y, 0);
        Assert.NotNull(m_s.world.physics.OverlapPoint(new Vec2(world.x, world.y), 1));
        m_s.input.Press(screen); m_s.Step();
        Assert.True(m_s.world.input.pressTakenByUi);
        Assert.Null(m_s.board.selectedBlock);
        m_s.Release();
        Assert.DoesNotContain(Log.lines, l => l.level == LogLevel.Error);
    }
}

internal sealed class VecNear(float tolerance) : IEqualityComparer<Vec3>
{
    public bool Equals(Vec3 a, Vec3 b) => MathF.Abs(a.x - b.x) <= tolerance && MathF.Abs(a.y - b.y) <= tolerance && MathF.Abs(a.z - b.z) <= tolerance;
    public int GetHashCode(Vec3 v) => 0;
}
