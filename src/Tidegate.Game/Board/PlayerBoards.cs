using Tidegate.Engine.Logging;
using Tidegate.Puzzle;
using PuzzleBoard = Tidegate.Puzzle.Board;

namespace Tidegate.Game.Board;

/// <summary>
/// Levels made from boards in notation, and the notation of any level's start: the bridge between the
/// puzzle library's boards and the level records the board controller lays out.
/// </summary>
public static class PlayerBoards
{
    /// <summary>
    /// A level of its own for the board: its blocks as level records in the board's order with the spare
    /// last element, and the solver's optimal solution as its hint script, both already loaded.
    /// </summary>
    public static Level ToLevel(PlayableBoard board)
    {
        var level = new Level { playerBoard = board };
        var blocks = level.levelData.blockInfors;
        for (var i = 0; i < board.Board.Count; i++)
        {
            var b = board.Board.Blocks[i];
            blocks.Add(new BlockInfor { blockMain = i == 0, x = b.X, y = b.Y, width = b.Width, height = b.Height });
        }
        blocks.Add(new BlockInfor());
        var hints = level.hintContainer.hints;
        foreach (var move in board.Solution) hints.Add(new HintInfor { blockIndex = move.Block, numberMove = move.Distance });
        level.data = level.levelData.GetData();
        level.hintData = JsonHelper.ToJson(hints.ToArray());
        return level;
    }

    /// <summary>The level's start position in notation (walls included); null, with one error line, when its records are no legal board.</summary>
    public static string? NotationOf(Level level)
    {
        var infos = level.levelData.blockInfors;
        var blocks = new List<Block>();
        for (var i = 0; i <= infos.Count - 2; i++)
            blocks.Add(new Block(infos[i].IsPortrait(), infos[i].GetMax(), infos[i].x, infos[i].y));
        try
        {
            return BoardNotation.Format(new PuzzleBoard(blocks, level.walls));
        }
        catch (BoardException e)
        {
            Log.Error($"[PlayerBoards] level {level.levelNum} has no notation: {e.Message}");
            return null;
        }
    }
}
