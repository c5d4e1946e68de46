using Tidegate.Engine.Logging;
using Tidegate.Platform.Java;

namespace Tidegate.Game.Localisation;

/// <summary>The device's country, asked through the Java bridge.</summary>
public static class UtilLocale
{
    /// <summary>
    /// The country code of java.util.Locale.getDefault() as the device reports it (empty when the locale names
    /// no country); "world" when there is no default locale. Bridge errors reach the caller.
    /// </summary>
    public static string GetCountryCode()
    {
        using var localeClass = new JavaClass("java.util.Locale");
        using var locale = localeClass.CallStatic<JavaObject?>("getDefault");
        if (locale == null)
        {
            Log.Info("locale null");
            return "world";
        }
        var country = locale.Call<string>("getCountry");
        Log.Info("Android lang: " + country);
        return country;
    }
}
