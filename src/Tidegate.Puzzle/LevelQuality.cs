namespace Tidegate.Puzzle;

/// <summary>
/// The two marks of a well-made level: its board is a hardest state of its reachable set, and
/// every block matters (removing any block other than the fish makes the optimum shorter).
/// </summary>
public static class LevelQuality
{
    public static (bool Hardest, bool EveryBlockMatters) Of(Board board, ReachableSet reach, Solver solver)
    {
        reach.Explore(board);
        int own = reach.Distance(reach.IndexOf(reach.Layout.Start));
        bool hardest = reach.Complete && own == reach.MaxDistance;
        bool matters = true;
        for (int i = 1; i < board.Count && matters; i++)
            matters = solver.Distance(board.Without(i)) < own;
        return (hardest, matters);
    }
}
