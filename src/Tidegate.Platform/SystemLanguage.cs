namespace Tidegate.Platform;

/// <summary>
/// The system's language, as the application services report it. Chinese comes as Simplified or
/// Traditional when the locale tells which, and as plain <see cref="Chinese"/> when it does not.
/// </summary>
public enum SystemLanguage
{
    Unknown,
    Arabic, Bulgarian, Catalan, Chinese, ChineseSimplified, ChineseTraditional, Czech, Danish, Dutch,
    English, Estonian, Finnish, French, German, Greek, Hebrew, Hindi, Hungarian, Icelandic, Indonesian,
    Italian, Japanese, Korean, Latvian, Lithuanian, Malay, Norwegian, Polish, Portuguese, Romanian,
    Russian, Serbian, Slovak, Slovenian, Spanish, Swedish, Thai, Turkish, Ukrainian, Vietnamese,
}
