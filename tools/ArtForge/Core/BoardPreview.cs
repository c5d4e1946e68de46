using ArtForge.Families;
using SkiaSharp;

namespace ArtForge.Core;

/// <summary>
/// A laid-out sample board drawn from the sprites exactly as the game places them (144 px a cell, every
/// picture centred on its cells, the frame centred on the floor): a few wooden blocks, the fish block on
/// the exit row, one block dimmed by a fade, a hint shadow with the hand guide on it, and the exit arrow,
/// over the sea. It shows whether the pieces fit together before the game draws them.
/// </summary>
public static class BoardPreview
{
    private const int Cell = BlockArt.Cell;

    public static void Write(string path)
    {
        var specs = Families.AllSprites().ToDictionary(s => s.name);
        var width = BoardFamily.FrameWidth + 2 * Cell;
        var height = BoardFamily.FrameHeight + 2 * Cell;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        using (var sea = new SKPaint())
        {
            sea.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height), [SKColor.Parse("#1B7FB0"), SKColor.Parse("#0E4C75")], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, width, height, sea);
        }
        // World cell (x, y) has its centre at this pixel; y grows upwards in the world.
        var centreX = width / 2f;
        var centreY = height / 2f;
        SKPoint Pixel(float x, float y) => new(centreX + (x - 2.5f) * Cell, centreY - (y - 2.5f) * Cell);
        void Put(string name, float x, float y)
        {
            var spec = specs[name];
            using var sprite = Rasterizer.RenderBitmap(spec);
            var at = Pixel(x, y);
            canvas.DrawBitmap(sprite, at.X - spec.width / 2f, at.Y - spec.height / 2f);
        }

        Put("Board/board_floor", 2.5f, 2.5f);
        // Blocks by their centres: a horizontal block of n cells starting at cell x spans x … x + n − 1.
        Put("Board/block_h3_0", 1f, 5f);
        Put("Board/block_v2_0", 5f, 4.5f);
        Put("Board/block_fish", 1.5f, 3f);
        Put("Board/block_v3_1", 3f, 2f);
        Put("Board/block_h2_1", 4.5f, 0f);
        Put("Board/block_v2_1", 0f, 1.5f);
        Put("Board/fade_v2", 0f, 1.5f);
        Put("Board/block_h2_0", 1.5f, 0f);
        Put("Board/shadow_v3", 4f, 3f);
        Put("Board/board_frame", 2.5f, 2.5f);
        Put("Board/exit_arrow", 6.2f, 3f);
        // The hand's fingertip on the shadow's centre.
        var hand = specs["Board/hand_guide"];
        var tip = Pixel(4f, 3f);
        using (var sprite = Rasterizer.RenderBitmap(hand))
            canvas.DrawBitmap(sprite, tip.X - OverlayFamily.fingertip.X, tip.Y - OverlayFamily.fingertip.Y);

        canvas.Flush();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, PngWriter.Encode(width, height, Rasterizer.Unpremultiply(bitmap)));
    }
}
