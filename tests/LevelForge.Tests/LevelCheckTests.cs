/*
 * Tests LevelCheck on one small board, with a good hint and with hints that each break one rule,
 * and pins the exact JSON that LevelText writes. Boards and hints go through LevelText first, so
 * the check reads the same text as a level file holds.
 */
using LevelForge;

namespace LevelForge.Tests;

public class LevelCheckTests
{
    // B (vertical at x = 4, y = 2..3) blocks the fish; optimum 2: B down 1, fish +4.
    private static readonly Board s_blocked = BoardNotation.Parse(SolverTests.Rows("oooooo", "oooooo", "AAooBo", "ooooBo", "oooooo", "oooooo"));

    /// <summary>
    /// Moves are (block, cells), with the fish as block 0 and up and right positive. "too long"
    /// does solve the board: B goes from y = 2 up to 4, then down to 1, clear of the fish's row at
    /// 3, but takes 3 moves where 2 are enough.
    /// </summary>
    public static TheoryData<string, Move[], string?> hints => new()
    {
        { "optimal", [new(1, -1), new(0, 4)], null },
        { "through a block", [new(0, 4)], "runs into block 1" },
        { "off the board", [new(1, -3), new(0, 4)], "leaves the board" },
        { "fish not home", [new(1, -1), new(0, 3)], "fish block at x = 3" },
        { "too long", [new(1, 2), new(1, -3), new(0, 4)], "the optimum is 2" },
        { "no such block", [new(2, 1)], "no block 2" },
    };

    [Theory]
    [MemberData(nameof(hints))]
    public void JudgesHintScripts(string name, Move[] hint, string? problem)
    {
        var report = LevelCheck.Check(name, LevelText.WriteLevel(s_blocked), LevelText.WriteHint(hint), new Solver());
        if (problem == null) Assert.Empty(report.Problems);
        else Assert.Contains(report.Problems, p => p.Contains(problem));
    }

    [Fact]
    public void FlagsAnOpenExit()
    {
        // B lies at y = 1..2, under the fish's row, so one move solves the board and the optimal
        // hint does not save it.
        var open = BoardNotation.Parse(SolverTests.Rows("oooooo", "oooooo", "AAoooo", "ooooBo", "ooooBo", "oooooo"));
        var report = LevelCheck.Check("open", LevelText.WriteLevel(open), LevelText.WriteHint([new(0, 4)]), new Solver());
        Assert.Equal(["the fish block's way out is open at the start"], report.Problems);
    }

    [Fact]
    public void WritesTheLevelTextWithTheSpareLastElement()
    {
        Assert.Equal(
            """{"private_ad":[{"blockMain":true,"x":0,"y":3,"width":2,"height":1},{"blockMain":false,"x":4,"y":2,"width":1,"height":2},{"blockMain":false,"x":0,"y":0,"width":0,"height":0}]}""",
            LevelText.WriteLevel(s_blocked));
        Assert.Equal("""{"private_ad":[{"blockIndex":1,"numberMove":-1},{"blockIndex":0,"numberMove":4}]}""",
            LevelText.WriteHint([new(1, -1), new(0, 4)]));
        // Reading gives back just the two blocks, so the spare element of zeros does not turn into
        // a third.
        Assert.Equal(s_blocked.Blocks, LevelText.ReadBoard(LevelText.WriteLevel(s_blocked)).Blocks);
    }
}
