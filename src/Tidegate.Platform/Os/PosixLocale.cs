namespace Tidegate.Platform.Os;

/// <summary>
/// One locale name as the OS gives it ("ko_KR.UTF-8", "sr_RS@latin", "zh_Hant_TW", "pt-BR"), split into
/// language, script and region. The codeset and the modifier are dropped, except that a modifier naming a
/// script ("@Hans", "@hant") counts as the script. "C" and "POSIX" (with or without a codeset) are the
/// POSIX locale: English with no region.
/// </summary>
public readonly record struct PosixLocale(string language, string script, string region)
{
    /// <summary>The POSIX locale (also what an unset environment means).</summary>
    public static readonly PosixLocale posix = new("en", "", "");

    public static PosixLocale Parse(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return posix;
        var text = name.Trim();
        var modifier = "";
        var at = text.IndexOf('@');
        if (at >= 0) { modifier = text[(at + 1)..]; text = text[..at]; }
        var dot = text.IndexOf('.');
        if (dot >= 0) text = text[..dot];
        if (text.Length == 0 || text == "C" || text == "POSIX") return posix;

        var parts = text.Split('_', '-');
        var language = parts[0].ToLowerInvariant();
        var script = "";
        var region = "";
        for (var i = 1; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.Length == 4 && IsLetters(part) && script.Length == 0 && region.Length == 0)
                script = char.ToUpperInvariant(part[0]) + part[1..].ToLowerInvariant();
            else if ((part.Length == 2 && IsLetters(part) || part.Length == 3 && IsDigits(part)) && region.Length == 0)
                region = part.ToUpperInvariant();
        }
        if (script.Length == 0 && modifier.Length == 4 && IsLetters(modifier))
        {
            var m = modifier.ToLowerInvariant();
            if (m == "hans" || m == "hant") script = char.ToUpperInvariant(m[0]) + m[1..];
        }
        return new PosixLocale(language, script, region);
    }

    private static bool IsLetters(string s)
    {
        foreach (var c in s) if (!char.IsAsciiLetter(c)) return false;
        return true;
    }

    private static bool IsDigits(string s)
    {
        foreach (var c in s) if (!char.IsAsciiDigit(c)) return false;
        return true;
    }
}
