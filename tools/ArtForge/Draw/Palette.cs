using SkiaSharp;

namespace ArtForge.Draw;

/// <summary>The game's colours: harbour blues, warm woods, coral fish, gold feedback.</summary>
public static class Palette
{
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static readonly SKColor sky = Hex("#8FD3F4");
    public static readonly SKColor skyLight = Hex("#D8F1FF");
    public static readonly SKColor sea = Hex("#1B7FB0");
    public static readonly SKColor seaDeep = Hex("#0E4C75");

    public static readonly SKColor frame = Hex("#8A5A2B");
    public static readonly SKColor frameOutline = Hex("#5E3A17");
    public static readonly SKColor frameLit = Hex("#B07A44");

    public static readonly SKColor floor = Hex("#F3E2C0");
    public static readonly SKColor floorGrid = Hex("#E2CDA3");

    /// <summary>Outline, grain and pegs of the blocks: a dark walnut that still reads on their mid-brown body.</summary>
    public static readonly SKColor woodOutline = Hex("#4A2A10");

    /// <summary>The fish block's pale water, top and bottom of its body: the lightest of the board's three steps.</summary>
    public static readonly SKColor fishWater = Hex("#EEFAFF");
    public static readonly SKColor fishWaterShade = Hex("#C9EAFA");

    public static readonly SKColor coral = Hex("#FF7F50");
    public static readonly SKColor ink = Hex("#1C5D87");

    public static readonly SKColor gold = Hex("#FFC94A");
    public static readonly SKColor goldDark = Hex("#C98A12");
    public static readonly SKColor white = SKColors.White;

    /// <summary>The colour with its alpha replaced (0..1).</summary>
    public static SKColor WithAlpha(this SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(MathF.Round(alpha * 255), 0, 255));

    /// <summary>Mixes two colours, t = 0 gives a, t = 1 gives b.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        byte L(byte x, byte y) => (byte)Math.Clamp(MathF.Round(x + (y - x) * t), 0, 255);
        return new SKColor(L(a.Red, b.Red), L(a.Green, b.Green), L(a.Blue, b.Blue), L(a.Alpha, b.Alpha));
    }

    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);
    public static SKColor Darker(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);
}
