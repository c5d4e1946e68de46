using SkiaSharp;

namespace ArtForge.Core;

/// <summary>
/// One picture the tool draws: its resource name under data/Sprites ("Board/block_h2_0"), its size in
/// pixels and the drawing, which paints onto a cleared canvas of exactly that size.
/// </summary>
public sealed record SpriteSpec(string name, int width, int height, Action<SKCanvas> draw)
{
    /// <summary>The PNG's path below the sprites folder.</summary>
    public string relativePath => name + ".png";
}

/// <summary>
/// A family of related sprites (blocks, board, UI, scenery…) drawn by one class. A new family is one new
/// file implementing this and one line in <see cref="Families.all"/>.
/// </summary>
public interface ISpriteFamily
{
    /// <summary>Short name used by the command's --only option and on the contact sheet.</summary>
    string name { get; }

    IEnumerable<SpriteSpec> Sprites();
}
