using Tidegate.Platform.Os;

namespace Tidegate.Platform;

/// <summary>
/// Application services of the phone, answered by the desktop. This part reports the system language
/// from the OS locale (<see cref="OsLocale"/>: LC_ALL, then LC_MESSAGES, then LANG; C and POSIX are English).
/// </summary>
public static partial class ApplicationServices
{
    private static readonly Dictionary<string, SystemLanguage> s_languages = new(StringComparer.Ordinal)
    {
        ["ar"] = SystemLanguage.Arabic, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German, ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew, ["iw"] = SystemLanguage.Hebrew, ["hi"] = SystemLanguage.Hindi,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian,
        ["ms"] = SystemLanguage.Malay, ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.Serbian,
        ["sk"] = SystemLanguage.Slovak, ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>The system language of the OS locale in force.</summary>
    public static SystemLanguage systemLanguage => LanguageOf(OsLocale.Current());

    /// <summary>
    /// The language a locale names. Chinese: script Hans or region CN / SG is Simplified, script Hant or
    /// region TW / HK / MO is Traditional (the script decides first); otherwise plain Chinese.
    /// </summary>
    public static SystemLanguage LanguageOf(PosixLocale locale)
    {
        if (locale.language == "zh")
        {
            if (locale.script == "Hans") return SystemLanguage.ChineseSimplified;
            if (locale.script == "Hant") return SystemLanguage.ChineseTraditional;
            return locale.region switch
            {
                "CN" or "SG" => SystemLanguage.ChineseSimplified,
                "TW" or "HK" or "MO" => SystemLanguage.ChineseTraditional,
                _ => SystemLanguage.Chinese,
            };
        }
        return s_languages.TryGetValue(locale.language, out var language) ? language : SystemLanguage.Unknown;
    }
}
