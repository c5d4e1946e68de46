using Tidegate.Engine.Logging;

namespace Tidegate.Game.Localisation;

/// <summary>Lookup shortcuts with formatting. Errors turn into "no text" (lower case) where noted.</summary>
public static class UtilLocal
{
    public const string ErrorText = "no text";
    public const string CommonSheet = "commonstring";

    /// <summary>Names one text: a sheet and a key.</summary>
    public readonly struct Link
    {
        public readonly string fileName;
        public readonly string code;

        public Link(string fileName, string code)
        {
            this.fileName = fileName;
            this.code = code;
        }
    }

    /// <summary>The text of <paramref name="link"/>; errors reach the caller.</summary>
    public static string Get(Link link) => LocalManager.instance.GetText(link.fileName, link.code);

    /// <summary>The text of <paramref name="link"/> used as a composite format with <paramref name="args"/>.</summary>
    public static string Get(Link link, params object?[] args)
    {
        try
        {
            return string.Format(LocalManager.instance.GetText(link.fileName, link.code), args);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
            return ErrorText;
        }
    }

    public static string GetCommon(string code)
    {
        try
        {
            return LocalManager.instance.GetText(CommonSheet, code);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
            return ErrorText;
        }
    }

    public static string GetCommon(string code, params object?[] args)
    {
        try
        {
            return string.Format(LocalManager.instance.GetText(CommonSheet, code), args);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
            return ErrorText;
        }
    }

    public const string PackNameSheet = "mapnamestring";

    /// <summary>A level pack's name in the player's language ("map_01" for the first), else <paramref name="fallback"/>.</summary>
    public static string PackName(int index, string fallback)
    {
        string text;
        try { text = LocalManager.instance.GetText(PackNameSheet, $"map_{index + 1:00}"); }
        catch (Exception) { return fallback; }
        return string.IsNullOrEmpty(text) || text == LocalManager.NoText ? fallback : text;
    }
}
