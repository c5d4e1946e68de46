using LevelForge;

namespace LevelForge.Tests;

public class SolverTests
{
    // boards as six rows from the top; row 3 (the exit row) is the third string.
    public static TheoryData<string, int> boards => new()
    {
        // Open exit row: the fish slides home in one move.
        { Rows("oooooo", "oooooo", "AAoooo", "oooooo", "oooooo", "oooooo"), 1 },
        // Already home: nothing to do.
        { Rows("oooooo", "oooooo", "ooooAA", "oooooo", "oooooo", "oooooo"), 0 },
        // One vertical block in the way: it steps aside (down 1 or up 2), then the fish goes.
        { Rows("oooooo", "oooooo", "AAooBo", "ooooBo", "oooooo", "oooooo"), 2 },
        // A horizontal block right of the fish can never leave row 3.
        { Rows("oooooo", "oooooo", "AAoBBo", "oooooo", "oooooo", "oooooo"), -1 },
        // Chain: the 3-long B can only clear row 3 by going down to y = 0, which C holds; C can
        // only go left once D has moved up out of (3, 0). D up, C left, B down, fish: 4.
        { Rows("oooooo", "oooooo", "AAoooB", "oooooB", "oooDoB", "oooDCC"), 4 },
        // As above with E over D: E must first go left (right it would still cover (3, 2)).
        { Rows("oooooo", "oooooo", "AAoooB", "ooEEoB", "oooDoB", "oooDCC"), 5 },
    };

    [Theory]
    [MemberData(nameof(boards))]
    public void FindsTheOptimalMoveCount(string notation, int expected)
    {
        var board = BoardNotation.Parse(notation);
        var result = new Solver().Solve(board);

        Assert.Equal(expected, result.MoveCount);
        Assert.Equal(expected, new Solver().Distance(board));
        if (expected > 0)
        {
            Assert.Equal(expected, result.Moves.Count);
            Assert.Null(LevelCheck.Replay(board, result.Moves));
        }
    }

    [Fact]
    public void ReportsSlidesOfAnyDistanceAsOneMove()
    {
        var board = BoardNotation.Parse(Rows("oooooo", "oooooo", "AAoooo", "oooooo", "oooooo", "oooooo"));
        Assert.Equal([new Move(0, 4)], new Solver().Solve(board).Moves);
    }

    [Fact]
    public void ReachableSetGivesEveryStateItsDistance()
    {
        // B (vertical, x = 4) has positions y = 0..4; it blocks row 3 at y = 2 and y = 3, the fish
        // has x = 0..4. Every state is reachable: 5 × 5 = 25, minus the overlaps of B at y = 2, 3
        // with the fish at x = 3, 4 (4 states).
        var board = BoardNotation.Parse(Rows("oooooo", "oooooo", "AAooBo", "ooooBo", "oooooo", "oooooo"));
        var set = new ReachableSet();
        set.Explore(board);

        Assert.True(set.Complete);
        Assert.Equal(21, set.Count);
        Assert.Equal(2, set.MaxDistance);
        var solver = new Solver();
        for (int i = 0; i < set.Count; i++)
            Assert.Equal(solver.Distance(set.Layout.Unpack(set.State(i))), set.Distance(i));
    }

    internal static string Rows(params string[] rows) => string.Concat(rows);
}
