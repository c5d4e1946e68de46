namespace Tidegate.Engine.UI;

/// <summary>
/// One label's picture request, in screen pixels. With <see cref="effects"/> the picture is the box grown by
/// <see cref="TextEffects.margin"/> on every side, the text laid out in the box at its centre.
/// </summary>
public readonly record struct TextRequest(
    string text, float pixelSize, Color color, TextAnchor alignment, bool wrap, int boxWidth, int boxHeight,
    TextEffects effects = default);

/// <summary>
/// Shapes and rasterises label text (the desktop backend does it with HarfBuzz and Skia). The UI asks for
/// a new picture only when a label's text, size, colour, box or effects change.
/// </summary>
public interface ITextRasterizer
{
    /// <summary>Size in pixels the text needs; <paramref name="maxWidth"/> &gt; 0 wraps lines at that width.</summary>
    Vec2 Measure(string text, float pixelSize, float maxWidth);

    /// <summary>The text drawn into a texture of the box's size plus the effects' margin (straight RGBA).</summary>
    Texture Rasterize(in TextRequest request);
}
