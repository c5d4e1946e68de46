namespace Tidegate.Game.Persistence;

/// <summary>
/// The best a player has done on one level: the fewest moves (counted as the hint script counts them,
/// the winning slide included) and the most stars. A level with a record has been solved.
/// </summary>
public sealed class LevelBest
{
    public int moves { get; set; }
    public int stars { get; set; }

    /// <summary>The better of two records, field by field: neither is ever lowered.</summary>
    public static LevelBest Best(LevelBest a, LevelBest b) => new()
    {
        moves = Fewest(a.moves, b.moves),
        stars = Math.Max(a.stars, b.stars),
    };

    /// <summary>The fewer of two move counts, where 0 means none known.</summary>
    private static int Fewest(int a, int b) => a <= 0 ? b : b <= 0 ? a : Math.Min(a, b);
}
