using Tidegate.Engine.UI;

namespace Tidegate.Engine.Tests.UI;

/// <summary>Stands in for the desktop backend's rasteriser: records requests and hands back blank pictures.</summary>
internal sealed class FakeRasterizer : ITextRasterizer
{
    public readonly List<TextRequest> requests = new();

    /// <summary>Ten pixels an character on one line of 1.5 × the size; no wrapping.</summary>
    public Vec2 Measure(string text, float pixelSize, float maxWidth) => new(text.Length * 10f, pixelSize * 1.5f);

    public Texture Rasterize(in TextRequest request)
    {
        requests.Add(request);
        return Texture.FromPixels("text", request.boxWidth, request.boxHeight, new byte[request.boxWidth * request.boxHeight * 4]);
    }
}
