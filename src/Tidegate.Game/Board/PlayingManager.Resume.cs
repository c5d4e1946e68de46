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

    /// <summary>Builds the record of the board as it stands and hands it over; nothing while the level is won or not laid out.</summary>
    public void RecordForResume()
    {
        var game = GameManager.instance;
        var level = game?.CurrentLevel;
        var count = blockObjsInGame.Count;
        if (game == null || level == null || isWinGame || count == 0 || listStartPosition.Count != count) return;
        var start = new int[count][];
        var blocks = new int[count][];
        for (var i = 0; i < count; i++)
        {
            var block = blockObjsInGame[i];
            start[i] = CellOf(listStartPosition[i]);
            // A block still flying in (a replay) is recorded where it is going.
            blocks[i] = CellOf(world.tweens.IsTweening(block.transform) ? block.originPosition : block.transform.position);
        }
        var undo = new int[undoActions.Count][];
        for (var u = 0; u < undo.Length; u++)
        {
            var action = undoActions[u];
            var index = 0;
            while (index < count && blockObjsInGame[index].gameObject != action.block) index++;
            var prev = CellOf(action.prevPosition);
            undo[u] = [index, prev[0], prev[1]];
        }
        ResumeManager.instance.Record(new ResumeRecord
        {
            pack = game.currentPack, level = level.levelNum, start = start, blocks = blocks,
            moves = game.move, undo = undo, hintUsed = game.useHint,
        });
    }

    /// <summary>The won board is nothing to resume.</summary>
    private void ClearResume()
    {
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
        foreach (var step in board.undo)
            undoActions.Add(new UndoAction(blockObjsInGame[step[0]].gameObject, new Vec3(step[1], step[2], 0)));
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
    public static List<int[]> StartCells(Level level)
    {
        var infos = level.levelData.blockInfors;
        var cells = new List<int[]>(Math.Max(0, infos.Count - 1));
        for (var i = 0; i <= infos.Count - 2; i++)
            cells.Add([Math.Min(infos[i].x, GameManager.gridWidth - 1), Math.Min(infos[i].y, GameManager.gridHeight - 1)]);
        return cells;
    }

    private static int[] CellOf(Vec3 p) => [Mathf.RoundToInt(p.x), Mathf.RoundToInt(p.y)];

    private static Vec3 Cell(int[] cell) => new(cell[0], cell[1], 0);
}
