using SkiaSharp;
using Tidegate.Engine;
using Tidegate.Engine.Logging;

namespace Tidegate.Window.Tests;

/// <summary>
/// Texture files as the window backend loads them: decoded ahead of their first draw, never drawn
/// missing, with a mipmap chain that is complete and averages what each level covers, and a file that
/// cannot be decoded said once, when it would first be drawn.
/// </summary>
[Collection(SerialCollection.Name)]
public sealed class TextureLoadingTests
{
    /// <summary>Columns of red two pixels wide every eight, transparent between: a quarter covered.</summary>
    private static void WriteStripes(string path, int width, int height)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            bitmap.SetPixel(x, y, x % 8 < 2 ? new SKColor(255, 0, 0, 255) : new SKColor(0, 0, 0, 0));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = File.Create(path);
        bitmap.Encode(file, SKEncodedImageFormat.Png, 100);
    }

    private static void NewCamera()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.orthographicSize = 5f;   // 96 px a unit on the 960 px high window
        camera.backgroundColor = new Color(0f, 0f, 1f);
    }

    private static void NewSprite(Sprite sprite, Vec3 position)
    {
        var obj = new GameObject("sprite " + sprite.name);
        obj.transform.position = position;
        obj.AddComponent<SpriteRenderer>().sprite = sprite;
    }

    [WindowTheory]
    [InlineData(64, 64)]
    [InlineData(96, 40)]
    public void A_picture_drawn_at_an_eighth_of_its_size_shows_the_mean_of_its_pixels(int width, int height)
    {
        var overlay = TestFolders.Fresh("texture-stripes");
        WriteStripes(Path.Combine(overlay, "Sprites/Test/stripes.png"), width, height);
        using var w = new WindowSession(overlayFolder: overlay, drawEveryFrame: true);
        NewCamera();
        // 768 picture pixels a unit, 96 screen pixels a unit: an eighth, so the third level is sampled alone.
        NewSprite(w.world.resources.LoadSprite("Sprites/Test/stripes", pixelsPerUnit: 768f)!, Vec3.zero);
        // Drawn in the frame it was loaded in: the draw waits for the decode.
        w.Frames(1);
        var shot = w.Shoot($"texture-stripes-{width}x{height}");
        // A quarter of red over blue, in every pixel (level 0 alone would sample the stripes, mostly clear).
        for (var y = 480 - height / 16 + 1; y < 480 + height / 16 - 1; y++)
        for (var x = 270 - width / 16 + 1; x < 270 + width / 16 - 1; x++)
        {
            var p = shot.At(x, y);
            Assert.True(Math.Abs(p.r - 64) <= 3 && p.g <= 3 && Math.Abs(p.b - 191) <= 3, $"({x}, {y}): {p}");
        }
    }

    [WindowFact]
    public void A_file_that_cannot_be_decoded_is_said_once_when_first_drawn_and_the_rest_draws()
    {
        var overlay = TestFolders.Fresh("texture-broken");
        WriteStripes(Path.Combine(overlay, "Sprites/Test/stripes.png"), 64, 64);
        // A PNG's signature and header, then nothing a decoder can use.
        var header = File.ReadAllBytes(Path.Combine(overlay, "Sprites/Test/stripes.png"))[..33];
        File.WriteAllBytes(Path.Combine(overlay, "Sprites/Test/broken.png"), [.. header, .. new byte[64]]);
        using var w = new WindowSession(overlayFolder: overlay, drawEveryFrame: true);
        NewCamera();
        var broken = w.world.resources.LoadSprite("Sprites/Test/broken", pixelsPerUnit: 64f)!;
        // Decoded (and failed) on its worker long before it is drawn.
        w.Frames(30);
        Assert.DoesNotContain(w.logLines, l => l.level == LogLevel.Error);
        w.ExpectLog(LogLevel.Error, "[Render] cannot load texture 'Sprites/Test/broken'");
        NewSprite(broken, new Vec3(-1.5f, 0, 0));
        NewSprite(w.world.resources.LoadSprite("Sprites/Test/stripes", pixelsPerUnit: 64f)!, new Vec3(1.5f, 0, 0));
        w.Frames(3);
        Assert.Single(w.logLines, l => l.level == LogLevel.Error);
        var shot = w.Shoot("texture-broken");
        Assert.Equal((0, 0, 255), (shot.At(126, 480).r, shot.At(126, 480).g, shot.At(126, 480).b));
        Assert.True(shot.CountDiffering(414 - 48, 480 - 48, 96, 96, (0, 0, 255), tolerance: 60) > 1000, "the good picture is not drawn");
    }

    /// <summary>
    /// A gentle gradient (neighbours a level apart, as the sky's) may be sampled at its nearest pixel, a
    /// steeper one must stay smoothly filtered: either way every pixel drawn is within a level of the
    /// smoothly filtered picture.
    /// </summary>
    [WindowTheory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_magnified_gradient_is_drawn_within_a_level_of_its_smooth_filtering(int step)
    {
        var overlay = TestFolders.Fresh("texture-gradient");
        var path = Path.Combine(overlay, "Sprites/Test/gradient.png");
        using (var bitmap = new SKBitmap(new SKImageInfo(4, 32, SKColorType.Rgba8888, SKAlphaType.Unpremul)))
        {
            for (var y = 0; y < 32; y++)
            for (var x = 0; x < 4; x++)
                bitmap.SetPixel(x, y, new SKColor((byte)(40 + step * y), 0, 0, 255));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var file = File.Create(path);
            bitmap.Encode(file, SKEncodedImageFormat.Png, 100);
        }
        using var w = new WindowSession(overlayFolder: overlay, drawEveryFrame: true);
        NewCamera();
        // 12 picture pixels a unit, 96 screen pixels a unit: eight times, 256 rows from row 352.
        NewSprite(w.world.resources.LoadSprite("Sprites/Test/gradient", pixelsPerUnit: 12f)!, Vec3.zero);
        w.Frames(2);
        var shot = w.Shoot($"texture-gradient-{step}");
        for (var row = 352; row < 608; row++)
        {
            var texel = Math.Clamp((row + 0.5 - 352) / 8 - 0.5, 0, 31);
            var smooth = 40 + step * texel;
            var p = shot.At(270, row);
            Assert.True(Math.Abs(p.r - smooth) <= 1.01, $"row {row}: red {p.r}, smoothly filtered {smooth:0.00}");
        }
    }
}
