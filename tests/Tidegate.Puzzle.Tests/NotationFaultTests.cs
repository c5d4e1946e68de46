/*
 * Feeds malformed, misplaced and unsolvable boards to PlayableBoard.Open and checks both the fault
 * kind and the full message, so a change of wording fails here too. One good board then shows what
 * opening yields: its par and a solution. Boards are written as six rows, top row first, and
 * joined by Rows.Of into the 36 characters that the notation expects.
 */
namespace Tidegate.Puzzle.Tests;

public class NotationFaultTests
{
    /// <summary>
    /// Positions in the messages count from 1 across the joined rows: the '#' is the fifth
    /// character of the third row, so 2 * 6 + 5 = 17. The first text bypasses Rows.Of and has only
    /// three rows' worth of characters, 18.
    /// </summary>
    public static TheoryData<string, NotationFaultKind, string> bad => new()
    {
        { "ooooooooooooAAoooo", NotationFaultKind.Length, "a board is 36 characters, this one has 18" },
        { Rows.Of("oooooo", "oooooo", "AAoo#o", "oooooo", "oooooo", "oooooo"), NotationFaultKind.Character,
            "bad character '#' at 17: use 'o' or '.' for an empty cell, 'x' for a wall and capital letters for blocks" },
        { Rows.Of("oooooo", "oooooo", "AAoooo", "oooooo", "oooooo", "ooooob"), NotationFaultKind.Character,
            "bad character 'b' at 36: use 'o' or '.' for an empty cell, 'x' for a wall and capital letters for blocks" },
        { Rows.Of("BBBBoo", "oooooo", "AAoooo", "oooooo", "oooooo", "oooooo"), NotationFaultKind.BlockLength, "block 'B' has 4 cells, blocks are 2 or 3 long" },
        { Rows.Of("Booooo", "oooooo", "AAoooo", "oooooo", "oooooo", "oooooo"), NotationFaultKind.BlockLength, "block 'B' has 1 cells, blocks are 2 or 3 long" },
        { Rows.Of("BBoooo", "oBoooo", "AAoooo", "oooooo", "oooooo", "oooooo"), NotationFaultKind.BlockShape, "block 'B' is not one straight unbroken line" },
        { Rows.Of("oooooo", "oooooo", "AAoooo", "oooooo", "oooooo", "CoCooo"), NotationFaultKind.BlockShape, "block 'C' is not one straight unbroken line" },
        { Rows.Of("oooooo", "oooooo", "oooooo", "oooooo", "oooooo", "oooooo"), NotationFaultKind.NoFish, "no fish block 'A'" },
        { Rows.Of("oooooo", "AAoooo", "oooooo", "oooooo", "oooooo", "oooooo"), NotationFaultKind.FishPlace,
            "the fish block 'A' must be horizontal, 2 long, in the exit row y = 3: the third row from the top, characters 13-18" },
        { Rows.Of("oooooo", "Aooooo", "Aooooo", "oooooo", "oooooo", "oooooo"), NotationFaultKind.FishPlace,
            "the fish block 'A' must be horizontal, 2 long, in the exit row y = 3: the third row from the top, characters 13-18" },
        { Rows.Of("oooooo", "oooooo", "AAAooo", "oooooo", "oooooo", "oooooo"), NotationFaultKind.FishPlace,
            "the fish block 'A' must be horizontal, 2 long, in the exit row y = 3: the third row from the top, characters 13-18" },
        // A horizontal block in the exit row, or a wall there, shuts the exit for good.
        { Rows.Of("oooooo", "oooooo", "AAoBBo", "oooooo", "oooooo", "oooooo"), NotationFaultKind.Unsolvable, "the fish block can never reach the exit: the board has no solution" },
        { Rows.Of("oooooo", "oooooo", "AAooxo", "oooooo", "oooooo", "oooooo"), NotationFaultKind.Unsolvable, "the fish block can never reach the exit: the board has no solution" },
        { Rows.Of("oooooo", "oooooo", "ooooAA", "oooooo", "oooooo", "oooooo"), NotationFaultKind.Solved, "the fish block is already at the exit: there is nothing to solve" },
    };

    [Theory]
    [MemberData(nameof(bad))]
    public void ABadBoardIsRefusedWithOneMessageSayingWhatIsWrong(string text, NotationFaultKind kind, string message)
    {
        var e = Assert.Throws<BoardException>(() => PlayableBoard.Open(text, new Solver()));

        // The null-conditional makes an exception that carries no fault fail as a mismatch of
        // kinds, not as a null reference.
        Assert.Equal(kind, e.Fault?.Kind);
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void APlayableBoardCarriesItsParAndAnOptimalSolutionEndingWithTheFish()
    {
        // B must step aside (down 1) before the fish can slide the four cells home.
        var board = PlayableBoard.Open(Rows.Of("oooooo", "oooooo", "AAooBo", "ooooBo", "oooooo", "oooooo"), new Solver());

        // Par counts slides, not cells: one step of B and four cells of the fish make 2.
        Assert.Equal(2, board.Par);
        // A move is a block's index and a signed distance, with y growing upwards: B, index 1,
        // goes down by -1, and the fish, index 0, goes from x = 0..1 to x = 4..5 by +4.
        Assert.Equal([new Move(1, -1), new Move(0, 4)], board.Solution);
    }
}
