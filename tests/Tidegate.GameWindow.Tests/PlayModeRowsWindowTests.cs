/*
 * Drives the game's level select and game screen through real windows to check their endless and
 * daily texts. One test records progress, opens the list with a key press, then scrolls to an
 * endless row and taps it until its board is playable, once per window shape. The other opens no
 * board by tapping: it sets each language in turn, measures the texts against the boxes of live
 * labels and gathers what does not fit. Both reach the game through its shared singletons, so the
 * scene must be loaded and the game screen up before anything is read.
 */
using Tidegate.Engine;
using Tidegate.Engine.Hosting;
using Tidegate.Engine.UI;
using Tidegate.Game.Board;
using Tidegate.Game.Localisation;
using Tidegate.Game.Persistence;
using Tidegate.Game.Scene;
using Tidegate.Game.UI;
using Tidegate.Puzzle;

namespace Tidegate.Window.Tests;

/// <summary>
/// The level select's endless and daily rows in a real window: shot in portrait and landscape, and every
/// text fitting its row, the level label and the waiting toast in every language.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class PlayModeRowsWindowTests
{
    [WindowFact]
    public void The_endless_and_daily_rows_show_in_portrait_and_landscape()
    {
        // Each shape opens and disposes its own session. The counts asserted below are the same in
        // both passes, so recorded progress must not carry over from one session to the next.
        foreach (var (shape, width, height) in new[] { ("portrait", 540, 960), ("landscape", 1200, 720) })
        {
            using var w = new WindowSession(width, height);
            var input = new ScriptedInput();
            w.LoadGameScene();
            w.world.inputSource = input;
            w.UntilGameScreen();
            // Two endless results of 3 and 2 give the row's "2 boards solved" and 3 + 2 = 5 stars.
            // They are recorded before L opens the list that shows them.
            ProgressManager.instance.RecordEndless(0, 3);
            ProgressManager.instance.RecordEndless(0, 2);
            ProgressManager.instance.RecordDaily(GameManager.instance!.today);
            w.Frames(2);
            input.PressKey(KeyPress.L);
            w.Frames(3);
            var select = Assert.IsType<UILevelSelect>(UIManager.instance.GetFrontView());
            // A row may have no entry; comparing with true makes that null count as no match.
            var endless = select.rows.First(r => r.entry?.title.StartsWith("Endless", StringComparison.Ordinal) == true);
            // Negating y turns the row's offset down the list into a scroll distance, and one row
            // height less leaves the row above in view: y = -500 with rows of 100 scrolls to 400.
            select.scroll!.ScrollTo(-endless.GetComponent<RectTransform>()!.anchoredPosition.y - select.rowHeight);
            w.Frames(2);
            w.Shoot($"level-select-play-modes-{shape}-en");
            Assert.Equal("2 boards solved", endless.detail!.text);
            Assert.Equal("5", endless.stars!.text);
            Assert.Contains(select.rows, r => r.detail!.text == "1 solved · streak 1");

            // Choosing it plays an endless board under its label.
            var at = endless.GetComponent<RectTransform>()!.worldCenter * UIManager.instance.canvas!.scaleFactor;
            // The scaled centre counts up from the bottom while the tap counts down from the top,
            // so a point 300 pixels up in a 960 pixel window is tapped at 660.
            input.Tap(new Vec2(at.x, w.world.screenSize.y - at.y));
            // The source alone is not enough: the board must also have finished its set-up before
            // the shot. A board that never arrives fails after 3000 frames.
            Assert.True(w.FramesUntil(() => GameManager.instance!.CurrentLevel?.boardSource == BoardSource.Endless
                && PlayingManager.instance!.isMoveBeginGame && !PlayingManager.instance.isSetUpPending, 3000), "no endless board");
            w.Frames(30);
            w.Shoot($"endless-board-{shape}-en");
            Assert.Equal("Endless · Beginner", GameManager.instance!.levelText!.text);
        }
    }

    [WindowFact]
    public void Every_endless_and_daily_text_fits_its_row_in_every_language()
    {
        using var w = new WindowSession();
        w.LoadGameScene();
        w.UntilGameScreen();
        UIManager.instance.PushView(typeof(UILevelSelect));
        w.Frames(2);
        var select = Assert.IsType<UILevelSelect>(UIManager.instance.GetFrontView());
        // The first row's labels stand in for every row, which holds only while all rows share one
        // layout.
        var row = select.rows[0];
        var game = GameManager.instance!;
        // Collected rather than asserted one by one, so a single run reports every language that
        // overflows.
        var misfits = new List<string>();
        // Six rows of six cells with two pieces. One board serves every label, as only the source
        // and difficulty change below.
        var board = PlayableBoard.Open("oooooo" + "oooooo" + "AAooBo" + "ooooBo" + "oooooo" + "oooooo", new Solver());
        foreach (var language in Enum.GetValues<LocalManager.Language>())
        {
            LocalManager.instance.curLanguage = language;
            // This query is lazy: it runs in the loop below, while the language just set is still
            // current.
            var titles = Enumerable.Range(0, EndlessModes.Count)
                .Select(d => UtilLocal.GetCommon(UILevelSelect.EndlessTitleCode, UtilLocal.PackName(d, game.gameModeInfors[d].name)))
                .Append(UtilLocal.GetCommon(UILevelSelect.DailyTitleCode));
            var details = new[] { UtilLocal.GetCommon(UILevelSelect.EndlessProgressCode, 9999), UtilLocal.GetCommon(UILevelSelect.DailyProgressCode, 999, 999) };
            foreach (var (label, texts) in new[] { (row.title!, titles), (row.detail!, (IEnumerable<string>)details) })
            {
                var box = label.rectTransform.rect;
                foreach (var text in texts)
                {
                    Assert.NotEqual(LocalManager.NoText, text);
                    // Measured at the smallest size the label may shrink to, so shrinking cannot
                    // cure a misfit found here.
                    var need = w.world.textRasterizer!.Measure(text, label.resizeTextMinSize, box.width);
                    if (need.x > box.width || need.y > box.height) misfits.Add($"{language}: \"{text}\" needs {need} of {box.width} x {box.height}");
                }
            }
            // The same titles are the level label over their boards.
            var hud = game.levelText!;
            foreach (var (source, difficulty) in Enumerable.Range(0, EndlessModes.Count).Select(d => (BoardSource.Endless, d)).Append((BoardSource.Daily, 0)))
            {
                var level = PlayerBoards.ToLevel(board);
                level.boardSource = source;
                level.endlessDifficulty = difficulty;
                game.CurrentLevel = level;
                // The level must be set before this call, and a frame must pass before the label's
                // text and box are read.
                game.PlayGame();
                w.Frames(1);
                var box = hud.rectTransform.rect;
                var need = w.world.textRasterizer!.Measure(hud.text, hud.resizeTextMinSize, box.width);
                if (need.x > box.width || need.y > box.height) misfits.Add($"{language}: \"{hud.text}\" needs {need} of {box.width} x {box.height} as the level label");
            }
            var waiting = UtilLocal.GetCommon(GameManager.EndlessWaitingText);
            var toast = UIManager.instance.basicToast!.message!;
            // Unlike the labels above, the toast is measured at its full font size, with no
            // allowance for shrinking.
            var need2 = w.world.textRasterizer!.Measure(waiting, toast.fontSize, toast.rectTransform.rect.width);
            if (need2.x > toast.rectTransform.rect.width || need2.y > toast.rectTransform.rect.height) misfits.Add($"{language}: \"{waiting}\" needs {need2} in the toast");
        }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }
}
