using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;

namespace Tidegate.Platform.Consent;

/// <summary>The consent stand-in's memory across runs: the last status and the player's answer, if any.</summary>
public sealed record ConsentRecord
{
    /// <summary>The status numbers of the consent SDK: 0 unknown, 1 not required, 2 required, 3 obtained.</summary>
    public int consentStatus { get; init; }

    /// <summary>The player's answer to the form: true consent, false no consent, null not asked.</summary>
    public bool? consentGiven { get; init; }

    /// <summary>When the player answered (UTC, ISO 8601), or null.</summary>
    public string? answeredUtc { get; init; }
}

/// <summary>Reads and writes "consent.json" in the player's data folder; every write replaces the file atomically.</summary>
public sealed class ConsentRecordFile(string dataFolder)
{
    public const string FileName = "consent.json";

    private static readonly JsonSerializerOptions s_options = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        TypeInfoResolver = ConsentJsonContext.Default,
    };

    private static JsonTypeInfo<ConsentRecord> contract => (JsonTypeInfo<ConsentRecord>)s_options.GetTypeInfo(typeof(ConsentRecord));

    public string path { get; } = Path.Combine(dataFolder, FileName);

    /// <summary>The stored record; a missing file is a first run, an unreadable one is logged and read as one.</summary>
    public ConsentRecord Load()
    {
        if (!File.Exists(path)) return new ConsentRecord();
        try
        {
            var record = JsonSerializer.Deserialize(File.ReadAllText(path), contract) ?? new ConsentRecord();
            if (record.consentStatus is < 0 or > 3) throw new JsonException($"status {record.consentStatus} is not a consent status");
            return record;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[ConsentSdk] {FileName} could not be read ({e.Message}); consent is asked again");
            return new ConsentRecord();
        }
    }

    public void Save(ConsentRecord record)
    {
        try { AtomicFile.WriteAllText(path, JsonSerializer.Serialize(record, contract) + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[ConsentSdk] {FileName} could not be written: {e.Message}");
        }
    }
}

/// <summary>The consent record's JSON contract, made at compile time (no runtime reflection).</summary>
[JsonSerializable(typeof(ConsentRecord))]
internal sealed partial class ConsentJsonContext : JsonSerializerContext;
