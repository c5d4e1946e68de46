namespace Tidegate.Platform.Browser;

/// <summary>The one rule for addresses the game may open: absolute https with a host, no spaces or control characters.</summary>
public static class WebAddress
{
    /// <summary>
    /// True when <paramref name="text"/> may be opened; <paramref name="address"/> is then its normalised,
    /// escaped form (what the browser is given).
    /// </summary>
    public static bool TryOpenable(string? text, out string address)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(text)) return false;
        foreach (var c in text)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo)) return false;
        address = uri.AbsoluteUri;
        return true;
    }
}
