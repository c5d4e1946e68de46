/*
 * Drives boards written as 36-character notation through the running game and checks both its
 * state and its pixels. A walled board given at load is solved with its own hints through
 * GameScreenWindowTests.Slide, after which the saved level must return; an unsolvable paste must
 * leave the current level in place and raise a toast. The last test draws no shot and measures
 * each board message against the toast's text box.
 */
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.Logging;
using Tidegate.Game.Board;
using Tidegate.Game.Localisation;
using Tidegate.Game.Scene;
using Tidegate.Game.UI;
using Tidegate.Puzzle;

namespace Tidegate.Window.Tests;

/// <summary>Boards in notation in the window: one given at start and played to the win, and a bad paste.</summary>
[Collection(SerialCollection.Name)]
public sealed class NotationBoardWindowTests
{
    // Walls at (4, 4) and (1, 1); C-1, B-1, A+4 wins.
    private const string Walled = "oooooo" + "ooooxo" + "AAooBo" + "ooooBo" + "oxoCCo" + "oooooo";

    [WindowFact]
    public void A_board_given_at_start_shows_its_walls_as_posts_and_is_won_by_pointer_drags()
    {
        using var w = new WindowSession();
        w.LoadGameScene(Walled);
        var input = new ScriptedInput();
        w.world.inputSource = input;
        w.UntilGameScreen();
        var game = GameManager.instance!;
        // A non-null playerBoard marks the level as the given board; the last check waits for it
        // to become null again.
        Assert.NotNull(game.CurrentLevel!.playerBoard);
        var board = PlayingManager.instance!;

        var shot = w.Shoot("notation-board-walls");
        var camera = w.world.mainCamera!;
        // A wall post: near-black slate stone round a darker iron bollard, unlike the pale floor or the mid-brown blocks.
        var wall = camera.WorldToScreenPoint(new Vec3(1, 1, 0));
        // World units are cells with their centres on whole numbers, so this samples the middle of
        // the wall at (1, 1); the plinth sample below sits 22 to 26 pixels further left.
        var iron = shot.Mean((int)wall.x - 4, (int)wall.y - 4, 8, 8);
        Assert.True(iron.r < 90 && iron.g < 100 && iron.b < 110, $"bollard {iron}");
        var stone = shot.Mean((int)wall.x - 26, (int)wall.y - 4, 4, 8);
        Assert.True(Math.Abs(stone.r - stone.b) < 40 && stone.r is > 20 and < 70 && stone.r > iron.r, $"plinth {stone} over bollard {iron}");
        var floor = camera.WorldToScreenPoint(new Vec3(0, 0, 0));
        var open = shot.Mean((int)floor.x - 4, (int)floor.y - 4, 8, 8);
        Assert.True(open.r > 200 && open.g > 180, $"floor {open}");

        // The order matters: C moves left out of (4, 1), B drops from (4, 3) and (4, 2) into the
        // freed cell, and row y = 3 is then open for A to slide four cells to the right edge. The
        // hints are copied first, so the loop does not depend on the list staying unchanged during
        // play.
        foreach (var step in game.CurrentLevel.hintContainer.hints.ToList())
            GameScreenWindowTests.Slide(w, input, board, step.blockIndex, step.numberMove, release: true);
        Assert.True(board.isWinGame);
        w.Frames(30);
        var won = w.Shoot("notation-board-won");
        // x = 5.5 is the right edge of the last cell in A's row. The water's colour comes from the
        // shot taken before play, and the strip beyond the exit in the later shot must differ from
        // it where the fish passes.
        var exit = camera.WorldToScreenPoint(new Vec3(5.5f, 3, 0));
        var water = shot.At((int)exit.x + 30, (int)exit.y);
        Assert.True(won.CountDiffering((int)exit.x, (int)exit.y - 20, 60, 40, (water.r, water.g, water.b), tolerance: 30) > 200, "the fish never left through the exit");
        Assert.True(w.FramesUntil(() => board is { isMoveBeginGame: true, isSetUpPending: false } && game.CurrentLevel?.playerBoard == null, 600), "the saved level never came back");
    }

    [WindowFact]
    public void A_bad_paste_shows_its_message_over_the_level_that_stays()
    {
        using var w = new WindowSession();
        w.LoadGameScene();
        var input = new ScriptedInput();
        w.world.inputSource = input;
        w.UntilGameScreen();
        var level = GameManager.instance!.CurrentLevel;

        w.ExpectLog(LogLevel.Warning, "does not open");
        // In rows of six, the x stands in A's own row, to its right. A slides only along that row,
        // so no move can bring it to the exit.
        w.world.clipboard.SetText("ooooooooooooAAooxooooooooooooooooooo");
        input.PressKey(KeyPress.Paste);
        w.Frames(3);
        var shot = w.Shoot("notation-bad-paste");

        var toast = UIManager.instance.basicToast!;
        Assert.True(toast.gameObject.activeSelf);
        Assert.Equal("This board has no solution", toast.message!.text);
        Assert.Same(level, GameManager.instance.CurrentLevel);
        // The toast's dark band with white lettering across the lower board.
        var band = shot.Mean(40, 700, 30, 20);
        Assert.True(band.r < 60 && band.b < 90, $"toast band {band}");
        // The background is the band's own measured mean, so the lettering is counted by its
        // contrast with it, whatever the exact shade.
        Assert.True(shot.CountDiffering(40, 690, 460, 60, ((byte)band.r, (byte)band.g, (byte)band.b), tolerance: 80) > 300, "no message text");
    }

    [WindowFact]
    public void Every_board_message_fits_the_toast_in_every_language()
    {
        using var w = new WindowSession();
        w.LoadGameScene();
        w.Frames(2);
        var label = UIManager.instance.basicToast!.message!;
        var box = label.rectTransform.rect;
        // Each entry is a function, so its text is looked up when called, in the language set at
        // that moment; plain strings would be fixed too early.
        var texts = Enum.GetValues<NotationFaultKind>().Select(k => (Func<string>)(() => BoardMessages.Of(new NotationFault(k, 'W', 36)))).Append(() => BoardMessages.Copied);
        var misfits = new List<string>();
        foreach (var language in Enum.GetValues<LocalManager.Language>())
        {
            LocalManager.instance.curLanguage = language;
            foreach (var text in texts)
            {
                var message = text();
                Assert.NotEqual(LocalManager.NoText, message);
                // Measured at the box's width, so a longer translation can fail by height as well.
                // Misfits are gathered so that one run reports them all.
                var need = w.world.textRasterizer!.Measure(message, label.fontSize, box.width);
                if (need.x > box.width || need.y > box.height) misfits.Add($"{language}: \"{message}\" needs {need}");
            }
        }
        Assert.True(misfits.Count == 0, $"the toast has {box.width} x {box.height}:\n" + string.Join("\n", misfits));
    }
}
