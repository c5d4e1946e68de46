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

/// <summary>
/// Reads and writes "consent.json" in the player's data folder; every write replaces the file atomically.
/// The file is only replaced after it was read, or after its damaged content was moved aside as
/// "consent.json.unreadable-&lt;UTC time&gt;"; one that cannot be opened (a folder, no access, a read
/// error) is left as it is and the run's answer lives in memory.
/// </summary>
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

    // Set when the file could not be opened: it must not be written over this run.
    private bool m_memoryOnly;

    public string path { get; } = Path.Combine(dataFolder, FileName);

    /// <summary>The stored record; a missing file is a first run, a damaged or unopenable one is logged and read as one.</summary>
    public ConsentRecord Load()
    {
        var text = PlayerFileText.Read(path, out var problem, out var why);
        if (problem != OpenProblem.None) return KeepInMemory(why);
        if (text == null) return new ConsentRecord();
        try
        {
            var record = JsonSerializer.Deserialize(text, contract)
                ?? throw new JsonException("it holds no record");
            if (record.consentStatus is < 0 or > 3) throw new JsonException($"status {record.consentStatus} is not a consent status");
            return record;
        }
        catch (JsonException e)
        {
            SetAside(e.Message);
            return new ConsentRecord();
        }
    }

    public void Save(ConsentRecord record)
    {
        if (m_memoryOnly) return;
        try { AtomicFile.WriteAllText(path, JsonSerializer.Serialize(record, contract) + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[ConsentSdk] {path} could not be written ({FileFaults.Reason(e)})");
        }
    }

    private ConsentRecord KeepInMemory(string why)
    {
        m_memoryOnly = true;
        Log.Error($"[ConsentSdk] {path} {why}; it is left as it is, consent is asked again and this run's answer is not kept");
        return new ConsentRecord();
    }

    private void SetAside(string reason)
    {
        try
        {
            var aside = AsideFile.Move(path);
            Log.Error($"[ConsentSdk] {path} is damaged ({reason}); it was kept as {aside} and consent is asked again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepInMemory($"is damaged ({reason}) and could not be moved aside ({FileFaults.Reason(e)})");
        }
    }
}

/// <summary>The consent record's JSON contract, made at compile time (no runtime reflection).</summary>
[JsonSerializable(typeof(ConsentRecord))]
internal sealed partial class ConsentJsonContext : JsonSerializerContext;
