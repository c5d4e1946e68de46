using ArtForge.Core;
using SpriteFamilies = ArtForge.Core.Families;
using SkiaSharp;
using Tidegate.Engine.Storage;

namespace ArtForge.Tests;

/// <summary>Every sprite the game loads by name is shipped, drawn by the tool and readable by the engine's loader.</summary>
public class SpriteNamesTests
{
    private const int Cell = 144;

    /// <summary>The names the game's code loads (the shared list of art resources), with their sizes in pixels.</summary>
    public static TheoryData<string, int, int> Named()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var v in new[] { 0, 1, 2 })
        {
            data.Add($"Board/block_h2_{v}", 2 * Cell, Cell);
            data.Add($"Board/block_h3_{v}", 3 * Cell, Cell);
            data.Add($"Board/block_v2_{v}", Cell, 2 * Cell);
            data.Add($"Board/block_v3_{v}", Cell, 3 * Cell);
        }
        data.Add("Board/block_fish", 2 * Cell, Cell);
        data.Add("Board/block_fish_plain", 2 * Cell, Cell);
        data.Add("Board/board_floor", 6 * Cell, 6 * Cell);
        data.Add("Board/board_frame", 1104, 1024);
        data.Add("Board/exit_arrow", 96, 96);
        foreach (var prefix in new[] { "shadow", "fade" })
        {
            data.Add($"Board/{prefix}_h2", 2 * Cell, Cell);
            data.Add($"Board/{prefix}_h3", 3 * Cell, Cell);
            data.Add($"Board/{prefix}_v2", Cell, 2 * Cell);
            data.Add($"Board/{prefix}_v3", Cell, 3 * Cell);
        }
        data.Add("Board/hand_guide", 160, 200);
        data.Add("Board/tutorial_pointer", 128, 160);
        foreach (var stars in new[] { 1, 2, 3 }) data.Add($"UI/result_banner_{stars}", 960, 480);
        data.Add("UI/btn_hint", 200, 200);
        data.Add("UI/btn_replay", 200, 200);
        data.Add("UI/btn_undo", 200, 200);
        data.Add("UI/badge", 72, 72);
        data.Add("UI/btn_options", 140, 140);
        data.Add("UI/btn_quit", 140, 140);
        // Dialogs, switches, title and consent form.
        data.Add("UI/dialog_panel", 880, 880);
        data.Add("UI/dialog_header", 760, 150);
        data.Add("UI/btn_wide_green", 440, 140);
        data.Add("UI/btn_wide_white", 440, 140);
        data.Add("UI/btn_close", 110, 110);
        foreach (var state in new[] { "on", "off" })
        {
            data.Add($"UI/toggle_{state}", 200, 110);
            data.Add($"UI/indicator_{state}", 110, 110);
            data.Add($"UI/choice_{state}", 190, 110);
        }
        foreach (var icon in new[] { "music", "music_unfocused", "sound", "vibration", "privacy", "options", "quit" }) data.Add($"UI/icon_{icon}", 120, 120);
        data.Add("UI/consent_panel", 960, 1240);
        data.Add("UI/title", 960, 440);
        data.Add("UI/title_glow", 1080, 600);
        return data;
    }

    [Theory]
    [MemberData(nameof(Named))]
    public void NamedSpriteLoadsWithItsSize(string name, int width, int height)
    {
        var resource = "Sprites/" + name;
        var loader = new ResourceLoader(ResourceLoader.defaultDataFolder);
        var sprite = loader.LoadSprite(resource, Cell);
        Assert.NotNull(sprite);
        Assert.Equal((width, height), (sprite.texture.width, sprite.texture.height));

        // The file is a real picture, not an empty canvas.
        using var bitmap = SKBitmap.Decode(loader.FindFile(resource, [".png"]));
        Assert.NotNull(bitmap);
        Assert.Equal((width, height), (bitmap.Width, bitmap.Height));
        Assert.True(OpaqueShare(bitmap) > 0.02, $"{name} is (nearly) transparent");
    }

    [Theory]
    [MemberData(nameof(Named))]
    public void NamedSpriteIsDrawnByTheTool(string name, int width, int height)
    {
        var spec = SpriteFamilies.AllSprites().SingleOrDefault(s => s.name == name);
        Assert.NotNull(spec);
        Assert.Equal((width, height), (spec.width, spec.height));
    }

    [Fact]
    public void BlockVariantsDiffer()
    {
        // The random pick must show different wood, so no two variants of a shape may be the same picture.
        var specs = SpriteFamilies.AllSprites("blocks").ToDictionary(s => s.name);
        foreach (var shape in new[] { "h2", "h3", "v2", "v3" })
        {
            var pixels = Enumerable.Range(0, 3).Select(v => Rasterizer.Render(specs[$"Board/block_{shape}_{v}"])).ToList();
            for (var a = 0; a < 3; a++)
            for (var b = a + 1; b < 3; b++)
                Assert.False(pixels[a].AsSpan().SequenceEqual(pixels[b]), $"block_{shape}_{a} and _{b} are the same");
        }
    }

    [Fact]
    public void FrameLeavesTheExitRowOpen()
    {
        // The floor sits centred in the frame; the frame's right wood must be open across the exit row
        // (third row from the top) and closed across the rows above and below it.
        var spec = SpriteFamilies.AllSprites("board").Single(s => s.name == "Board/board_frame");
        using var bitmap = Rasterizer.RenderBitmap(spec);
        var floorLeft = (spec.width - 6 * Cell) / 2;
        var floorTop = (spec.height - 6 * Cell) / 2;
        var woodX = floorLeft + 6 * Cell + 30;   // the middle of the right-hand wood
        int RowMiddle(int rowFromTop) => floorTop + rowFromTop * Cell + Cell / 2;
        Assert.True(IsWood(bitmap.GetPixel(woodX, RowMiddle(1))), "row above the exit is closed");
        Assert.True(IsWood(bitmap.GetPixel(woodX, RowMiddle(3))), "row below the exit is closed");
        Assert.False(IsWood(bitmap.GetPixel(woodX, RowMiddle(2))), "the exit row is open");
        // The frame is hollow: the floor shows through in the middle.
        Assert.Equal(0, bitmap.GetPixel(spec.width / 2, spec.height / 2).Alpha);
    }

    [Fact]
    public void TheTitleGlowFadesOutBeforeItsEdges()
    {
        // Its rays and its glow reach nothing at the picture's bounds, so no straight cut shows where the picture ends.
        var spec = SpriteFamilies.AllSprites("title").Single(s => s.name == "UI/title_glow");
        using var bitmap = Rasterizer.RenderBitmap(spec);
        var edge = 0;
        var near = 0;
        for (var x = 0; x < bitmap.Width; x++)
        for (var y = 0; y < bitmap.Height; y++)
        {
            var inset = Math.Min(Math.Min(x, bitmap.Width - 1 - x), Math.Min(y, bitmap.Height - 1 - y));
            if (inset > 12) continue;
            var alpha = bitmap.GetPixel(x, y).Alpha;
            if (inset == 0) edge = Math.Max(edge, alpha);
            else near = Math.Max(near, alpha);
        }
        Assert.Equal(0, edge);
        Assert.True(near <= 8, $"the glow is still {near} of 255 within 12 px of its edge");
        Assert.True(bitmap.GetPixel(spec.width / 2, spec.height / 2).Alpha > 200, "the glow's heart is bright");
    }

    private static bool IsWood(SKColor c) => c.Alpha > 200 && c.Red > c.Blue + 30;

    private static double OpaqueShare(SKBitmap bitmap)
    {
        long opaque = 0;
        for (var y = 0; y < bitmap.Height; y += 2)
        for (var x = 0; x < bitmap.Width; x += 2)
            if (bitmap.GetPixel(x, y).Alpha > 64) opaque++;
        return opaque / (double)((bitmap.Height + 1) / 2 * ((bitmap.Width + 1) / 2));
    }
}
