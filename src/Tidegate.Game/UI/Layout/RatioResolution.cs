using Tidegate.Engine;

namespace Tidegate.Game.UI.Layout;

/// <summary>The screen's shape as one number: its long side over its short side (at least 1, not rounded).</summary>
public static class RatioResolution
{
    /// <summary>The current world's screen; 1 without a world.</summary>
    public static float GetResolution() => World.current is { } world ? GetResolution(world.screenSize) : 1f;

    public static float GetResolution(Vec2 screen)
    {
        var shortSide = MathF.Min(screen.x, screen.y);
        return shortSide > 0 ? MathF.Max(screen.x, screen.y) / shortSide : 1f;
    }
}
