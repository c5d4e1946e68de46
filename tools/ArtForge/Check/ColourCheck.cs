using ArtForge.Core;
using SkiaSharp;
using static ArtForge.Check.ColourVision;

namespace ArtForge.Check;

/// <summary>
/// Colour is never the only cue: every pair of board and menu pictures that must read as different keeps
/// a contrast ratio of at least <see cref="MinimumContrast"/> with normal vision and with each simulated
/// colour-vision deficiency.
/// </summary>
public static class ColourCheck
{
    public const double MinimumContrast = 3.0;

    /// <summary>One pair that must stay apart; the names are keys of the colour table.</summary>
    public sealed record Pair(string a, string b);

    /// <summary>The check of the drawn art: the pairs of <see cref="SpriteSwatches"/> measured on these sprites.</summary>
    public static List<string> Problems(IReadOnlyList<SpriteSpec> specs) => Problems(SpriteSwatches.From(specs), SpriteSwatches.Pairs(specs));

    /// <summary>A line per pair and vision that falls short; empty when every pair stays apart.</summary>
    public static List<string> Problems(IReadOnlyDictionary<string, SKColor> colours, IEnumerable<Pair> pairs)
    {
        var problems = new List<string>();
        foreach (var (a, b) in pairs)
        {
            if (!colours.TryGetValue(a, out var ca) || !colours.TryGetValue(b, out var cb))
                throw new ArgumentException($"colour check: no colour named {(colours.ContainsKey(a) ? b : a)}");
            foreach (var vision in all)
            {
                var ratio = Contrast(ca, cb, vision);
                if (ratio < MinimumContrast)
                    problems.Add($"too alike: {a} {Hex(ca)} and {b} {Hex(cb)} contrast {ratio:0.00}:1 with {vision.ToString().ToLowerInvariant()} vision (needs {MinimumContrast}:1)");
            }
        }
        return problems;
    }

    private static string Hex(SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";
}
