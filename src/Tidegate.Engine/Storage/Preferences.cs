using System.Text.Json;
using Tidegate.Engine.Logging;

namespace Tidegate.Engine.Storage;

/// <summary>
/// The preferences store: integers and texts by key, kept in prefs.json in the player's data folder and
/// written (atomically) at once on every change. A damaged file reads as empty with one error line.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    private readonly string m_path;
    private readonly Dictionary<string, object> m_values = new(StringComparer.Ordinal);

    public Preferences(string dataFolder)
    {
        m_path = Path.Combine(dataFolder, FileName);
        Load();
    }

    public string path => m_path;

    public bool HasKey(string key) => m_values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        m_values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        m_values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) { m_values[key] = value; Save(); }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        m_values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (m_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        m_values.Clear();
        Save();
    }

    private void Load()
    {
        if (!File.Exists(m_path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(m_path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var v = member.Value;
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) m_values[member.Name] = i;
                else if (v.ValueKind == JsonValueKind.String) m_values[member.Name] = v.GetString()!;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            m_values.Clear();
            Log.Error($"[Preferences] {m_path} is damaged and reads as empty: {e.Message}");
        }
    }

    private void Save()
    {
        try
        {
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var (key, value) in m_values)
                {
                    if (value is int i) writer.WriteNumber(key, i);
                    else writer.WriteString(key, (string)value);
                }
                writer.WriteEndObject();
            }
            AtomicFile.WriteAllBytes(m_path, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Preferences] could not write {m_path}: {e.Message}");
        }
    }
}
