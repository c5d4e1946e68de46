using System.Globalization;

namespace Tidegate.Game.Foundation;

/// <summary>Numbers shown as text: thousands separators and h:mm:ss durations, in the current culture.</summary>
public static class UtilString
{
    public static string GetComma(int number) => number.ToString("#,0", CultureInfo.CurrentCulture);
    public static string GetComma(long number) => number.ToString("#,0", CultureInfo.CurrentCulture);

    /// <summary>The number in a text with "," separators; 0 when it does not parse.</summary>
    public static long GetNum(string commaNum)
    {
        var plain = (commaNum ?? "").Replace(",", "");
        return long.TryParse(plain, NumberStyles.Integer, CultureInfo.CurrentCulture, out var n) ? n : 0;
    }

    /// <summary>Hours, minutes and seconds, each at least two digits, joined by ":".</summary>
    public static string GetFormatTime(int second)
    {
        var hours = second / 3600;
        var minutes = second % 3600 / 60;
        var seconds = second % 3600 % 60;
        return string.Format(CultureInfo.CurrentCulture, "{0:d2}:{1:d2}:{2:d2}", hours, minutes, seconds);
    }
}
