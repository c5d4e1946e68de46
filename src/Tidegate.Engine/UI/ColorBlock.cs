namespace Tidegate.Engine.UI;

/// <summary>The tints of a control's looks, multiplied into its target graphic's colour.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color pressedColor;
    public Color disabledColor;
    /// <summary>Scales every tint (brighter above 1).</summary>
    public float colorMultiplier;

    /// <summary>White when idle, a little darker when pressed, half-faded grey when disabled.</summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        pressedColor = new Color(200 / 255f, 200 / 255f, 200 / 255f, 1f),
        disabledColor = new Color(200 / 255f, 200 / 255f, 200 / 255f, 128 / 255f),
        colorMultiplier = 1f,
    };
}
