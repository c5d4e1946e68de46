namespace Tidegate.Puzzle.Generation;

/// <summary>
/// Turns a board into a candidate level: moves to the hardest state of its reachable set, then
/// drops any block whose removal keeps the optimum, and repeats until every block matters.
/// </summary>
public sealed class Refiner(ReachableSet reach, Solver solver)
{
    /// <summary>The refined level, or null when the board is unsolvable, too large or too easy.</summary>
    public Candidate? Refine(Board board, int minPar = 2)
    {
        while (true)
        {
            reach.Explore(board);
            if (!reach.Complete || reach.MaxDistance < minPar) return null;
            int par = reach.MaxDistance;
            board = HardestState(reach);
            int states = reach.Count;
            bool dropped = false;
            for (int i = 1; i < board.Count && !dropped; i++)
            {
                var smaller = board.Without(i);
                if (solver.Distance(smaller) == par)
                {
                    board = smaller;
                    dropped = true;
                }
            }
            if (!dropped) return new Candidate(board, BoardNotation.Format(board), par, states);
        }
    }

    /// <summary>
    /// The hardest state with the smallest key, in canonical order, so that the choice does not
    /// depend on the order of blocks in the board that was explored.
    /// </summary>
    public static Board HardestState(ReachableSet reach)
    {
        Board? best = null;
        string? bestKey = null;
        foreach (int i in reach.Hardest())
        {
            var b = BoardKey.Canonical(reach.Layout.Unpack(reach.State(i)));
            string key = BoardNotation.Format(b);
            if (bestKey == null || string.CompareOrdinal(key, bestKey) < 0)
            {
                best = b;
                bestKey = key;
            }
        }
        return best ?? throw new InvalidOperationException("the reachable set has no solvable state");
    }
}
