using System.Text.Json;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;
using Tidegate.Game.Board;
using Tidegate.Game.Foundation;

namespace Tidegate.Game.Scene;

/// <summary>
/// Fills the scene's level groups from the packs list "Levels/packs": one group per pack, in play order,
/// with each level text beside its hint text.
/// </summary>
public static class LevelPacks
{
    public const string PacksResource = "Levels/packs";

    private static readonly JsonSerializerOptions s_options = GameJson.With(new());

    internal sealed class PackList { public List<Pack>? packs { get; set; } }
    internal sealed class Pack
    {
        public string? name { get; set; }
        public List<string>? levels { get; set; }
        public List<string>? hints { get; set; }
    }

    /// <summary>The groups of the packs list; a missing or unreadable list gives none, with one error line.</summary>
    public static List<GameModeInfor> Load(ResourceLoader resources)
    {
        var groups = new List<GameModeInfor>();
        var text = resources.LoadText(PacksResource);
        if (text == null)
        {
            Log.Error($"[LevelPacks] there is no {PacksResource} resource; the catalogue is empty");
            return groups;
        }
        PackList? list;
        try { list = JsonSerializer.Deserialize(text, s_options.TypeInfo<PackList>()); }
        catch (JsonException e)
        {
            Log.Error($"[LevelPacks] {PacksResource} is not valid JSON: {e.Message}");
            return groups;
        }
        foreach (var pack in list?.packs ?? new List<Pack>())
        {
            var group = new GameModeInfor { name = pack.name ?? "" };
            var levels = pack.levels ?? new List<string>();
            var hints = pack.hints ?? new List<string>();
            for (var i = 0; i < levels.Count; i++)
            {
                var level = resources.LoadTextAsset(levels[i]);
                var hint = i < hints.Count ? resources.LoadTextAsset(hints[i]) : null;
                if (level == null || hint == null)
                {
                    // A pair with a missing half would shift every later hint onto the wrong level.
                    Log.Error($"[LevelPacks] pack {group.name}: '{levels[i]}' or its hint text is missing; the level is left out");
                    continue;
                }
                group.datas.Add(level);
                group.hintsData.Add(hint);
            }
            groups.Add(group);
        }
        return groups;
    }
}
