/*
 * Checks that a half-played level outlives its session through the file that ResumeManager keeps
 * in the data folder. Each test prepares a folder, by real play or by writing the record itself,
 * then builds a new GameSession on it and looks at the level, the move count and the undo history.
 * PlayPartway supplies the unfinished board, both in this process and in the child process that
 * ChildMain runs until the test kills it. Flush has to succeed before a played session ends or its
 * file is looked for.
 */
using System.Diagnostics;
using Tidegate.Engine.Logging;
using Tidegate.Game.Persistence;

namespace Tidegate.Game.Tests.Board;

/// <summary>Resuming a level where it was left: across launches, after a kill, with a hint used, and with a stale or damaged record.</summary>
public sealed class ResumeTests
{
    /// <summary>
    /// Follows the assembly path on the child's command line, with the data folder after it;
    /// ChildMain gets its arguments without this word, so the folder is args[0] there.
    /// </summary>
    public const string ChildCommand = "resume-child";

    private static string ResumePath(string folder) => Path.Combine(folder, ResumeManager.FileName);

    /// <summary>The board as the player sees it: every block's cell, the move count, the undo history.</summary>
    private static string BoardState(GameSession s)
    {
        var cells = string.Join(" ", s.board.blockObjsInGame.Select(b => $"{b.GetIntPositionX},{b.GetIntPositionY}"));
        // An undo entry refers to a live object, which means nothing in another process, so it is
        // written as the block's index in the board list plus its earlier cell.
        var undo = string.Join(" ", s.board.undoActions.Select(u => $"{s.board.blockObjsInGame.FindIndex(b => b.gameObject == u.block)}:{(int)u.prevPosition.x},{(int)u.prevPosition.y}"));
        return $"level {s.game.CurrentLevel!.levelNum} | {cells} | moves {s.game.move} | undo {undo}";
    }

    /// <summary>Plays all but the last step of level 3's hint script and takes one of them back, leaving the level unsolved.</summary>
    private static void PlayPartway(GameSession s)
    {
        s.PlaySaved(3);
        var steps = s.game.CurrentLevel!.hintContainer.hints;
        for (var i = 0; i < steps.Count - 1; i++) s.Slide(steps[i].blockIndex, steps[i].numberMove);
        s.TapButton(s.UndoButton());
        // Repeats the step just undone: the board again lacks only the last step, and the record
        // has been through an undo as well as slides.
        s.Slide(steps[^2].blockIndex, steps[^2].numberMove);
        s.Step();
        Assert.True(ResumeManager.instance.Flush(TimeSpan.FromSeconds(5)));
    }

    /// <summary>The child process: plays partway in the given folder, prints the board, and waits to be killed.</summary>
    public static int ChildMain(string[] args)
    {
        using var s = new GameSession(args[0]);
        PlayPartway(s);
        Console.WriteLine("READY " + BoardState(s));
        Console.Out.Flush();
        // Keeps the using above from disposing the session, so the file holds only what Flush had
        // written before READY was printed.
        System.Threading.Thread.Sleep(System.Threading.Timeout.Infinite);
        return 0;
    }

    [Fact]
    public void After_a_SIGKILL_mid_level_the_next_launch_opens_the_board_as_it_was_and_undo_takes_back_the_last_move()
    {
        var folder = TestHost.NewTempFolder("resume");
        var child = Process.Start(new ProcessStartInfo("dotnet", [typeof(ResumeTests).Assembly.Location, ChildCommand, folder])
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        })!;
        string? shown = null;
        // A child that never gets there is killed, which ends the read below.
        using (new System.Threading.Timer(_ => child.Kill(), null, TimeSpan.FromSeconds(90), System.Threading.Timeout.InfiniteTimeSpan))
        {
            string? line;
            // Passes over whatever else the child prints; a null line means its output has closed,
            // and shown then stays null.
            while (shown == null && (line = child.StandardOutput.ReadLine()) != null)
                if (line.StartsWith("READY ", StringComparison.Ordinal)) shown = line[6..];
            child.Kill();   // SIGKILL: no shutdown work of any kind
            child.WaitForExit();
        }
        // The message is built even when the check passes, and ReadToEnd returns only once the
        // error stream closes, so this must follow WaitForExit.
        Assert.True(shown != null, "the child never got its board ready: " + child.StandardError.ReadToEnd());
        Assert.NotEqual(0, child.ExitCode);

        using var s = new GameSession(folder);
        Assert.Equal(shown, BoardState(s));
        Assert.Equal("My Move : " + s.game.move, s.game.moveText!.text);
        // Taken before the tap, since undoing removes this entry from the history.
        var last = s.board.undoActions[^1];
        var lastBlock = s.board.blockObjsInGame.First(b => b.gameObject == last.block);
        s.TapButton(s.UndoButton());
        Assert.Equal(last.prevPosition, lastBlock.transform.position);
        // Play on to the win from the resumed board: solved, and nothing is left to resume.
        var steps = s.game.CurrentLevel!.hintContainer.hints;
        // The undo took back step ^2, so the last two steps of the script are both still to play.
        s.Slide(steps[^2].blockIndex, steps[^2].numberMove);
        s.Slide(steps[^1].blockIndex, steps[^1].numberMove);
        Assert.True(s.board.isWinGame);
        Assert.True(ResumeManager.instance.Flush(TimeSpan.FromSeconds(5)));
        Assert.False(File.Exists(ResumePath(folder)));
    }

    [Fact]
    public void A_board_left_after_a_hint_comes_back_with_the_hint_counted_and_without_hint_mode()
    {
        var folder = TestHost.NewTempFolder("resume");
        // The inner scope disposes the first session before the second opens the same folder.
        using (var first = new GameSession(folder))
        {
            first.PlaySaved(2);
            first.TapButton(first.HintButton());
            Assert.True(first.board.isHint);
            var step = first.game.CurrentLevel!.hintContainer.hints[0];
            first.Slide(step.blockIndex, step.numberMove);
            first.Step();
            Assert.True(ResumeManager.instance.Flush(TimeSpan.FromSeconds(5)));
        }
        using var s = new GameSession(folder);
        Assert.Equal(2, s.game.CurrentLevel!.levelNum);
        Assert.True(s.game.useHint);
        Assert.False(s.board.isHint);
        Assert.Equal(1, s.game.move);
        Assert.Null(s.board.shadowBlock);
        var steps = s.game.CurrentLevel.hintContainer.hints;
        // Starts at 1 because step 0 is already on the resumed board.
        for (var i = 1; i < steps.Count; i++) s.Slide(steps[i].blockIndex, steps[i].numberMove);
        Assert.True(s.board.isWinGame);
        s.Step(70);
        Assert.False(s.game.result!.gameObject.activeSelf);   // three stars, but a hint was used: no banner, no reward
    }

    /// <summary>
    /// The first two records parse, but fit no level: two blocks for level 3, and a level number of
    /// 99999. The third is cut off. The fourth differs from the first only by a 9 for the 1 in
    /// blocks, and that alone turns a record that does not match into one that cannot be read.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"pack\":0,\"level\":3,\"start\":[0,0],\"blocks\":[1,0],\"moves\":1,\"undo\":[],\"hintUsed\":false}", "no longer matches")]
    [InlineData("{\"version\":1,\"pack\":0,\"level\":99999,\"start\":[0,0],\"blocks\":[1,0],\"moves\":1,\"undo\":[],\"hintUsed\":false}", "no longer matches")]
    [InlineData("{\"version\":1,\"pack\":0,\"level\":3,\"start\":[0", "could not be read")]
    [InlineData("{\"version\":1,\"pack\":0,\"level\":3,\"start\":[0,0],\"blocks\":[9,0],\"moves\":1,\"undo\":[],\"hintUsed\":false}", "could not be read")]
    public void A_stale_or_damaged_record_gives_one_line_and_the_saved_level_fresh(string content, string line)
    {
        var folder = TestHost.NewTempFolder("resume");
        File.WriteAllText(ResumePath(folder), content);
        using var s = new GameSession(folder);
        // The record is read while the session is being built, so the warning is already in the
        // log here.
        s.test.ExpectLog(LogLevel.Warning, "[ResumeManager] the saved board");
        Assert.Single(Log.lines, l => l.level == LogLevel.Warning && l.text.StartsWith("[ResumeManager]", StringComparison.Ordinal));
        Assert.Contains(Log.lines, l => l.text.Contains(line, StringComparison.Ordinal));
        // The folder holds no saved progress, so play starts at level 1, not at the record's level
        // 3.
        Assert.Equal(1, s.game.CurrentLevel!.levelNum);
        Assert.Equal(0, s.game.move);
        Assert.Empty(s.board.undoActions);
        s.SolveByHint();
        Assert.True(s.board.isWinGame);
    }

    [Fact]
    public void Choosing_another_level_leaves_nothing_of_the_old_board_to_resume()
    {
        var folder = TestHost.NewTempFolder("resume");
        using (var first = new GameSession(folder))
        {
            PlayPartway(first);
            first.game.PlayLevel(1);
            first.WaitForInput();
            // PlayPartway already put a level 3 record on disk; this second Flush settles what the
            // change of level did to it.
            Assert.True(ResumeManager.instance.Flush(TimeSpan.FromSeconds(5)));
        }
        using var s = new GameSession(folder);
        Assert.Equal(1, s.game.CurrentLevel!.levelNum);
        Assert.Equal(0, s.game.move);
    }
}
