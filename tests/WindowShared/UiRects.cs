using Tidegate.Engine;
using Tidegate.Engine.UI;

namespace Tidegate.Window.Tests;

/// <summary>Where UI elements are drawn, in screen pixels (origin top-left), for sampling a screenshot where a part lies.</summary>
internal static class UiRects
{
    /// <summary>The element at a path from a root object ("UIResult/Ribbon").</summary>
    public static RectTransform Find(World world, string path)
    {
        var slash = path.IndexOf('/');
        var root = world.Find(slash < 0 ? path : path[..slash])?.transform ?? throw new InvalidOperationException("no " + path);
        var found = slash < 0 ? root : root.Find(path[(slash + 1)..]);
        return found?.gameObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException("no " + path);
    }

    /// <summary>The element's rectangle on screen, clipped to the screen: left, top, width, height.</summary>
    public static (int x, int y, int w, int h) OnScreen(World world, RectTransform rect)
    {
        var scale = rect.GetComponentInParent<Canvas>(includeInactive: true)!.scaleFactor;
        var r = rect.worldRect;
        var screen = world.screenSize;
        var x0 = (int)MathF.Max(0, r.xMin * scale);
        var y0 = (int)MathF.Max(0, screen.y - r.yMax * scale);
        var x1 = (int)MathF.Min(screen.x, r.xMax * scale);
        var y1 = (int)MathF.Min(screen.y, screen.y - r.yMin * scale);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public static (int x, int y, int w, int h) OnScreen(World world, string path) => OnScreen(world, Find(world, path));
}
