using System.Text.Json;
using System.Text.Json.Serialization;
using Tidegate.Game.Foundation;

namespace Tidegate.Game.Persistence;

/// <summary>
/// The progress file's content: a format version and the best of every solved level by level number.
/// Written as compact JSON, levels in number order: <c>{"version":1,"levels":{"1":{"moves":9,"stars":3}}}</c>.
/// Version 2 adds endless play per difficulty (from 0) and the solved daily boards' UTC dates
/// (<c>"endless":{"0":{"solved":4,"stars":11}},"daily":["2026-12-26"]</c>). A player who never plays
/// either keeps a version 1 file exactly as before; a version once written is never lowered.
/// </summary>
public sealed class ProgressRecord
{
    public const int CurrentVersion = 2;
    private const int OldestVersion = 1;

    private static readonly JsonSerializerOptions s_json = GameJson.With(new() { WriteIndented = false });

    public int version { get; set; } = OldestVersion;
    public SortedDictionary<int, LevelBest> levels { get; set; } = new();
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public SortedDictionary<int, EndlessTally>? endless { get; set; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public SortedSet<DateOnly>? daily { get; set; }

    /// <summary>
    /// Takes every level and solved day of <paramref name="other"/> in, keeping the better of two records.
    /// Endless tallies are counts, not bests: the manager adds its own unwritten wins to the file's.
    /// </summary>
    public void MergeFrom(ProgressRecord other)
    {
        foreach (var (number, best) in other.levels)
            levels[number] = levels.TryGetValue(number, out var mine) ? LevelBest.Best(mine, best) : best;
        if (other.daily != null) (daily ??= new()).UnionWith(other.daily);
        version = Math.Max(version, other.version);
    }

    public string ToJson()
    {
        if (endless != null || daily != null) version = Math.Max(version, CurrentVersion);
        return JsonSerializer.Serialize(this, s_json.TypeInfo<ProgressRecord>());
    }

    /// <summary>
    /// A record from the file's text. Throws <see cref="JsonException"/> for text that is not such a record
    /// (not JSON, no levels, a version this build does not know, a level number below 1).
    /// </summary>
    public static ProgressRecord FromJson(string json)
    {
        var record = JsonSerializer.Deserialize(json, s_json.TypeInfo<ProgressRecord>())
            ?? throw new JsonException("the progress file holds no record");
        if (record.version < OldestVersion || record.version > CurrentVersion)
            throw new JsonException($"the progress file has version {record.version}, this build reads {OldestVersion} to {CurrentVersion}");
        record.levels ??= new();
        foreach (var (difficulty, tally) in record.endless ?? [])
            if (difficulty < 0 || tally == null || tally.solved < 0 || tally.stars < 0) throw new JsonException($"the progress file has a bad endless entry {difficulty}");
        foreach (var (number, best) in record.levels)
            if (number < 1 || best == null) throw new JsonException($"the progress file has a bad entry for level {number}");
        return record;
    }
}
