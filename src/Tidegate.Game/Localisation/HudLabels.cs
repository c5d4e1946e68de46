using System.Globalization;

namespace Tidegate.Game.Localisation;

/// <summary>
/// The game screen's level and move labels. In English they read exactly "Level : N" and "My Move : N";
/// in the other languages they take the pattern of the common table's rows "hud_level" and "hud_move"
/// ({0} for the number). A pattern that is missing or has no {0} falls back to the English text, so a
/// broken table never hides the number.
/// </summary>
public static class HudLabels
{
    public const string LevelCode = "hud_level";
    public const string MoveCode = "hud_move";
    public const string Sheet = "commonstring";

    public static string Level(int levelNum) => Format(LevelCode, "Level : ", levelNum);

    public static string Move(int moves) => Format(MoveCode, "My Move : ", moves);

    private static string Format(string code, string english, int value)
    {
        var local = LocalManager.instance;
        if (local.curLanguage == LocalManager.Language.En) return english + value;
        var pattern = local.GetText(Sheet, code);
        if (!pattern.Contains("{0}", StringComparison.Ordinal)) return english + value;
        return pattern.Replace("{0}", value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
