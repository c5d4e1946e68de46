using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Game.Foundation;
using Tidegate.Game.Persistence;
using Tidegate.Platform;

namespace Tidegate.Game.Localisation;

/// <summary>
/// The text tables: eight sheets loaded from the packaged files "Table/" + sheet name (enciphered with
/// <see cref="UtilCryption"/>; plain JSON with the debug switch on), one row per key with one column per
/// language, and the current language (fixed by the settings asset, or the device's).
/// Loading the sheets again replaces them.
/// </summary>
public sealed class LocalManager : Singleton<LocalManager>
{
    /// <summary>The languages; a value's name is also the name of its column in the sheets.</summary>
    public enum Language
    {
        Kr = 0, En = 1, Jp = 2, Cn = 3, Tw = 4, Vn = 5, Th = 6, Ru = 7, Id = 8,
        It = 9, Pt = 10, Tr = 11, Hi = 12, De = 13, My = 14, Es = 15, Fr = 16,
    }

    public const string NoText = "No Text";
    public const string CodeColumn = "Code";

    public static readonly IReadOnlyList<string> s_localFiles =
    [
        "fishnamestring", "itemnamestring", "mapnamestring", "infostring",
        "rodskillstring", "booknamestring", "commonstring", "shopnamestring",
    ];

    // Column names by language, made once so that lookups allocate nothing.
    private static readonly string[] s_columns = Enum.GetNames<Language>();
    private static readonly JsonSerializerOptions s_json = GameJson.With(new());

    private readonly Dictionary<string, List<Dictionary<string, JsonElement>>> m_strings = new(StringComparer.Ordinal);
    private Language m_language = Language.Kr;
    private bool m_isDetectLanguage = true;

    public Language curLanguage { get => m_language; set => m_language = value; }
    public bool isDetectLanguage { get => m_isDetectLanguage; set => m_isDetectLanguage = value; }

    /// <summary>The loaded sheets by name (rows in file order).</summary>
    public IReadOnlyDictionary<string, List<Dictionary<string, JsonElement>>> strings => m_strings;

    /// <summary>Takes the language settings (the device's language when detection is on) and loads every sheet.</summary>
    public void Init()
    {
        var settings = GlobalAppSettings.instance;
        isDetectLanguage = settings.isDetectLanguage;
        curLanguage = settings.language;
        if (isDetectLanguage) curLanguage = GetDeviceLanguage();
        LoadAll();
    }

    /// <summary>
    /// The language of the device: the system language when it is one of the table's, otherwise by the
    /// country code ("in" → Hindi, "my" → Malay), otherwise (or on any error) English.
    /// </summary>
    public Language GetDeviceLanguage()
    {
        switch (ApplicationServices.systemLanguage)
        {
            case SystemLanguage.Korean: return Language.Kr;
            case SystemLanguage.English: return Language.En;
            case SystemLanguage.Japanese: return Language.Jp;
            case SystemLanguage.ChineseSimplified: return Language.Cn;
            case SystemLanguage.ChineseTraditional: return Language.Tw;
            case SystemLanguage.Vietnamese: return Language.Vn;
            case SystemLanguage.Thai: return Language.Th;
            case SystemLanguage.Russian: return Language.Ru;
            case SystemLanguage.Indonesian: return Language.Id;
            case SystemLanguage.Spanish: return Language.Es;
            case SystemLanguage.Portuguese: return Language.Pt;
            case SystemLanguage.German: return Language.De;
            case SystemLanguage.Turkish: return Language.Tr;
            case SystemLanguage.French: return Language.Fr;
            case SystemLanguage.Italian: return Language.It;
        }
        try
        {
            var country = UtilLocale.GetCountryCode().ToLowerInvariant();
            if (country == "in") return Language.Hi;
            if (country == "my") return Language.My;
        }
        catch (Exception)
        {
            // Asking for the country failed: English, as for any other country.
        }
        return Language.En;
    }

    /// <summary>The rows of one sheet; on any failure one error line names the file and the list is empty.</summary>
    public List<Dictionary<string, JsonElement>> Load(string fileName)
    {
        try { return Rows(fileName); }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return new();
        }
    }

    /// <summary>The rows of one sheet read into records by member name (see <see cref="TableRecord"/>); empty on any failure.</summary>
    public List<T> Load<[DynamicallyAccessedMembers(TableRecord.Members)] T>(string fileName)
    {
        try
        {
            var rows = Rows(fileName);
            try { return rows.ConvertAll(TableRecord.Read<T>); }
            catch (JsonException e) { throw new InvalidDataException($"{TableFile(fileName)} is damaged: {e.Message}"); }
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return new();
        }
    }

    /// <summary>The rows of one sheet (none for an empty text); a damaged sheet raises an error that names its file.</summary>
    private List<Dictionary<string, JsonElement>> Rows(string fileName)
    {
        var text = LoadTable(fileName);
        if (text.Length == 0) return new();
        try
        {
            return JsonSerializer.Deserialize(text, s_json.TypeInfo<List<Dictionary<string, JsonElement>>>())
                   ?? throw new InvalidDataException($"{TableFile(fileName)} is damaged: it holds null, not an array of rows");
        }
        catch (JsonException e)
        {
            // The reader's message would quote the deciphered text, which for a damaged file is noise.
            throw new InvalidDataException($"{TableFile(fileName)} is damaged: not a JSON array of rows ({JsonFault.Where(e)})");
        }
    }

    /// <summary>
    /// The JSON text of one sheet ("Table/" + name, deciphered unless the debug switch is on). An empty text
    /// logs "not exist file:" + name with the file; a missing file or one that does not decipher raises an
    /// error that names the file.
    /// </summary>
    public string LoadTable(string fileName)
    {
        var resources = World.current?.resources ?? throw new InvalidOperationException("no world is running to load Table/" + fileName);
        var raw = resources.LoadText("Table/" + fileName) ?? throw new FileNotFoundException("Table/" + fileName + " is not packaged");
        string text;
        try
        {
            text = GlobalApp.isDebug ? raw : UtilCryption.Decrypt(raw);
        }
        catch (FormatException)
        {
            throw new InvalidDataException($"{TableFile(fileName)} is damaged: its text is not Base-64");
        }
        catch (System.Security.Cryptography.CryptographicException)
        {
            throw new InvalidDataException($"{TableFile(fileName)} is damaged: it does not decipher");
        }
        if (text.Length == 0)
        {
            Log.Error($"not exist file:{fileName} ({TableFile(fileName)} is empty)");
            return "";
        }
        return text;
    }

    /// <summary>The file that serves a sheet, for messages.</summary>
    private static string TableFile(string fileName) =>
        World.current?.resources.FindTextFile("Table/" + fileName) ?? "Table/" + fileName;

    /// <summary>
    /// The text of <paramref name="code"/> in the current language: the first row of the sheet whose "Code"
    /// is the code and that has the language's column. "No Text" for an unknown sheet, no such row, or a
    /// null or empty text. A "Code" or text that is an object or array raises an error.
    /// </summary>
    public string GetText(string sheetName, string code)
    {
        var column = s_columns[(int)curLanguage];
        if (!m_strings.TryGetValue(sheetName, out var rows)) return NoText;
        foreach (var row in rows)
        {
            if (!row.TryGetValue(CodeColumn, out var rowCode) || TextOf(rowCode, CodeColumn) != code) continue;
            if (!row.TryGetValue(column, out var value)) continue;
            var text = TextOf(value, column);
            return string.IsNullOrEmpty(text) ? NoText : text;
        }
        return NoText;
    }

    /// <summary>Authoring shortcut: loads the sheets if none is loaded, then looks up with the normalised sheet name.</summary>
    public string GetTextInEditor(string fileName, string code)
    {
        if (m_strings.Count == 0) LoadAll();
        return GetText(NormaliseSheetName(fileName), code);
    }

    /// <summary>"common_string" → "commonstring": every "_" removed, then lower case.</summary>
    public static string NormaliseSheetName(string sheetName) => sheetName.Replace("_", "", StringComparison.Ordinal).ToLowerInvariant();

    private void LoadAll()
    {
        foreach (var name in s_localFiles) m_strings[name] = Load(name);
    }

    private static string? TextOf(JsonElement value, string member) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        _ => throw new InvalidDataException($"\"{member}\" holds {value.ValueKind}, not a text"),
    };
}
