using Tidegate.Engine.UI;

namespace Tidegate.Engine.Tests.UI;

/// <summary>Stands in for the desktop backend's rasteriser: records requests and hands back blank pictures of the box and the effects' margin.</summary>
internal sealed class FakeRasterizer : ITextRasterizer
{
    public readonly List<TextRequest> requests = new();

    /// <summary>Half the size a character, on one line 1.5 × the size high; no wrapping.</summary>
    public Vec2 Measure(string text, float pixelSize, float maxWidth) => new(text.Length * pixelSize * 0.5f, pixelSize * 1.5f);

    public Texture Rasterize(in TextRequest request)
    {
        requests.Add(request);
        var margin = request.effects.margin;
        int w = request.boxWidth + 2 * margin, h = request.boxHeight + 2 * margin;
        return Texture.FromPixels("text", w, h, new byte[w * h * 4]);
    }
}
