using System.IO.Compression;
using System.Text.Json;
using Tidegate.Engine.Logging;
using Tidegate.Game.Foundation;

namespace Tidegate.Game.Persistence;

/// <summary>
/// The save store: owns the live <see cref="User"/> record and the save file
/// (<see cref="GlobalApp.GetAppLocalFileName"/>). The file holds the record's compact JSON enciphered with
/// <see cref="UtilCryption"/> (with the debug switch on: indented plain JSON). Every change of the record
/// is followed by <see cref="SaveData"/>, which rewrites the whole file atomically.
///
/// A save file that exists but cannot be read is moved aside as "&lt;name&gt;.unreadable-&lt;UTC time&gt;" with one
/// error line before anything could overwrite it; the live record stays as it was.
/// </summary>
public sealed class DataManager : Singleton<DataManager>
{
    private static readonly JsonSerializerOptions s_compact = GameJson.With(new() { WriteIndented = false });
    private static readonly JsonSerializerOptions s_indented = GameJson.With(new() { WriteIndented = true, IndentSize = 2, NewLine = "\n" });

    private User m_user = new();

    // The save path named a folder and that was said once; the record lives in memory for the run.
    private bool m_folderReported;

    /// <summary>The live record. <see cref="LoadData"/> and <see cref="SetUserData"/> replace it: read it anew each time.</summary>
    public User user => m_user;

    /// <summary>Called by the start-up before loading; nothing to set up.</summary>
    public void Init()
    {
    }

    /// <summary>Writes the whole live record to the save file; failures are logged, never thrown.</summary>
    public void SaveData()
    {
        try
        {
            if (SavePathIsFolder()) return;
            var text = GlobalApp.isDebug ? ToIndentedJson(m_user) : UtilCryption.Encrypt(ToJson(m_user));
            UtilFile.Write(GlobalApp.GetAppLocalFileName(), text);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    /// <summary>
    /// Reads the save file into a new live record. A file that yields no record (empty, or gone) changes
    /// nothing; one that cannot be read is moved aside with one error line and the live record stays.
    /// </summary>
    public void LoadData()
    {
        string path;
        try
        {
            path = GlobalApp.GetAppLocalFileName();
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
            return;
        }
        if (SavePathIsFolder()) return;
        try
        {
            var text = GlobalApp.isDebug ? UtilFile.Read(path) : UtilFile.ReadDecrypt(path);
            var loaded = FromJson(text);
            if (loaded != null) m_user = loaded;
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or JsonException)
        {
            SetAside(path, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[DataManager] could not read {path}: {e.Message}");
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    /// <summary>
    /// A folder where the save file belongs cannot be written over: one error line per run instead of a
    /// failure's full text on every save.
    /// </summary>
    private bool SavePathIsFolder()
    {
        var path = GlobalApp.GetAppLocalFileName();
        if (!Directory.Exists(path)) return false;
        if (!m_folderReported)
        {
            m_folderReported = true;
            Log.Error($"[DataManager] the save file {path} is a folder; progress is kept in memory for this run");
        }
        return true;
    }

    /// <summary>The enciphered compact JSON of the live record (the normal save file's content).</summary>
    public bool GetUserData(out string userData)
    {
        userData = "";
        try
        {
            userData = UtilCryption.Encrypt(ToJson(m_user));
            return true;
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
            userData = "";
            return false;
        }
    }

    /// <summary>Deciphers and parses <paramref name="encryptJson"/>, makes it the live record and saves it; false (nothing changed) on failure.</summary>
    public bool SetUserData(string encryptJson)
    {
        try
        {
            var loaded = FromJson(UtilCryption.Decrypt(encryptJson));
            if (loaded == null) return false;
            m_user = loaded;
        }
        catch (Exception)
        {
            return false;
        }
        SaveData();
        return true;
    }

    /// <summary>The raw DEFLATE stream (no zlib or gzip wrapper) of <paramref name="buffer"/>.</summary>
    public static byte[] Compress(byte[] buffer)
    {
        // zlib writes nothing at all for an empty input; a complete stream needs its final (empty) block.
        if (buffer.Length == 0) return [0x03, 0x00];
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(buffer, 0, buffer.Length);
        return output.ToArray();
    }

    /// <summary>The content of a raw DEFLATE stream; a damaged stream raises <see cref="InvalidDataException"/>.</summary>
    public static byte[] Decompress(byte[] buffer)
    {
        using var input = new MemoryStream(buffer);
        using var deflate = new DeflateStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        deflate.CopyTo(output);
        return output.ToArray();
    }

    /// <summary>The compact JSON of a record: no whitespace, keys in the record's order.</summary>
    public static string ToJson(User user) => JsonSerializer.Serialize(user, s_compact.TypeInfo<User>());

    /// <summary>The indented JSON of a record (two spaces, line feeds), as the debug switch writes it.</summary>
    public static string ToIndentedJson(User user) => JsonSerializer.Serialize(user, s_indented.TypeInfo<User>());

    /// <summary>A record from JSON text (initial values, then the keys present), or null for a text that holds none.</summary>
    public static User? FromJson(string json) =>
        string.IsNullOrWhiteSpace(json) ? null : JsonSerializer.Deserialize(json, s_compact.TypeInfo<User>());

    private static void SetAside(string path, Exception reason)
    {
        var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            Log.Error($"[DataManager] the save file {path} could not be read ({reason.Message}); it was kept as {aside} and the game goes on from the record in memory");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[DataManager] the save file {path} could not be read ({reason.Message}) nor moved aside: {e.Message}");
        }
    }
}
