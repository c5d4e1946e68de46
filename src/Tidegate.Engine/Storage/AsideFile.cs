using System.Globalization;

namespace Tidegate.Engine.Storage;

/// <summary>
/// Keeps a damaged player file instead of writing over it: it is renamed beside itself as
/// "&lt;name&gt;.unreadable-&lt;UTC time&gt;", so whatever it held can still be looked at or mended by hand.
/// </summary>
public static class AsideFile
{
    public const string Marker = ".unreadable-";

    /// <summary>Characters the aside name adds to the file's name: the marker and "yyyyMMddTHHmmssfffZ".</summary>
    public const int NameExtra = 12 + 19;

    /// <summary>Moves the file aside and gives its new path; file errors reach the caller.</summary>
    public static string Move(string path)
    {
        var aside = path + Marker + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        File.Move(path, aside);
        return aside;
    }
}
