using ArtForge.Core;
using SkiaSharp;
using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace ArtForge.Check;

/// <summary>
/// The colour each picture shows a player, taken from the drawn sprites themselves so the check follows
/// the art: the mean colour of the opaque body (grain, outline and fish included, as the eye averages
/// them at a glance), for an overlay the mean of what it covers once laid over the picture it sits on,
/// and for a picture the UI toolkit tints the mean under that tint over what shows through it.
/// </summary>
public static class SpriteSwatches
{
    public const string Fish = "fish block", Wall = "wall post", Floor = "board floor", Shadow = "hint shadow on the floor",
        FadedFish = "faded fish block", Tile = "open level tile", NextTile = "next level tile",
        LockedTile = "locked level tile", OptionOn = "option on", OptionOff = "option off",
        ChosenRing = "chosen option ring", Panel = "dialog panel";

    public static Dictionary<string, SKColor> From(IReadOnlyList<SpriteSpec> specs)
    {
        var byName = specs.ToDictionary(s => s.name);
        SKColor Body(string name) => Mean(Pixels(byName[name]), null);
        SKColor Over(string overlay, string under) => Mean(Pixels(byName[overlay]), Pixels(byName[under], byName[overlay]));

        var colours = new Dictionary<string, SKColor>();
        foreach (var wood in WoodBlocks(specs))
        {
            colours[wood] = Body(wood);
            colours[Faded(wood)] = Over(FadeOf(wood), wood);
        }
        // The water is the fish block's colour cue; its fish is the shape cue, so the plain block is measured.
        colours[Fish] = Body("Board/block_fish_plain");
        colours[Wall] = Body("Board/wall_post");
        colours[Floor] = Body("Board/board_floor");
        colours[Shadow] = Over("Board/shadow_h2", "Board/board_floor");
        colours[FadedFish] = Over("Board/fade_h2", "Board/block_fish_plain");
        colours[Panel] = Centre(byName["UI/dialog_panel"]);
        colours[Tile] = Body("UI/level_tile");
        colours[NextTile] = Body("UI/level_tile_next");
        // A locked tile is a button that takes no press, so the toolkit lays its disabled tint over the
        // face (the level select keeps the default tints) and the dialog panel shows through it.
        colours[LockedTile] = Tinted(Body("UI/level_tile_locked"), ColorBlock.defaultColorBlock.disabledColor, colours[Panel]);
        colours[OptionOn] = Body("UI/indicator_on");
        colours[OptionOff] = Body("UI/indicator_off");
        colours[ChosenRing] = Body("UI/indicator_ring");
        return colours;
    }

    /// <summary>The pairs a player must tell apart on the board, in the level select and in the options.</summary>
    public static List<ColourCheck.Pair> Pairs(IReadOnlyList<SpriteSpec> specs)
    {
        var pairs = new List<ColourCheck.Pair>();
        foreach (var wood in WoodBlocks(specs))
        {
            pairs.Add(new(Fish, wood));
            pairs.Add(new(Wall, wood));
            pairs.Add(new(Faded(wood), wood));
        }
        pairs.AddRange([
            // The ghost must show on the floor it lies on; against a block its dashed rim and missing
            // bevel tell it apart, and asking 3:1 of it against wood, water and stone as well would leave
            // the three no room (luminance allows only three steps of 3:1 between black and white).
            new(Fish, Wall), new(Shadow, Floor),
            new(FadedFish, Fish),
            new(LockedTile, Tile), new(LockedTile, NextTile),
            new(OptionOn, OptionOff), new(ChosenRing, Panel),
        ]);
        return pairs;
    }

    private static IEnumerable<string> WoodBlocks(IReadOnlyList<SpriteSpec> specs) =>
        specs.Select(s => s.name).Where(n => n.StartsWith("Board/block_", StringComparison.Ordinal) && !n.StartsWith("Board/block_fish", StringComparison.Ordinal));

    /// <summary>An opaque picture's colour multiplied by a UI tint, its alpha included, over what lies behind it.</summary>
    private static SKColor Tinted(SKColor face, Color tint, SKColor behind)
    {
        byte Channel(byte f, float t, byte b) => (byte)Math.Round(Math.Clamp(f * t * tint.a + b * (1 - tint.a), 0, 255));
        return new SKColor(Channel(face.Red, tint.r, behind.Red), Channel(face.Green, tint.g, behind.Green), Channel(face.Blue, tint.b, behind.Blue));
    }

    /// <summary>The pixel at the picture's centre: the part of a nine-sliced panel that stretches under what it holds.</summary>
    private static SKColor Centre(SpriteSpec spec)
    {
        var (rgba, width, height) = Pixels(spec);
        var i = ((height / 2) * width + width / 2) * 4;
        return new SKColor(rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    private static string Faded(string wood) => "faded " + wood;

    /// <summary>The fade drawn over a wooden block: the one of its shape ("Board/block_v3_1" takes "Board/fade_v3").</summary>
    private static string FadeOf(string wood) => "Board/fade_" + wood["Board/block_".Length..^2];

    /// <summary>The sprite's straight RGBA pixels; cropped from the top-left to <paramref name="cropTo"/>'s size when given.</summary>
    private static (byte[] rgba, int width, int height) Pixels(SpriteSpec spec, SpriteSpec? cropTo = null)
    {
        var rgba = Rasterizer.Render(spec);
        if (cropTo == null || (cropTo.width == spec.width && cropTo.height == spec.height)) return (rgba, spec.width, spec.height);
        var crop = new byte[cropTo.width * cropTo.height * 4];
        for (var y = 0; y < cropTo.height; y++)
            Array.Copy(rgba, y * spec.width * 4, crop, y * cropTo.width * 4, cropTo.width * 4);
        return (crop, cropTo.width, cropTo.height);
    }

    /// <summary>
    /// Alone: the mean of the pixels that are nearly opaque. Over a picture: the overlay blended onto it,
    /// averaged where the overlay paints and the picture below is nearly opaque.
    /// </summary>
    private static SKColor Mean((byte[] rgba, int width, int height) top, (byte[] rgba, int width, int height)? under)
    {
        double r = 0, g = 0, b = 0;
        long n = 0;
        var px = top.rgba;
        for (var i = 0; i < px.Length; i += 4)
        {
            if (under is { } u)
            {
                if (px[i + 3] == 0 || u.rgba[i + 3] < 250) continue;
                var a = px[i + 3] / 255.0;
                r += px[i] * a + u.rgba[i] * (1 - a);
                g += px[i + 1] * a + u.rgba[i + 1] * (1 - a);
                b += px[i + 2] * a + u.rgba[i + 2] * (1 - a);
            }
            else
            {
                if (px[i + 3] < 250) continue;
                r += px[i]; g += px[i + 1]; b += px[i + 2];
            }
            n++;
        }
        if (n == 0) throw new ArgumentException("colour check: a picture has no opaque body");
        return new SKColor((byte)Math.Round(r / n), (byte)Math.Round(g / n), (byte)Math.Round(b / n));
    }
}
