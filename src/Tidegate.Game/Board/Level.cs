using Tidegate.Engine;
using System.Text.Json;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;
using Tidegate.Game.Foundation;
using Tidegate.Puzzle;

namespace Tidegate.Game.Board;

/// <summary>
/// One catalogue entry: its number, its raw texts, and the blocks and hint script parsed from them on
/// first play and kept for the rest of the run.
/// </summary>
[Serializable]
public sealed class Level : ITemplateData
{
    public int levelNum;
    public string data = "";
    public string hintData = "";

    /// <summary>The packaged files the texts came from ("Levels/Beginner/005.json"), for messages; empty for a level made in code.</summary>
    public string source = "";
    public string hintSource = "";

    /// <summary>The packaged files of a catalogue level, read into <see cref="data"/> and <see cref="hintData"/> on first play.</summary>
    public TextAsset? dataFile;
    public TextAsset? hintFile;
    public LevelData levelData = new();
    public HintContainer hintContainer = new();

    /// <summary>
    /// The board this level was opened from in notation (its walls included, which the level text has no
    /// place for); null for a level of the catalogue.
    /// </summary>
    public PlayableBoard? playerBoard;

    /// <summary>Where <see cref="playerBoard"/> came from: pasted or given, an endless run, or the daily puzzle.</summary>
    public BoardSource boardSource;

    /// <summary>The endless difficulty (from 0) of an endless board.</summary>
    public int endlessDifficulty;

    /// <summary>The UTC date of a daily board.</summary>
    public DateOnly dailyDay;

    /// <summary>The level's wall cells as bits y * 6 + x; none on a catalogue level.</summary>
    public ulong walls => playerBoard?.Board.Walls ?? 0;

    public void Load()
    {
        LoadHint();
        LoadBlock();
    }

    /// <summary>Parses the hint text once. A text that does not read leaves the script empty with one error line.</summary>
    public void LoadHint()
    {
        if (hintContainer.hints.Count > 0) return;
        hintData = Read(hintData, ref hintFile);
        var steps = Parse<HintInfor>(hintData, "hint text", hintSource);
        if (steps != null) hintContainer.hints.AddRange(steps);
    }

    /// <summary>Parses the level text once. A text that does not read leaves the level empty with one error line.</summary>
    public void LoadBlock()
    {
        if (levelData.blockInfors.Count > 0) return;
        data = Read(data, ref dataFile);
        var blocks = Parse<BlockInfor>(data, "level text", source);
        if (blocks != null) levelData.blockInfors.AddRange(blocks);
    }

    /// <summary>A text not read yet comes from its file (once); a text set in code stands.</summary>
    private static string Read(string text, ref TextAsset? file)
    {
        if (text.Length == 0 && file != null) text = file.text;
        file = null;
        return text;
    }

    private T[]? Parse<T>(string text, string what, string file)
    {
        var named = file.Length == 0 ? $"level {levelNum}: the {what}" : $"{file} (the {what} of level {levelNum})";
        if (text.Length == 0)
        {
            // A packaged file that is missing or empty was reported when it was read.
            if (file.Length == 0) Log.Error($"[Level] {named} is empty");
            return null;
        }
        try
        {
            var items = JsonHelper.FromJson<T>(text);
            if (items == null) Log.Error($"[Level] {named} has no \"private_ad\" array");
            else if (Array.IndexOf(items, default(T)) >= 0)
            {
                Log.Error($"[Level] {named} holds an element that is not an object");
                return null;
            }
            return items;
        }
        catch (JsonException e)
        {
            Log.Error($"[Level] {named} is not valid JSON ({JsonFault.Where(e)})");
            return null;
        }
    }
}
