using SkiaSharp;

namespace ArtForge.Check;

/// <summary>
/// How a colour looks to a viewer with full-severity protanopia, deuteranopia or tritanopia, and the
/// WCAG contrast ratio between two colours. The simulation is Machado, Oliveira and Fernandes,
/// "A Physiologically-based Model for Simulation of Color Vision Deficiency" (IEEE TVCG 15(6), 2009):
/// one 3×3 matrix per deficiency at severity 1.0, applied to linear RGB.
/// </summary>
public static class ColourVision
{
    public enum Vision { Normal, Protanopia, Deuteranopia, Tritanopia }

    public static readonly Vision[] all = Enum.GetValues<Vision>();

    private static readonly double[,] s_protanopia =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };
    private static readonly double[,] s_deuteranopia =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };
    private static readonly double[,] s_tritanopia =
    {
        { 1.255528, -0.076749, -0.178779 },
        { -0.078411, 0.930809, 0.147602 },
        { 0.004733, 0.691367, 0.303900 },
    };

    /// <summary>The colour as linear RGB (0..1) as seen with the given vision.</summary>
    public static (double r, double g, double b) Seen(SKColor colour, Vision vision)
    {
        var lin = (r: ToLinear(colour.Red), g: ToLinear(colour.Green), b: ToLinear(colour.Blue));
        var m = vision switch
        {
            Vision.Protanopia => s_protanopia,
            Vision.Deuteranopia => s_deuteranopia,
            Vision.Tritanopia => s_tritanopia,
            _ => null,
        };
        if (m == null) return lin;
        double Row(int i) => Math.Clamp(m[i, 0] * lin.r + m[i, 1] * lin.g + m[i, 2] * lin.b, 0, 1);
        return (Row(0), Row(1), Row(2));
    }

    /// <summary>WCAG 2 contrast ratio (1..21) between two colours as seen with the given vision.</summary>
    public static double Contrast(SKColor a, SKColor b, Vision vision)
    {
        var la = Luminance(Seen(a, vision));
        var lb = Luminance(Seen(b, vision));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance((double r, double g, double b) c) => 0.2126 * c.r + 0.7152 * c.g + 0.0722 * c.b;

    /// <summary>The sRGB transfer curve undone (WCAG 2's definition).</summary>
    private static double ToLinear(byte v)
    {
        var s = v / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}
