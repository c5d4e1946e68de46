namespace Tidegate.Engine.UI;

/// <summary>
/// Sets a root canvas's scale from canvas units to screen pixels. With <see cref="ScaleMode.ScaleWithScreenSize"/>
/// the canvas is laid out for <see cref="referenceResolution"/> and scaled to the screen: by the width's ratio
/// (<see cref="matchWidthOrHeight"/> 0), the height's (1) or a blend between them taken on a log scale, so that
/// halfway between a screen twice as wide and one half as tall gives no scale at all.
/// </summary>
public sealed class CanvasScaler : Component
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    /// <summary>The canvas the game is laid out for: a 1080 × 1920 portrait phone screen.</summary>
    public static readonly Vec2 defaultReference = new(1080, 1920);

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vec2 referenceResolution = defaultReference;
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the screen's width, 1 its height.</summary>
    public float matchWidthOrHeight;

    /// <summary>The scale with <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    /// <summary>Sprite pixels per canvas unit are the sprite's pixels per unit over this.</summary>
    public float referencePixelsPerUnit = 100f;

    /// <summary>Screen pixels per canvas unit for a screen of this size.</summary>
    public float ScaleFor(Vec2 screen)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0 ? scaleFactor : 1f;
        if (screen.x <= 0 || screen.y <= 0 || referenceResolution.x <= 0 || referenceResolution.y <= 0) return 1f;
        var wide = screen.x / referenceResolution.x;
        var tall = screen.y / referenceResolution.y;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(wide, tall);
            case ScreenMatchMode.Shrink: return MathF.Max(wide, tall);
            default: return MatchScale(screen, referenceResolution, matchWidthOrHeight);
        }
    }

    /// <summary>The width's and the height's ratios blended on a log scale by <paramref name="match"/> (0 width, 1 height).</summary>
    public static float MatchScale(Vec2 screen, Vec2 reference, float match)
    {
        if (screen.x <= 0 || screen.y <= 0 || reference.x <= 0 || reference.y <= 0) return 1f;
        var blend = Mathf.Lerp(MathF.Log2(screen.x / reference.x), MathF.Log2(screen.y / reference.y), match);
        return MathF.Pow(2f, blend);
    }
}
