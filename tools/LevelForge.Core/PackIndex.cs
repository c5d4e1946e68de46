using System.Text.Json;
using System.Text.Json.Serialization;

namespace LevelForge;

/// <summary>data/Levels/packs.json: the packs in play order with the resource names of their level and hint texts.</summary>
public sealed record PackIndex([property: JsonPropertyName("packs")] List<PackEntry> Packs)
{
    private static readonly PackIndexJson s_json = new(new JsonSerializerOptions { WriteIndented = true });

    /// <summary>The catalogue in a packs.json text; throws <see cref="InvalidDataException"/> saying what is wrong with it.</summary>
    public static PackIndex Read(string text)
    {
        PackIndex? index;
        try
        {
            index = JsonSerializer.Deserialize(text, PackIndexJson.Default.PackIndex);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"not a pack catalogue: {e.Message}");
        }
        if (index?.Packs == null) throw new InvalidDataException("no \"packs\" list");
        for (int i = 0; i < index.Packs.Count; i++)
        {
            var pack = index.Packs[i];
            if (pack == null) throw new InvalidDataException($"pack {i + 1} is null");
            if (string.IsNullOrEmpty(pack.Name)) throw new InvalidDataException($"pack {i + 1} has no name");
            if (pack.Levels == null || pack.Hints == null) throw new InvalidDataException($"{pack.Name}: no \"levels\" or no \"hints\" list");
            if (pack.Levels.Contains(null!) || pack.Hints.Contains(null!)) throw new InvalidDataException($"{pack.Name}: a level or hint name is null");
        }
        return index;
    }

    public string Write() => JsonSerializer.Serialize(this, s_json.PackIndex).ReplaceLineEndings("\n") + "\n";
}

public sealed record PackEntry(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("levels")] List<string> Levels,
    [property: JsonPropertyName("hints")] List<string> Hints);

/// <summary>The catalogue's JSON contract, made at compile time (LevelForge is published natively).</summary>
[JsonSerializable(typeof(PackIndex))]
internal sealed partial class PackIndexJson : JsonSerializerContext;
