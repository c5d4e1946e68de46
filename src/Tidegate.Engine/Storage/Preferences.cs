using System.Text.Json;
using Tidegate.Engine.Logging;

namespace Tidegate.Engine.Storage;

/// <summary>
/// The preferences store: integers and texts by key, kept in prefs.json in the player's data folder and
/// written (atomically) at once on every change. A damaged file (not JSON, or values that are neither
/// whole numbers nor texts) is first moved aside as "prefs.json.unreadable-&lt;UTC time&gt;" with one error
/// line, so the next change cannot destroy what it held; the values it held that can be read are kept.
/// A prefs.json that cannot be opened at all (a folder, no access, a read error) is never written over:
/// the preferences live in memory for the run, with one error line. A failed write (a full disk) keeps
/// the changes in memory, logs once, and is tried again by <see cref="RetryWrite"/>.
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

    /// <summary>Why the file is left untouched this run (it could not be opened), or <see cref="OpenProblem.None"/>.</summary>
    public OpenProblem openProblem { get; private set; }

    /// <summary>True while a change has not reached the file because the last write failed.</summary>
    public bool unsaved => m_writeFailing;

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

    /// <summary>Writes the values again when the last write failed; true when nothing is left unsaved.</summary>
    public bool RetryWrite()
    {
        if (m_writeFailing) Save();
        return !m_writeFailing;
    }

    private void Load()
    {
        var text = PlayerFileText.Read(m_path, out var problem, out var why);
        if (problem != OpenProblem.None)
        {
            KeepInMemory(problem, why);
            return;
        }
        if (text == null) return;
        List<string> wrongTyped = new();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var v = member.Value;
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) m_values[member.Name] = i;
                else if (v.ValueKind == JsonValueKind.String) m_values[member.Name] = v.GetString()!;
                else wrongTyped.Add(member.Name);
            }
        }
        catch (JsonException e)
        {
            m_values.Clear();
            SetAside($"reads as empty ({FileFaults.Reason(e)})");
            return;
        }
        if (wrongTyped.Count > 0)
            SetAside($"holds values that are neither whole numbers nor texts ({string.Join(", ", wrongTyped)}); the others are kept");
    }

    private void KeepInMemory(OpenProblem problem, string why)
    {
        m_memoryOnly = true;
        openProblem = problem;
        Log.Error($"[Preferences] {m_path} {why}; the preferences are kept in memory for this run");
    }

    private void SetAside(string reason)
    {
        try
        {
            var aside = AsideFile.Move(m_path);
            Log.Error($"[Preferences] {m_path} is damaged: it {reason}; it was kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_memoryOnly = true;
            openProblem = FileFaults.OpenProblemOf(e);
            Log.Error($"[Preferences] {m_path} is damaged: it {reason}; it could not be moved aside ({FileFaults.Reason(e)}), so the preferences are kept in memory for this run");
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
            if (m_writeFailing) Log.Info($"[Preferences] {m_path} is written again");
            m_writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (m_writeFailing) return;
            m_writeFailing = true;
            Log.Error($"[Preferences] could not write {m_path} ({FileFaults.Reason(e)}); the changes are kept in memory and written again as soon as a write succeeds");
        }
    }
}
