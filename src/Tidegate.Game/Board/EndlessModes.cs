using Tidegate.Puzzle.Generation;

namespace Tidegate.Game.Board;

/// <summary>The five difficulties of endless play: the shipped packs' par ranges, in pack order.</summary>
public static class EndlessModes
{
    public static readonly ParRange[] Ranges = [new(3, 10), new(11, 18), new(19, 26), new(27, 34), new(35, 51)];

    public static int Count => Ranges.Length;
}
