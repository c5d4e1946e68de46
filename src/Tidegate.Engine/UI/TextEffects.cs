namespace Tidegate.Engine.UI;

/// <summary>
/// What a label's picture draws around its letters, in screen pixels: an outline (the glyphs stroked
/// <see cref="outlineWidth"/> beyond their edges, under the fill) and a soft drop shadow of the outlined
/// letters (<see cref="shadowOffset"/> with y downwards, blurred over <see cref="shadowSoftness"/>).
/// Both live inside the label's one picture, so they cost nothing per frame. The default draws neither.
/// </summary>
public readonly record struct TextEffects(
    Color outlineColor, float outlineWidth, Color shadowColor, Vec2 shadowOffset, float shadowSoftness)
{
    public bool hasOutline => outlineWidth > 0 && outlineColor.a > 0;
    public bool hasShadow => shadowColor.a > 0 && (shadowSoftness > 0 || shadowOffset.x != 0 || shadowOffset.y != 0);

    /// <summary>
    /// Pixels the picture reaches past the label's box on every side, so an outline or shadow at the box's
    /// edge is not cut off. The text itself is still laid out in the box.
    /// </summary>
    public int margin
    {
        get
        {
            var reach = hasOutline ? outlineWidth : 0f;
            if (hasShadow) reach += MathF.Max(MathF.Abs(shadowOffset.x), MathF.Abs(shadowOffset.y)) + MathF.Max(0f, shadowSoftness);
            return reach > 0 ? (int)MathF.Ceiling(reach) + 1 : 0;
        }
    }
}
