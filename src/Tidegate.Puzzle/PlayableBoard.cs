namespace Tidegate.Puzzle;

/// <summary>
/// A board opened from its notation for play: legal, solvable and not yet solved, with its par and
/// one optimal solution (slides of blocks in the board's order, the fish block's last slide included).
/// </summary>
public sealed record PlayableBoard(Board Board, IReadOnlyList<Move> Solution)
{
    public int Par => Solution.Count;

    /// <summary>The board in notation, in the board's own block order.</summary>
    public string Notation => BoardNotation.Format(Board);

    /// <summary>Parses and solves a notation text; throws a <see cref="BoardException"/> with its fault when it cannot be played.</summary>
    public static PlayableBoard Open(string text, Solver solver) => Of(BoardNotation.Parse(text), solver);

    /// <summary>Solves a board for play; throws a <see cref="BoardException"/> with its fault when it cannot be played.</summary>
    public static PlayableBoard Of(Board board, Solver solver)
    {
        var result = solver.Solve(board);
        if (result.MoveCount == 0) throw new BoardException(new NotationFault(NotationFaultKind.Solved));
        if (!result.Solvable) throw new BoardException(new NotationFault(NotationFaultKind.Unsolvable));
        return new PlayableBoard(board, result.Moves);
    }
}
