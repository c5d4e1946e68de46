using System.Globalization;
using System.Text.Json;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;

namespace Tidegate.Engine.Raylib;

/// <summary>
/// Where the window was and how big, and whether it was full screen, kept between runs in a file of its
/// own in the data folder (written whole through <see cref="AtomicFile"/>). The size is the windowed one
/// even when the run ended in full screen, so leaving full screen next time gives it back. A file that
/// cannot be read is left alone with one warning line and the window opens as it would without one.
/// </summary>
public sealed record WindowPlacement(int x, int y, int width, int height, bool fullScreen)
{
    public const string FileName = "window.json";

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public static WindowPlacement? Load(string dataFolder)
    {
        var path = PathIn(dataFolder);
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            var placement = new WindowPlacement(
                root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(),
                root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(),
                root.GetProperty("fullScreen").GetBoolean());
            if (placement.width < 1 || placement.height < 1) throw new InvalidDataException("a side under one pixel");
            return placement;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Window] {FileName} is not read ({e.Message}); the window opens at its usual size");
            return null;
        }
    }

    public void Save(string dataFolder)
    {
        var text = string.Format(CultureInfo.InvariantCulture,
            "{{\"x\":{0},\"y\":{1},\"width\":{2},\"height\":{3},\"fullScreen\":{4}}}", x, y, width, height, fullScreen ? "true" : "false");
        try
        {
            AtomicFile.WriteAllText(PathIn(dataFolder), text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Window] the window's place is not kept: {e.Message}");
        }
    }

    /// <summary>
    /// Whether the window's title bar would lie on one of the screens (a band across its top, at least
    /// <paramref name="margin"/> pixels of it inside the screen), so a window saved on a screen since
    /// unplugged is not put where nobody can reach it.
    /// </summary>
    public static bool OnAnyScreen(int x, int y, int width, IReadOnlyList<(int x, int y, int w, int h)> screens, int margin = 48)
    {
        foreach (var s in screens)
        {
            var left = Math.Max(x, s.x);
            var right = Math.Min(x + width, s.x + s.w);
            if (right - left >= Math.Min(margin, width) && y >= s.y && y < s.y + s.h - margin / 2) return true;
        }
        return false;
    }
}
