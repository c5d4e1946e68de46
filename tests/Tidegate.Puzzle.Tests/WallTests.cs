namespace Tidegate.Puzzle.Tests;

public class WallTests
{
    [Fact]
    public void WallsAreFixedCellsOfTheNotation()
    {
        var board = BoardNotation.Parse(Rows.Of("xooooo", "oooooo", "AAoooo", "oooooo", "oooooo", "ooooox"));

        Assert.Equal((1UL << Board.Cell(0, 5)) | (1UL << Board.Cell(5, 0)), board.Walls);
        Assert.Single(board.Blocks);
        Assert.Equal(Rows.Of("xooooo", "oooooo", "AAoooo", "oooooo", "oooooo", "ooooox"), BoardNotation.Format(board));
        Assert.NotEqual(BoardKey.Of(board), BoardKey.Of(BoardNotation.Parse(Rows.Of("oooooo", "oooooo", "AAoooo", "oooooo", "oooooo", "ooooox"))));
    }

    // B (vertical, x = 4, y = 2..3) blocks the exit row; walls decide which way it may go.
    public static TheoryData<string, Move[]> walled => new()
    {
        // Free below: one step down, then the fish.
        { Rows.Of("oooooo", "oooooo", "AAooBo", "ooooBo", "oooooo", "oooooo"), [new(1, -1), new(0, 4)] },
        // A wall under B: it has to go up two instead.
        { Rows.Of("oooooo", "oooooo", "AAooBo", "ooooBo", "ooooxo", "oooooo"), [new(1, 2), new(0, 4)] },
        // A wall right of the fish: the fish stops short of the exit; walls above and below pin B.
        { Rows.Of("oooooo", "oooooo", "AAoxoo", "oooooo", "oooooo", "oooooo"), [] },
        { Rows.Of("oooooo", "ooooxo", "AAooBo", "ooooBo", "ooooxo", "oooooo"), [] },
        // B can only go down, through C's row; a wall leaves C one cell to the left to clear it.
        { Rows.Of("oooooo", "ooooxo", "AAooBo", "ooooBo", "oxoCCo", "oooooo"), [new(2, -1), new(1, -1), new(0, 4)] },
    };

    [Theory]
    [MemberData(nameof(walled))]
    public void WallsBlockSlides(string text, Move[] solution)
    {
        var result = new Solver().Solve(BoardNotation.Parse(text));

        Assert.Equal(solution.Length == 0 ? -1 : solution.Length, result.MoveCount);
        Assert.Equal(solution, result.Moves);
    }

    // Boards made by hand: dense boards with walls put into two of their empty cells, so that the
    // blocks' ways round each other change.
    public static TheoryData<string> handMade => new()
    {
        Rows.Of("IJJJKL", "IoHHKL", "AAEFGo", "ooEFGx", "oooCDD", "xooCBB"),
        Rows.Of("ooIJKK", "xxIJGH", "AAIoGH", "oEEEFH", "oCCDFo", "oooDBB"),
        Rows.Of("xoHHIJ", "FFGGIJ", "AAoEoo", "DDoEoo", "oBoCCC", "oBooox"),
    };

    [Theory]
    [MemberData(nameof(handMade))]
    public void OnBoardsWithWallsTheSolversParAgreesWithTheReachableSetSweep(string text)
    {
        var board = BoardNotation.Parse(text);
        var set = new ReachableSet();
        set.Explore(board);
        var solver = new Solver();

        Assert.True(set.Complete);
        Assert.True(set.MaxDistance > 0);
        Assert.Equal(solver.Distance(board), set.Distance(set.IndexOf(set.Layout.Start)));
        for (int i = 0; i < set.Count; i++)
        {
            var state = set.Layout.Unpack(set.State(i));
            Assert.Equal(board.Walls, state.Walls);
            Assert.Equal(solver.Distance(state), set.Distance(i));
        }
    }
}
