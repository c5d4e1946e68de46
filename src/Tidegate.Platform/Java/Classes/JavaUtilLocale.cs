using Tidegate.Platform.Os;

namespace Tidegate.Platform.Java.Classes;

/// <summary>The value behind a java.util.Locale handle.</summary>
public sealed record JavaLocaleValue(string language, string country, string script);

/// <summary>
/// java.util.Locale: the static "getDefault" answers the OS locale (<see cref="OsLocale"/>), and an
/// instance reports "getLanguage", "getCountry" (empty when the locale names no region, as for C or
/// POSIX), "getScript" and "toString" ("ko_KR").
/// </summary>
public sealed class JavaUtilLocale : JavaClassDefinition
{
    public const string ClassName = "java.util.Locale";

    public JavaUtilLocale() : base(ClassName)
    {
        StaticMethod("getDefault", _ =>
        {
            var os = OsLocale.Current();
            return Wrap(new JavaLocaleValue(os.language, os.region, os.script));
        });
        Constructor(args => new JavaLocaleValue(
            Arg<string>(args, 0, "<init>").ToLowerInvariant(),
            args.Length > 1 ? Arg<string>(args, 1, "<init>").ToUpperInvariant() : "",
            ""));
        Method<JavaLocaleValue>("getLanguage", (locale, _) => locale.language);
        Method<JavaLocaleValue>("getCountry", (locale, _) => locale.country);
        Method<JavaLocaleValue>("getScript", (locale, _) => locale.script);
        Method<JavaLocaleValue>("toString", (locale, _) => locale.country.Length == 0 ? locale.language : locale.language + "_" + locale.country);
    }
}
