using System.Text.Json;
using Tidegate.Game.Foundation;

namespace Tidegate.Game.Persistence;

/// <summary>
/// The progress file's content: a format version and the best of every solved level by level number.
/// Written as compact JSON, levels in number order: <c>{"version":1,"levels":{"1":{"moves":9,"stars":3}}}</c>.
/// </summary>
public sealed class ProgressRecord
{
    public const int CurrentVersion = 1;

    private static readonly JsonSerializerOptions s_json = GameJson.With(new() { WriteIndented = false });

    public int version { get; set; } = CurrentVersion;
    public SortedDictionary<int, LevelBest> levels { get; set; } = new();

    /// <summary>Takes every level of <paramref name="other"/> in, keeping the better of two records.</summary>
    public void MergeFrom(ProgressRecord other)
    {
        foreach (var (number, best) in other.levels)
            levels[number] = levels.TryGetValue(number, out var mine) ? LevelBest.Best(mine, best) : best;
    }

    public string ToJson() => JsonSerializer.Serialize(this, s_json.TypeInfo<ProgressRecord>());

    /// <summary>
    /// A record from the file's text. Throws <see cref="JsonException"/> for text that is not such a record
    /// (not JSON, no levels, a version this build does not know, a level number below 1).
    /// </summary>
    public static ProgressRecord FromJson(string json)
    {
        var record = JsonSerializer.Deserialize(json, s_json.TypeInfo<ProgressRecord>())
            ?? throw new JsonException("the progress file holds no record");
        if (record.version != CurrentVersion) throw new JsonException($"the progress file has version {record.version}, this build reads {CurrentVersion}");
        record.levels ??= new();
        foreach (var (number, best) in record.levels)
            if (number < 1 || best == null) throw new JsonException($"the progress file has a bad entry for level {number}");
        return record;
    }
}
