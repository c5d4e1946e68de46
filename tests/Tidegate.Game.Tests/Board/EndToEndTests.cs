/*
 * Plays catalogue levels from start to win on the real scene, by hint-script drags or by the hint
 * booster, and lays out the whole catalogue to check its data. The tests drive a GameSession,
 * which steps frames by hand, so after a win they must step on until the flow has started the next
 * level. The layout test instead gives each pack a session of its own and runs the packs in
 * parallel. Level numbers start at 1 and run on from pack to pack, so each test works out a pack's
 * first number from the sizes of the packs before it.
 */
using Tidegate.Engine.Logging;
using Tidegate.Game.Board;
using Tidegate.Game.Persistence;

namespace Tidegate.Game.Tests.Board;

/// <summary>Whole levels played through the pointer alone, and every shipped level laid out.</summary>
public sealed class EndToEndTests : IDisposable
{
    private readonly GameSession m_s = new();
    public void Dispose() => m_s.Dispose();

    [Fact]
    public void The_first_five_levels_of_every_pack_are_won_by_dragging_their_hint_scripts()
    {
        var first = 1;
        foreach (var group in m_s.game.gameModeInfors)
        {
            m_s.PlaySaved(first);
            for (var level = first; level < first + 5; level++)
            {
                Assert.Equal(level, m_s.game.CurrentLevel!.levelNum);
                m_s.SolveByHint();
                Assert.True(m_s.board.isWinGame, $"level {level} ({group.name}) was not won by its script");
                // The win flow moves on by itself, so the loop never starts a level; it only waits
                // for the number to change. The last pass therefore ends on the pack's sixth
                // level, which is the one saved.
                Assert.True(m_s.host.StepUntil(() => m_s.game.CurrentLevel!.levelNum == level + 1, 400), $"level {level + 1} did not start");
                m_s.WaitForInput();
                Assert.Equal(level + 1, DataManager.instance.user.stagePlay.lastPlayStage);
            }
            first += group.datas.Count;
        }
        // What the game saved is on disk.
        var saved = m_s.game.CurrentLevel!.levelNum;
        // Overwrites the value in memory, so the check below can pass only if LoadData brings the
        // saved number back from disk.
        DataManager.instance.user.stagePlay.lastPlayStage = -1;
        DataManager.instance.LoadData();
        Assert.Equal(saved, DataManager.instance.user.stagePlay.lastPlayStage);
        Assert.DoesNotContain(Log.lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void Ten_levels_two_of_each_pack_are_won_with_three_stars_through_the_hint_booster_alone()
    {
        // One hint for each level to be played, so the count must end at exactly 0. It is set
        // directly on the user data, hence the call to refresh the label.
        DataManager.instance.user.hintCount = 10;
        BoosterManager.instance.UpdateTextHint();
        var first = 1;
        foreach (var group in m_s.game.gameModeInfors)
        {
            // The tenth and eleventh levels of the pack: 10 and 11 when first is 1.
            for (var level = first + 9; level <= first + 10; level++)
            {
                m_s.PlaySaved(level);
                m_s.TapButton(m_s.HintButton());
                Assert.True(m_s.board.isHint, $"level {level}: no hint mode");
                var steps = m_s.game.CurrentLevel!.hintContainer.hints;
                while (!m_s.board.isWinGame)
                {
                    // Read before the drag, because a step that is taken raises countHint. The
                    // winning drag may leave it as it was, so the check below accepts either a win
                    // or k + 1.
                    var k = m_s.board.countHint;
                    Assert.True(k < steps.Count, $"level {level}: the script ended without a win");
                    var shadow = m_s.board.shadowBlock!.transform.position;
                    var block = m_s.Block(steps[k].blockIndex);
                    var from = block.transform.position;
                    // The shadow marks where the block has to end, so the difference of the two
                    // positions is the pointer travel.
                    m_s.Drag(from.x, from.y, shadow.x - from.x, shadow.y - from.y);   // onto the shadow
                    Assert.True(m_s.board.isWinGame || m_s.board.countHint == k + 1, $"level {level}: step {k} was not taken");
                }
                Assert.Equal(3, m_s.game.CaculatorStarLevel());
                Assert.True(m_s.host.StepUntil(() => m_s.game.CurrentLevel!.levelNum == level + 1, 200), $"level {level + 1} did not start");
                Assert.False(m_s.game.result!.gameObject.activeSelf);   // a hint was used: no banner
            }
            first += group.datas.Count;
        }
        Assert.Equal(0, DataManager.instance.user.hintCount);
        Assert.Equal("AD", BoosterManager.instance.hintText!.text);
        Assert.DoesNotContain(Log.lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void Every_shipped_level_is_read_by_the_game_and_laid_out_without_an_error()
    {
        // One game per pack, side by side (each its own world), so the hundreds of layouts take a pack's time.
        var packs = m_s.game.gameModeInfors;
        // firsts[i] is the number of levels before pack i, so its first level is firsts[i] + 1.
        // Packs of 3 and 4 levels would give 0 and 3, and the second pack would start at level 4.
        var firsts = new int[packs.Count];
        for (var i = 1; i < packs.Count; i++) firsts[i] = firsts[i - 1] + packs[i - 1].datas.Count;
        Assert.Equal(m_s.game.m_newAllLevels.Count, firsts[^1] + packs[^1].datas.Count);
        Parallel.For(0, packs.Count, i => LayOutEveryLevel(firsts[i] + 1, packs[i].datas.Count));
    }

    private static void LayOutEveryLevel(int first, int count)
    {
        using var s = new GameSession();
        var errors = new ErrorLines();
        Log.AddSink(errors);
        for (var number = first; number < first + count; number++)
        {
            var level = s.game.m_newAllLevels[number];
            level.Load();
            s.game.CurrentLevel = level;
            s.board.PlayGame();
            // Frames of the clock's longest step: the fly-in lands on the same cells in a sixth of the frames.
            Assert.True(s.CoarseStepUntil(() => s.board is { isSetUpPending: false, isMoveBeginGame: true }, 50), $"level {number} never took input");
            // A cell holds one box at most, so the sum of block sizes equals the taken cells only
            // when no box shares a cell or falls outside. Two 2-blocks sharing a cell give 4
            // against 3.
            var cells = 0;
            foreach (var b in s.board.blockObjsInGame) cells += b.blockRange;
            Assert.True(cells == s.TakenCells(), $"level {number}: blocks overlap or leave the board");
            Assert.True(s.board.blockSpecial!.GetIntPositionY == 3, $"level {number}: the fish block is not in row 3");
        }
        Log.RemoveSink(errors);
        Assert.Empty(errors.lines);
    }
}

/// <summary>Keeps the error lines of a long run, which the log's own memory would drop.</summary>
internal sealed class ErrorLines : ILogSink
{
    public readonly List<string> lines = new();
    /// <summary>
    /// The lock keeps the list whole if lines arrive from several threads, as they can while packs
    /// are laid out in parallel.
    /// </summary>
    public void Write(LogLine line) { if (line.level == LogLevel.Error) lock (lines) lines.Add(line.text); }
    public void Dispose() { }
}
