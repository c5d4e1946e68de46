/*
 * Pins the text and exit codes of solve for boards from a file and from the command line. A bad
 * board gives an error in its place in the output and exit code 1 while the others are still
 * answered; a file that cannot be read gives exit code 2 and nothing on the output.
 */
namespace LevelForge.Tests.Cli;

public class SolveFileTests
{
    [Fact]
    public void ErrorsInAFileNameTheirLineAndAnswersKeepTheirOrder()
    {
        string file = Path.GetTempFileName();
        try
        {
            File.WriteAllLines(file,
            [
                "ooooooooooooAAooBoooooBooooooooooooo",
                "",
                "ooooooooooooAAoo",
                "ooooooooooooAAoooooooooooooooooooooo",
                "ooooooooooooAAoo#oooooBooooooooooooo",
            ]);

            var (code, output, _) = LevelsFixture.Run("solve", "--file", file);

            Assert.Equal(1, code);
            // Positions count from 1: sixteen characters come before the '#', hence 17. The empty
            // last element comes from the final newline.
            Assert.Equal(
            [
                "2",
                "line 3: error: a board is 36 characters, this one has 16",
                "1",
                "line 5: error: bad character '#' at 17: use 'o' or '.' for an empty cell, 'x' for a wall and capital letters for blocks",
                "",
            ], output.Split('\n'));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void BoardsOnTheCommandLineAnswerWithoutLineNumbers()
    {
        var (code, output, _) = LevelsFixture.Run("solve", "ooooooooooooAAooBoooooBooooooooooooo", "xx", "--moves");

        Assert.Equal(1, code);
        // With --moves the script follows the count: B goes down 1, then the fish goes right 4,
        // from x = 0 to x = 4.
        Assert.Equal(["2 B-1 A+4", "error: a board is 36 characters, this one has 2", ""], output.Split('\n'));
    }

    [Fact]
    public void AMissingFileIsOneErrorLine()
    {
        var (code, output, errors) = LevelsFixture.Run("solve", "--file", "/nonexistent/boards.txt");

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Single(errors.Trim().Split('\n'));
        Assert.StartsWith("error: ", errors);
    }
}
