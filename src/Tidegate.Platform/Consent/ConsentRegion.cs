namespace Tidegate.Platform.Consent;

/// <summary>Where consent is asked for: the countries of the European Economic Area (the EU, Iceland, Liechtenstein, Norway).</summary>
public static class ConsentRegion
{
    private static readonly HashSet<string> s_eea = new(StringComparer.OrdinalIgnoreCase)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV",
        "LT", "LU", "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO",
    };

    /// <summary>True for a two-letter country code of the EEA; an empty or unknown region is not.</summary>
    public static bool IsEea(string? countryCode) => !string.IsNullOrEmpty(countryCode) && s_eea.Contains(countryCode);
}
