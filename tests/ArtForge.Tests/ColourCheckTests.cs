using ArtForge.Check;
using ArtForge.Core;
using SkiaSharp;
using SpriteFamilies = ArtForge.Core.Families;
using static ArtForge.Check.ColourVision;

namespace ArtForge.Tests;

/// <summary>The colour check: simulated colour-blind vision and the 3:1 rule, fed good and bad palettes.</summary>
public sealed class ColourCheckTests
{
    private static SKColor C(string hex) => SKColor.Parse(hex);

    [Theory]
    // Pure red against near-black: 4.1:1 to normal eyes, but a protanope sees the red dark (about 2.5:1).
    [InlineData("#FF0000", "#202020", "protanopia")]
    // A red and a green of the same lightness: fine by hue, nothing by contrast, for every viewer.
    [InlineData("#D2776C", "#5EAA50", "normal")]
    // Wood and the pale sky-blue the fish block once had: about 1.4:1.
    [InlineData("#E8B96A", "#BDE6FA", "normal")]
    public void ABadPaletteFails(string a, string b, string failsWith)
    {
        var colours = new Dictionary<string, SKColor> { ["a"] = C(a), ["b"] = C(b) };
        var problems = ColourCheck.Problems(colours, [new("a", "b")]);
        Assert.Contains(problems, p => p.Contains($"with {failsWith} vision"));
    }

    [Fact]
    public void AGoodPalettePassesEveryVision()
    {
        // Deep sea blue against warm wood, white against ink: apart for every viewer.
        var colours = new Dictionary<string, SKColor> { ["sea"] = C("#0E4C75"), ["wood"] = C("#E8B96A"), ["white"] = C("#FFFFFF"), ["ink"] = C("#1C5D87") };
        var problems = ColourCheck.Problems(colours, [new("sea", "wood"), new("white", "ink")]);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheSimulationsMoveTheRightColours()
    {
        // Greys are untouched by every deficiency; red darkens most for a protanope; blue and green
        // come together for a tritanope.
        foreach (var vision in all)
        {
            var grey = Seen(C("#808080"), vision);
            Assert.InRange(grey.r - grey.g, -0.01, 0.01);
            Assert.InRange(grey.b - grey.g, -0.01, 0.01);
        }
        Assert.True(Contrast(C("#FF0000"), C("#000000"), Vision.Protanopia) < Contrast(C("#FF0000"), C("#000000"), Vision.Deuteranopia));
        Assert.True(Contrast(C("#0000FF"), C("#00A0A0"), Vision.Tritanopia) < Contrast(C("#0000FF"), C("#00A0A0"), Vision.Normal));
    }

    [Fact]
    public void EveryPairNamesColoursTakenFromTheDrawnSprites()
    {
        var specs = SpriteFamilies.AllSprites();
        var colours = SpriteSwatches.From(specs);
        var pairs = SpriteSwatches.Pairs(specs);
        Assert.All(pairs, p => Assert.True(colours.ContainsKey(p.a) && colours.ContainsKey(p.b), $"{p.a} / {p.b}"));
        // The fade really darkens what it covers, the shadow really tints the floor.
        Assert.True(colours[SpriteSwatches.FadedFish].Red < colours[SpriteSwatches.Fish].Red);
        Assert.NotEqual(colours[SpriteSwatches.Floor], colours[SpriteSwatches.Shadow]);
        // The locked tile is measured as the game shows it: its near-black face half see-through under the
        // disabled tint, the pale panel showing through, so a mid grey and not the face's own colour.
        var face = Rasterizer.Render(specs.Single(s => s.name == "UI/level_tile_locked"));
        var faceRed = Enumerable.Range(0, face.Length / 4).Where(i => face[4 * i + 3] >= 250).Average(i => face[4 * i]);
        Assert.True(faceRed < 40, $"face {faceRed}");
        Assert.InRange(colours[SpriteSwatches.LockedTile].Red, (byte)100, (byte)160);
    }

    [Fact]
    public void TheDrawnArtKeepsEveryPairApart()
    {
        var problems = ColourCheck.Problems(SpriteFamilies.AllSprites());
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
