namespace Tidegate.Puzzle;

/// <summary>
/// One slide of one block: a signed distance along the block's axis, positive towards higher x
/// for a horizontal block and towards higher y for a vertical one.
/// </summary>
public readonly record struct Move(int Block, int Distance)
{
    public override string ToString() => $"{Block}{(Distance > 0 ? "+" : "")}{Distance}";
}

/// <summary>The outcome of a search: the optimal move count (-1 when unsolvable) and one optimal move list.</summary>
public sealed record SolveResult(int MoveCount, IReadOnlyList<Move> Moves, long StatesExpanded)
{
    public bool Solvable => MoveCount >= 0;
}
