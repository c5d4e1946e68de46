using System.Text.Json;
using System.Text.Json.Serialization;

namespace LevelForge;

/// <summary>data/Levels/packs.json: the packs in play order with the resource names of their level and hint texts.</summary>
public sealed record PackIndex([property: JsonPropertyName("packs")] List<PackEntry> Packs)
{
    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    public static PackIndex Read(string text) =>
        JsonSerializer.Deserialize<PackIndex>(text) ?? throw new InvalidDataException("packs.json is empty");

    public string Write() => JsonSerializer.Serialize(this, s_json).ReplaceLineEndings("\n") + "\n";
}

public sealed record PackEntry(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("levels")] List<string> Levels,
    [property: JsonPropertyName("hints")] List<string> Hints);
