/*
 * Tests the 36-character board notation in both directions: parsing into blocks, formatting back
 * to text, and refusing malformed text with a BoardException that says why.
 */
using LevelForge;

namespace LevelForge.Tests;

public class NotationTests
{
    [Fact]
    public void ParsesRowsFromTheTopWithYUpwards()
    {
        var board = BoardNotation.Parse(SolverTests.Rows("Booooo", "Booooo", "oAAoCC", "oooooo", "oooooo", "DDDooo").Replace('C', 'o'));

        // The fish comes first although B stands earlier in the text. B fills the top two rows, y
        // = 5 and 4, and its position is the lower cell, so y is 4.
        Assert.Equal(new Block(true, 2, 1, 3), board.Blocks[0]);
        Assert.Equal(new Block(false, 2, 0, 4), board.Blocks[1]);
        Assert.Equal(new Block(true, 3, 0, 0), board.Blocks[2]);
    }

    [Fact]
    public void FormatsWhatItParses()
    {
        var board = BoardNotation.Parse("KoLLooKHHHIJAAFGIJEEFGIJoooCDDoBBCoo");
        string text = BoardNotation.Format(board);

        // Format gives new letters in reading order and keeps A for the fish: K, met first,
        // becomes B and L becomes C. The blocks still compare equal below, so their order in the
        // list does not hang on the letters.
        Assert.Equal("BoCCooBDDDEFAAGHEFIIGHEFoooJKKoLLJoo", text);
        Assert.Equal(board.Blocks, BoardNotation.Parse(text).Blocks);
    }

    /// <summary>
    /// Each text and a part of its expected reason. Positions count from 1: two rows of 6 and four
    /// more cells put the '#' at 17. Blocks of 1 and of 4 cells mark both ends of the allowed
    /// length, and the fish has cases for a wrong row, direction and length.
    /// </summary>
    public static TheoryData<string, string> malformed => new()
    {
        { "ooooooooooooAAoooo", "36 characters" },
        { SolverTests.Rows("oooooo", "oooooo", "AAoo#o", "oooooo", "oooooo", "oooooo"), "bad character '#' at 17" },
        { SolverTests.Rows("oooooo", "oooooo", "oooooo", "oooooo", "oooooo", "oooooo"), "no fish block" },
        { SolverTests.Rows("BBoooo", "oBoooo", "AAoooo", "oooooo", "oooooo", "oooooo"), "'B' is not one straight" },
        { SolverTests.Rows("BoBooo", "oooooo", "AAoooo", "oooooo", "oooooo", "oooooo"), "'B' is not one straight" },
        { SolverTests.Rows("BBBBoo", "oooooo", "AAoooo", "oooooo", "oooooo", "oooooo"), "'B' has 4 cells" },
        { SolverTests.Rows("Booooo", "oooooo", "AAoooo", "oooooo", "oooooo", "oooooo"), "'B' has 1 cells" },
        { SolverTests.Rows("oooooo", "AAoooo", "oooooo", "oooooo", "oooooo", "oooooo"), "fish block 'A' must be" },
        { SolverTests.Rows("oooooo", "Aooooo", "Aooooo", "oooooo", "oooooo", "oooooo"), "fish block 'A' must be" },
        { SolverTests.Rows("oooooo", "oooooo", "AAAooo", "oooooo", "oooooo", "oooooo"), "fish block 'A' must be horizontal, 2 long" },
        { SolverTests.Rows("oooooo", "oooooo", "oooooo", "AAoooo", "oooooo", "oooooo"), "the third row from the top, characters 13-18" },
    };

    [Theory]
    [MemberData(nameof(malformed))]
    public void RejectsMalformedBoardsWithAReason(string text, string reason)
    {
        var e = Assert.Throws<BoardException>(() => BoardNotation.Parse(text));
        Assert.Contains(reason, e.Message);
    }
}
