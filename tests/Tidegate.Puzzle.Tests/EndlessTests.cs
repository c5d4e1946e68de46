/*
 * Checks the endless board source against independent measures: the solver recomputes each board's
 * par, and the notation is opened again as a playable board. The tests lean on seeding: two
 * sources with the same range and seed give the same sequence, so one source can predict what
 * another, or the feed's worker thread, will hand out.
 */
using Tidegate.Puzzle.Generation;

namespace Tidegate.Puzzle.Tests;

public class EndlessTests
{
    // The shipped packs' par ranges, Beginner to Expert; Master's walks are the benchmark's.
    public static TheoryData<int, int, int> difficulties => new()
    {
        { 3, 10, 30 },
        { 11, 18, 24 },
        { 19, 26, 12 },
        { 27, 34, 4 },
    };

    [Theory]
    [MemberData(nameof(difficulties))]
    public void EndlessBoardsAreSolvableWithParInRangeAndNeverRepeat(int min, int max, int count)
    {
        var range = new ParRange(min, max);
        var source = new EndlessBoards(range, seed: 5);
        var solver = new Solver();
        var keys = new HashSet<string>();
        for (int i = 0; i < count; i++)
        {
            var board = source.Next();
            Assert.True(range.Contains(board.Par), $"board {i} has par {board.Par}");
            Assert.Equal(board.Par, solver.Distance(board.Board));
            Assert.True(board.Board.FishBlocked);
            // Add returns false for a key already in the set, so one call both records the board
            // and catches a repeat.
            Assert.True(keys.Add(BoardKey.Of(board.Board)), $"board {i} repeats {BoardKey.Of(board.Board)}");
            Assert.Equal(board.Par, PlayableBoard.Open(board.Notation, solver).Par);
        }
    }

    [Fact]
    public void BoardsLeftOutAreNeverGiven()
    {
        var range = new ParRange(3, 10);
        var first = new EndlessBoards(range, seed: 9);
        // ToList draws the five boards once; left lazy, each enumeration would pull five further
        // boards from the source.
        var given = Enumerable.Range(0, 5).Select(_ => BoardKey.Of(first.Next().Board)).ToList();

        // The same seed would give the same five boards again.
        var again = new EndlessBoards(range, seed: 9, leaveOut: given);
        var next = Enumerable.Range(0, 5).Select(_ => BoardKey.Of(again.Next().Board)).ToList();

        Assert.Empty(next.Intersect(given));
    }

    [Fact]
    public void TheFeedMakesBoardsOnAWorkerThreadAndKeepsAFewReady()
    {
        using var feed = new EndlessFeed(new EndlessBoards(new ParRange(3, 10), seed: 11), ahead: 2);
        var boards = new List<PlayableBoard>();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // The worker may have nothing ready yet, so the loop polls; the deadline turns a stalled
        // feed into a failed comparison below instead of a hang.
        while (boards.Count < 6 && DateTime.UtcNow < deadline)
        {
            if (feed.TryTake(out var board)) boards.Add(board);
            else Thread.Sleep(1);
            Assert.True(feed.ReadyCount <= 2);
        }
        Assert.Null(feed.Fault);
        var expected = new EndlessBoards(new ParRange(3, 10), seed: 11);
        Assert.Equal(Enumerable.Range(0, 6).Select(_ => expected.Next().Notation), boards.Select(b => b.Notation));
    }
}
