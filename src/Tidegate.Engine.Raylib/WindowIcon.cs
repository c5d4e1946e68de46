using Raylib_cs;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;
using RL = Raylib_cs.Raylib;

namespace Tidegate.Engine.Raylib;

/// <summary>Gives the open window its icon in every packaged size; the window manager picks the one it shows.</summary>
internal static class WindowIcon
{
    public static readonly int[] sizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>Sets the icons found under <paramref name="prefix"/>; returns the sizes set (none: a warning, no icon).</summary>
    public static int[] Set(ResourceLoader resources, string prefix)
    {
        var images = new List<Image>();
        var set = new List<int>();
        foreach (var size in sizes)
        {
            if (resources.FindFile(prefix + size, [".png"]) is not { } path) continue;
            var image = RL.LoadImage(path);
            if (image.Width != size || image.Height != size)
            {
                RL.UnloadImage(image);
                Log.Warning($"[Window] {path} is not a {size} x {size} picture; left out of the window's icons");
                continue;
            }
            // The window library takes its icons as 8-bit RGBA.
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
            set.Add(size);
        }
        if (images.Count == 0)
        {
            Log.Warning($"[Window] no icon found at {prefix}<size>.png; the window has the system's default icon");
            return [];
        }
        var array = images.ToArray();
        unsafe
        {
            fixed (Image* first = array) RL.SetWindowIcons(first, array.Length);
        }
        foreach (var image in array) RL.UnloadImage(image);
        return set.ToArray();
    }
}
