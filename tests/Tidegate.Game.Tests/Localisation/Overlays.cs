using Tidegate.Game.Persistence;

namespace Tidegate.Game.Tests.Localisation;

/// <summary>Overlay folders that shadow shipped tables or the settings asset.</summary>
internal static class Overlays
{
    /// <summary>Writes Table/&lt;sheet&gt;.txt files (enciphered unless <paramref name="plain"/>) into a fresh overlay.</summary>
    public static string Tables(IReadOnlyDictionary<string, string> sheets, bool plain = false, string? overlay = null)
    {
        overlay ??= TestHost.NewTempFolder("overlay");
        Directory.CreateDirectory(Path.Combine(overlay, "Table"));
        foreach (var (sheet, json) in sheets)
            File.WriteAllText(Path.Combine(overlay, "Table", sheet + ".txt"), plain ? json : UtilCryption.Encrypt(json));
        return overlay;
    }

    /// <summary>Adds a settings asset that fixes the language (detection off).</summary>
    public static string FixedLanguage(string language, string? overlay = null)
    {
        overlay ??= TestHost.NewTempFolder("overlay");
        Directory.CreateDirectory(Path.Combine(overlay, "Setting", "Resources"));
        File.WriteAllText(Path.Combine(overlay, "Setting", "Resources", "GlobalAppSettings.json"),
            $"{{\"m_isDetectLanguage\":false,\"m_language\":\"{language}\"}}");
        return overlay;
    }
}
