using Tidegate.Engine;

namespace Tidegate.Game.UI.Layout;

/// <summary>An annulus around a pivot, above a horizon: where the sun's disc can be as it sweeps the sky.</summary>
public readonly record struct Sweep(Vec2 pivot, float inner, float outer, float horizon)
{
    /// <summary>Whether the rectangle can meet the sweep (it could also miss it by its angle, which is not looked at).</summary>
    public bool Meets(RectF r)
    {
        if (outer <= 0 || r.yMax <= horizon) return false;
        var nearX = Math.Clamp(pivot.x, r.xMin, r.xMax) - pivot.x;
        var nearY = Math.Clamp(pivot.y, r.yMin, r.yMax) - pivot.y;
        var farX = MathF.Max(MathF.Abs(r.xMin - pivot.x), MathF.Abs(r.xMax - pivot.x));
        var farY = MathF.Max(MathF.Abs(r.yMin - pivot.y), MathF.Abs(r.yMax - pivot.y));
        return nearX * nearX + nearY * nearY < outer * outer && farX * farX + farY * farY > inner * inner;
    }
}

/// <summary>
/// Finds where a box of a given size goes in a region: as near a preferred point as it can, clear of
/// every rectangle that must stay bare and, when it can be, of a sweep too. The places tried are the
/// preferred point and every place flush with the region's edges or beside a rectangle to keep clear;
/// with rectangles alone the nearest clear place is among them, and with a sweep a clear one of them
/// is taken (the sweep is only avoided, never hugged). Allocates nothing.
/// </summary>
public static class ClearSpot
{
    /// <summary>The box's centre, or null when no place in the region is clear.</summary>
    public static Vec2? Find(Vec2 size, RectF region, Vec2 preferred, ReadOnlySpan<RectF> keepClear, float gap, Sweep? avoid)
    {
        if (size.x > region.width || size.y > region.height) return null;
        Vec2? best = null;
        var bestDistance = float.MaxValue;
        var xs = keepClear.Length * 2 + 3;
        var ys = keepClear.Length * 2 + 3;
        for (var i = 0; i < xs; i++)
        {
            var x = Candidate(i, preferred.x, region.xMin, region.xMax, size.x, keepClear, gap, horizontal: true);
            for (var j = 0; j < ys; j++)
            {
                var y = Candidate(j, preferred.y, region.yMin, region.yMax, size.y, keepClear, gap, horizontal: false);
                var box = new RectF(x - size.x / 2, y - size.y / 2, size.x, size.y);
                if (box.xMin < region.xMin - 0.01f || box.xMax > region.xMax + 0.01f || box.yMin < region.yMin - 0.01f || box.yMax > region.yMax + 0.01f) continue;
                if (Hits(box, keepClear, gap) || avoid is { } sweep && sweep.Meets(box)) continue;
                var d = (x - preferred.x) * (x - preferred.x) + (y - preferred.y) * (y - preferred.y);
                if (d < bestDistance) { bestDistance = d; best = new Vec2(x, y); }
            }
        }
        return best;
    }

    /// <summary>The n-th place tried along one axis: the preferred one clamped into the region, flush with either end, then beside each rectangle.</summary>
    private static float Candidate(int n, float preferred, float min, float max, float extent, ReadOnlySpan<RectF> keepClear, float gap, bool horizontal)
    {
        var half = extent / 2;
        switch (n)
        {
            case 0: return Math.Clamp(preferred, min + half, MathF.Max(min + half, max - half));
            case 1: return min + half;
            case 2: return max - half;
        }
        var r = keepClear[(n - 3) / 2];
        var low = horizontal ? r.xMin : r.yMin;
        var high = horizontal ? r.xMax : r.yMax;
        return (n - 3) % 2 == 0 ? low - gap - half : high + gap + half;
    }

    private static bool Hits(RectF box, ReadOnlySpan<RectF> keepClear, float gap)
    {
        foreach (var r in keepClear)
            if (box.xMin < r.xMax + gap - 0.01f && r.xMin - gap + 0.01f < box.xMax && box.yMin < r.yMax + gap - 0.01f && r.yMin - gap + 0.01f < box.yMax) return true;
        return false;
    }
}
