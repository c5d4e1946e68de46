using System.Text.Json;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;
using Tidegate.Game.Foundation;

namespace Tidegate.Game.Board;

/// <summary>
/// Fills the scene's level groups from the packs list "Levels/packs": one group per pack, in play order,
/// with each level text beside its hint text. The packs list alone numbers the levels: a level or hint
/// file that is missing keeps its place (an empty text, which play skips), so no later level is renumbered.
/// </summary>
public static class LevelPacks
{
    public const string PacksResource = "Levels/packs";

    /// <summary>The packs list's file under the data folder.</summary>
    public const string PacksFile = "Levels/packs.json";

    private static readonly JsonSerializerOptions s_options = GameJson.With(new());

    public sealed class PackList { public List<Pack>? packs { get; set; } }
    public sealed class Pack
    {
        public string? name { get; set; }
        public List<string>? levels { get; set; }
        public List<string>? hints { get; set; }
    }

    /// <summary>
    /// The packs list in <paramref name="text"/>; throws <see cref="InvalidDataException"/> with one line
    /// that names <paramref name="file"/> and where it is damaged (never its bytes).
    /// </summary>
    public static PackList Parse(string text, string file)
    {
        PackList? list;
        try { list = JsonSerializer.Deserialize(text, s_options.TypeInfo<PackList>()); }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file} is damaged: not a packs list ({JsonFault.Where(e)})");
        }
        if (list?.packs == null || list.packs.Count == 0) throw new InvalidDataException($"{file} is damaged: it lists no pack");
        for (var i = 0; i < list.packs.Count; i++)
        {
            var pack = list.packs[i];
            if (pack?.levels == null || pack.levels.Count == 0 || pack.levels.Contains(null!))
                throw new InvalidDataException($"{file} is damaged: pack {i + 1} lists no levels");
        }
        return list;
    }

    /// <summary>The groups of the packs list; a missing or damaged list gives none, with one error line naming it.</summary>
    public static List<GameModeInfor> Load(ResourceLoader resources)
    {
        var groups = new List<GameModeInfor>();
        var file = resources.FindFile(PacksResource, [".json"]) ?? Path.Combine(resources.dataFolder, PacksFile);
        var text = resources.LoadText(PacksResource);
        if (text == null)
        {
            Log.Error($"[LevelPacks] {file} is missing; the catalogue is empty");
            return groups;
        }
        PackList list;
        try { list = Parse(text, file); }
        catch (InvalidDataException e)
        {
            Log.Error($"[LevelPacks] {e.Message}; the catalogue is empty");
            return groups;
        }
        var number = 0;
        foreach (var pack in list.packs!)
        {
            var group = new GameModeInfor { name = pack.name ?? "" };
            var levels = pack.levels!;
            var hints = pack.hints ?? new List<string>();
            for (var i = 0; i < levels.Count; i++)
            {
                number++;
                var level = Text(resources, levels[i], number, null);
                var hint = Text(resources, i < hints.Count ? hints[i] : "", number, level);
                group.datas.Add(level);
                group.hintsData.Add(hint);
            }
            groups.Add(group);
        }
        return groups;
    }

    /// <summary>
    /// A text named by its file ("Levels/Beginner/005.json"), read when the level is first played; a file
    /// that is missing or empty reads as an empty text, with one error line naming it and the level's number.
    /// A level's hint is given with its <paramref name="level"/>; a level that is not there already said so.
    /// </summary>
    private static TextAsset Text(ResourceLoader resources, string name, int number, TextAsset? level)
    {
        var file = name.Length == 0 ? "" : name + ".json";
        return new TextAsset(file, () =>
        {
            var text = name.Length == 0 ? "" : resources.LoadTextAsset(name)?.text ?? "";
            if (text.Length > 0) return text;
            var named = file.Length > 0 ? file : $"the file not listed in {PacksFile}";
            if (level == null)
                Log.Error($"[LevelPacks] {named} (level {number}) is missing or empty; the level keeps its number and play skips it");
            else if (level.text.Length > 0)
                Log.Error($"[LevelPacks] {named} (the hint of level {number}) is missing or empty; the level is played without a hint script");
            return text;
        });
    }
}
