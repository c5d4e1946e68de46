using System.Text.Json;
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Game.Foundation;

namespace Tidegate.Game.Board;

/// <summary>
/// A small record of nine integers kept in the preferences store under "DataInGame" as one compact JSON
/// object, members in field order. A stored object's absent members read as 0; nothing stored gives the
/// defaults, which are not written back.
/// </summary>
[Serializable]
public sealed class DataInGame : ITemplateData
{
    public const string Key = "DataInGame";

    private static readonly JsonSerializerOptions s_json = GameJson.With(new() { IncludeFields = true });

    public int starInGame;
    public int goldInGame;
    public int sound;
    public int music;
    public int currentBeginnerLevel;
    public int currentMediumLevel;
    public int currentAdvanceLevel;
    public int currentExpertLevel;
    public int currentMasterLevel;

    public static DataInGame SetValueDefault() => new() { starInGame = 0, goldInGame = 100, sound = 1, music = 1 };

    /// <summary>The stored record, or the defaults when nothing (or something unreadable) is stored.</summary>
    public static DataInGame Load()
    {
        var prefs = (World.current ?? throw new InvalidOperationException("no world is running")).prefs;
        var text = prefs.GetString(Key, "");
        if (text.Length == 0) return SetValueDefault();
        try
        {
            return JsonSerializer.Deserialize(text, s_json.TypeInfo<DataInGame>()) ?? SetValueDefault();
        }
        catch (JsonException e)
        {
            Log.Warning($"[DataInGame] the stored record is not readable ({e.Message}); the defaults are used");
            return SetValueDefault();
        }
    }

    public static void SaveData(DataInGame data)
    {
        var prefs = (World.current ?? throw new InvalidOperationException("no world is running")).prefs;
        prefs.SetString(Key, JsonSerializer.Serialize(data, s_json.TypeInfo<DataInGame>()));
    }
}
