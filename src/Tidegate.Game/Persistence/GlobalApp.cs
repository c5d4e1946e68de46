using Tidegate.Engine;

namespace Tidegate.Game.Persistence;

/// <summary>Compile-time rules of hints and ads, the debug switch and the save file's path.</summary>
public static class GlobalApp
{
    /// <summary>
    /// The debug switch, off in every build: with it on, the save file is plain indented JSON named
    /// zzzz_True.txt and the text tables are read without deciphering. Tests switch it on.
    /// </summary>
    public static bool isDebug { get => s_isDebug.value; set => s_isDebug.value = value; }

    // A test may switch one world's game to debug without touching another's.
    private static readonly WorldLocal<bool> s_isDebug = new(static () => false);

    /// <summary>Hints given for a three-star win without a hint.</summary>
    public const int Result3StarAddHint = 1;

    /// <summary>Undo presses allowed before the next press shows an interstitial instead.</summary>
    public const int MaxUndoWatchAd = 3;

    /// <summary>Lowest level number at which the step to the next level may show an interstitial.</summary>
    public const int AdViewLevel = 5;

    /// <summary>Steps to the next level between two interstitial attempts.</summary>
    public const int AdViewPerPlayGame = 5;

    /// <summary>The save file's full path: the player's data folder, then <see cref="SaveFileName"/>.</summary>
    public static string GetAppLocalFileName() => Path.Join(PlayerFiles.dataFolder, SaveFileName(isDebug));

    /// <summary>The save file's name with the debug switch on or off: "zzzz_" + "True"/"False" + ".txt".</summary>
    public static string SaveFileName(bool debug) => "zzzz_" + debug + ".txt";
}
