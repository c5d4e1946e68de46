using Tidegate.Engine;

namespace Tidegate.Game.Board;

/// <summary>
/// Where the keyboard focus goes among the blocks: Tab in reading order (rows from the top, then left to
/// right, each block by its top-left cell), the arrows to the nearest block whose centre lies in that
/// direction (see <see cref="FocusSearch"/>).
/// </summary>
public static class BlockFocusOrder
{
    /// <summary>The block after (or before) <paramref name="from"/> in reading order, wrapping around.</summary>
    public static BlockObj? Next(IReadOnlyList<BlockObj> blocks, BlockObj? from, bool backwards)
    {
        BlockObj? best = null, wrap = null;
        for (var i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            if (b == from || !b.gameObject.activeInHierarchy) continue;
            if (from == null || (Compare(b, from) > 0) != backwards)
            {
                if (best == null || (Compare(b, best) < 0) != backwards) best = b;
            }
            else if (wrap == null || (Compare(b, wrap) < 0) != backwards) wrap = b;
        }
        return best ?? wrap ?? from;
    }

    /// <summary>The nearest block in direction (<paramref name="dx"/>, <paramref name="dy"/>), or none.</summary>
    public static BlockObj? Nearest(IReadOnlyList<BlockObj> blocks, BlockObj from, int dx, int dy)
    {
        var origin = Centre(from);
        BlockObj? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            if (b == from || !b.gameObject.activeInHierarchy) continue;
            var score = FocusSearch.Score(Centre(b) - origin, dx, dy);
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    /// <summary>Reading order: the higher top row first, then the smaller x.</summary>
    public static int Compare(BlockObj a, BlockObj b)
    {
        var byRow = TopRow(b).CompareTo(TopRow(a));
        return byRow != 0 ? byRow : Mathf.RoundToInt(a.transform.position.x).CompareTo(Mathf.RoundToInt(b.transform.position.x));
    }

    private static int TopRow(BlockObj b) =>
        Mathf.RoundToInt(b.transform.position.y) + (b.horizontal ? 0 : b.blockRange - 1);

    public static Vec2 Centre(BlockObj b)
    {
        var p = b.transform.position;
        var half = (b.blockRange - 1) / 2f;
        return b.horizontal ? new Vec2(p.x + half, p.y) : new Vec2(p.x, p.y + half);
    }
}
