using Tidegate.Engine;
using Tidegate.Game.Persistence;

namespace Tidegate.Game.Board;

/// <summary>
/// The board's side of resuming a level: after each change at rest (a snap, an undo, a replay) the board
/// is recorded once, at the end of that frame, and handed to <see cref="ResumeManager"/> to be written off
/// the main thread; the win clears it; and the set-up lays a board left mid-level out again, blocks flying
/// in to their saved cells, with its moves, undo history and hint flag. Hint mode and a held block are
/// never recorded: the record is taken at rest, and a resumed board starts out of hint mode.
/// </summary>
public sealed partial class PlayingManager
{
    private bool m_resumeDirty;
    private bool m_resumeApplied;

    /// <summary>The board changed at rest: record it at the end of this frame.</summary>
    public void MarkResumeDirty() => m_resumeDirty = true;

    protected override void LateUpdate()
    {
        if (!m_resumeDirty) return;
        m_resumeDirty = false;
        RecordForResume();
    }

    /// <summary>
    /// Copies the board as it stands into a snapshot and hands it over; nothing while the level is won or
    /// not laid out, nor for a board opened from notation, which would replace the record of the catalogue
    /// level left mid-way.
    /// </summary>
    public void RecordForResume()
    {
        var game = GameManager.instance;
        var level = game?.CurrentLevel;
        var count = blockObjsInGame.Count;
        if (game == null || level == null || level.playerBoard != null || isWinGame || count == 0 || listStartPosition.Count != count) return;
        var resume = ResumeManager.instance;
        var snapshot = resume.Rent();
        snapshot.Reserve(count, undoActions.Count);
        for (var i = 0; i < count; i++)
        {
            var block = blockObjsInGame[i];
            PutCell(snapshot.start, 2 * i, listStartPosition[i]);
            // A block still flying in (a replay) is recorded where it is going.
            PutCell(snapshot.blocks, 2 * i, world.tweens.IsTweening(block.transform) ? block.originPosition : block.transform.position);
        }
        for (var u = 0; u < undoActions.Count; u++)
        {
            var action = undoActions[u];
            var index = 0;
            while (index < count && blockObjsInGame[index].gameObject != action.block) index++;
            snapshot.undo[3 * u] = index;
            PutCell(snapshot.undo, 3 * u + 1, action.prevPosition);
        }
        snapshot.pack = game.currentPack;
        snapshot.level = level.levelNum;
        snapshot.moves = game.move;
        snapshot.hintUsed = game.useHint;
        resume.Record(snapshot);
    }

    /// <summary>The won board is nothing to resume (a won board from notation leaves the catalogue level's record).</summary>
    private void ClearResume()
    {
        if (GameManager.instance?.isPlayerBoard == true) return;
        m_resumeDirty = false;
        ResumeManager.instance.Clear();
    }

    /// <summary>The board left mid-level on <paramref name="level"/>, if the start-up read one for it as laid out now.</summary>
    private ResumeRecord? PendingBoardFor(Level level)
    {
        var game = GameManager.instance;
        var board = ResumeManager.instance.pending;
        return game != null && board != null && board.IsFor(game.currentPack, level.levelNum, StartCells(level)) ? board : null;
    }

    /// <summary>The moves, undo history and hint flag of a resumed board (its blocks are flying in already).</summary>
    private void ApplyResumed(ResumeRecord board)
    {
        for (var i = 0; i < board.undo.Length; i += 3)
            undoActions.Add(new UndoAction(blockObjsInGame[board.undo[i]].gameObject, new Vec3(board.undo[i + 1], board.undo[i + 2], 0)));
        var game = GameManager.instance!;
        game.SetMoves(board.moves);
        game.useHint = board.hintUsed;
        m_resumeApplied = true;
    }

    /// <summary>Every block of a resumed board has landed: from here on it is the live board.</summary>
    private void ResumeLanded()
    {
        if (!m_resumeApplied) return;
        m_resumeApplied = false;
        ResumeManager.instance.Applied();
    }

    /// <summary>The start cells the set-up gives a level's blocks: every element but the last, coordinates above 5 lowered to 5.</summary>
    public static int[] StartCells(Level level)
    {
        var infos = level.levelData.blockInfors;
        var cells = new int[2 * Math.Max(0, infos.Count - 1)];
        for (var i = 0; i <= infos.Count - 2; i++)
        {
            cells[2 * i] = Math.Min(infos[i].x, GameManager.gridWidth - 1);
            cells[2 * i + 1] = Math.Min(infos[i].y, GameManager.gridHeight - 1);
        }
        return cells;
    }

    private static void PutCell(int[] into, int at, Vec3 p)
    {
        into[at] = Mathf.RoundToInt(p.x);
        into[at + 1] = Mathf.RoundToInt(p.y);
    }
}
