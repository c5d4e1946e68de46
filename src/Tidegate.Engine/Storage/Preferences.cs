using System.Globalization;
using System.Text.Json;
using Tidegate.Engine.Logging;

namespace Tidegate.Engine.Storage;

/// <summary>
/// The preferences store: integers and texts by key, kept in prefs.json in the player's data folder and
/// written (atomically) at once on every change. A damaged file reads as empty with one error line and is
/// first moved aside as "prefs.json.unreadable-&lt;UTC time&gt;", so the next change cannot destroy what it held.
/// A prefs.json that cannot be read at all (a folder, no access) is never written over: the preferences
/// live in memory for the run, with one error line.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    private readonly string m_path;
    private readonly Dictionary<string, object> m_values = new(StringComparer.Ordinal);

    // Set when the file must not be written over because it could not be read: changes stay in memory.
    private bool m_memoryOnly;

    // Set after a failed write, so that a store that cannot be written logs once, not on every change.
    private bool m_writeFailing;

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
        if (Directory.Exists(m_path))
        {
            m_memoryOnly = true;
            Log.Error($"[Preferences] {m_path} is a folder, not a file; the preferences are kept in memory for this run");
            return;
        }
        if (!File.Exists(m_path)) return;
        string text;
        try
        {
            text = File.ReadAllText(m_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_memoryOnly = true;
            Log.Error($"[Preferences] {m_path} cannot be read ({e.Message}); the preferences are kept in memory for this run");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var v = member.Value;
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) m_values[member.Name] = i;
                else if (v.ValueKind == JsonValueKind.String) m_values[member.Name] = v.GetString()!;
            }
        }
        catch (JsonException e)
        {
            m_values.Clear();
            SetAside(e.Message);
        }
    }

    private void SetAside(string reason)
    {
        var aside = m_path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        try
        {
            File.Move(m_path, aside);
            Log.Error($"[Preferences] {m_path} is damaged and reads as empty ({reason}); it was kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_memoryOnly = true;
            Log.Error($"[Preferences] {m_path} is damaged and reads as empty ({reason}) and could not be moved aside ({e.Message}); the preferences are kept in memory for this run");
        }
    }

    private void Save()
    {
        if (m_memoryOnly) return;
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
            m_writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (m_writeFailing) return;
            m_writeFailing = true;
            Log.Error($"[Preferences] could not write {m_path} ({e.Message}); the changes are kept in memory until a write succeeds");
        }
    }
}
