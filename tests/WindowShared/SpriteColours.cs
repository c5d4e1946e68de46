namespace Tidegate.Window.Tests;

/// <summary>
/// The shipped UI pictures as the pixel tests read them: a screenshot pixel is compared with the picture's
/// own pixel at the place it should show, so a dialog drawn with another picture (or none) fails.
/// </summary>
internal static class SpriteColours
{
    private static readonly Dictionary<string, Pixels> s_loaded = new();

    public static Pixels Ui(string name)
    {
        if (!s_loaded.TryGetValue(name, out var pixels))
            s_loaded[name] = pixels = Pixels.FromPng(Path.Combine(TestFolders.data, "Sprites", "UI", name + ".png"));
        return pixels;
    }

    /// <summary>The screenshot's pixel at (x, y) matches the picture's at (sx, sy) within the tolerance.</summary>
    public static bool Shows(Pixels shot, int x, int y, string sprite, int sx, int sy, int tolerance = 24)
    {
        var want = Ui(sprite).At(sx, sy);
        var got = shot.At(x, y);
        return want.a > 250 && Math.Abs(got.r - want.r) <= tolerance && Math.Abs(got.g - want.g) <= tolerance && Math.Abs(got.b - want.b) <= tolerance;
    }

    public static (byte, byte, byte) Rgb(string sprite, int sx, int sy)
    {
        var p = Ui(sprite).At(sx, sy);
        return (p.r, p.g, p.b);
    }

    public static string Describe(Pixels shot, int x, int y, string sprite, int sx, int sy) =>
        $"screen {shot.At(x, y)} against {sprite} {Ui(sprite).At(sx, sy)}";
}
