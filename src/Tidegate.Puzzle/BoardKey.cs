namespace Tidegate.Puzzle;

/// <summary>
/// Identity of a board regardless of the order of its blocks: the fish block first, the others
/// sorted by cell mask. Two boards are the same level exactly when their keys are equal.
/// </summary>
public static class BoardKey
{
    public static Board Canonical(Board board) =>
        new(board.Blocks.Take(1).Concat(board.Blocks.Skip(1).OrderBy(b => b.Mask)), board.Walls);

    public static string Of(Board board) => BoardNotation.Format(Canonical(board));
}
