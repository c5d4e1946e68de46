using System.IO.Compression;
using System.Text.Json;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;
using Tidegate.Game.Foundation;
using Tidegate.Game.UI;

namespace Tidegate.Game.Persistence;

/// <summary>
/// The save store: owns the live <see cref="User"/> record and the save file
/// (<see cref="GlobalApp.GetAppLocalFileName"/>). The file holds the record's compact JSON enciphered with
/// <see cref="UtilCryption"/> (with the debug switch on: indented plain JSON). Every change of the record
/// is followed by <see cref="SaveData"/>, which rewrites the whole file atomically.
///
/// Nothing the player earned is written over: the file is only replaced after it was read, or after its
/// damaged content was moved aside. A file that exists but cannot be opened (no access, a read error, a
/// folder in its place) is left untouched and the run plays from memory. Beside the file,
/// "&lt;name&gt;.previous" keeps the content before the last save; a damaged file is moved aside as
/// "&lt;name&gt;.unreadable-&lt;UTC time&gt;" and that copy is loaded instead. A failed write (a full disk)
/// keeps the previous file and the record in memory, logs one line and is tried again by
/// <see cref="RetrySave"/> until it succeeds. The player is told of each in the window (<see cref="PlayerNotices"/>).
/// </summary>
public sealed class DataManager : Singleton<DataManager>
{
    /// <summary>Appended to the save file's name for the copy of the content before the last save.</summary>
    public const string PreviousSuffix = ".previous";

    private static readonly JsonSerializerOptions s_compact = GameJson.With(new() { WriteIndented = false });
    private static readonly JsonSerializerOptions s_indented = GameJson.With(new() { WriteIndented = true, IndentSize = 2, NewLine = "\n" });

    private User m_user = new();

    // The save file exists but could not be opened: it is never written this run.
    private OpenProblem m_openProblem;

    // The last write failed: the record waits in memory for the next try, and the failure was logged.
    private bool m_unsaved;

    // The file's content as last read or written, known good: what the previous copy receives on the next save.
    private string? m_lastGoodText;

    private bool m_previousFailureLogged;

    /// <summary>The live record. <see cref="LoadData"/> and <see cref="SetUserData"/> replace it: read it anew each time.</summary>
    public User user => m_user;

    /// <summary>True while a change of the record has not reached the file because the last write failed.</summary>
    public bool unsaved => m_unsaved;

    /// <summary>Why the save file is left untouched this run, or <see cref="OpenProblem.None"/>.</summary>
    public OpenProblem openProblem => m_openProblem;

    /// <summary>Called by the start-up before loading; nothing to set up.</summary>
    public void Init()
    {
    }

    /// <summary>Writes the whole live record to the save file; failures are logged, never thrown.</summary>
    public void SaveData()
    {
        if (m_openProblem != OpenProblem.None) return;
        string path, text;
        try
        {
            path = GlobalApp.GetAppLocalFileName();
            text = Encode(m_user);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
            return;
        }
        if (Directory.Exists(path))
        {
            LeaveUntouched(path, OpenProblem.CannotRead, "is a folder");
            return;
        }
        Write(path, text);
    }

    /// <summary>Writes the record again when the last write failed; true when nothing is left unsaved.</summary>
    public bool RetrySave()
    {
        if (m_unsaved) SaveData();
        return !m_unsaved;
    }

    private void Write(string path, string text)
    {
        try
        {
            UtilFile.Write(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (m_unsaved) return;
            m_unsaved = true;
            Log.Error($"[DataManager] could not write {path} ({FileFaults.Reason(e)}); progress is kept in memory and saved as soon as a write succeeds");
            PlayerNotices.instance.Post(NoticeCodes.WriteFailed);
            return;
        }
        if (m_unsaved) Log.Info($"[DataManager] {path} is saved again");
        m_unsaved = false;
        KeepPrevious(path, text);
        m_lastGoodText = text;
    }

    /// <summary>The previous copy receives the content this save replaced; losing it loses nothing yet.</summary>
    private void KeepPrevious(string path, string text)
    {
        if (m_lastGoodText == null || m_lastGoodText == text) return;
        try
        {
            UtilFile.Write(path + PreviousSuffix, m_lastGoodText);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (m_previousFailureLogged) return;
            m_previousFailureLogged = true;
            Log.Warning($"[DataManager] could not keep the previous copy {path}{PreviousSuffix} ({FileFaults.Reason(e)})");
        }
    }

    /// <summary>
    /// Reads the save file into a new live record. A file that yields no record (empty, or gone) changes
    /// nothing; a damaged one is moved aside and the previous copy loaded; one that cannot be opened is
    /// left untouched and the run goes on from the live record. Each with one log line.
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
        if (Directory.Exists(path))
        {
            LeaveUntouched(path, OpenProblem.CannotRead, "is a folder");
            return;
        }
        string text;
        try
        {
            text = UtilFile.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LeaveUntouched(path, FileFaults.OpenProblemOf(e), $"cannot be opened ({FileFaults.Reason(e)})");
            return;
        }
        User? loaded;
        try
        {
            loaded = Decode(text);
        }
        catch (Exception e) when (IsDamage(e))
        {
            RecoverFromDamage(path, e);
            return;
        }
        if (loaded == null) return;
        m_user = loaded;
        m_lastGoodText = text;
    }

    private void LeaveUntouched(string path, OpenProblem problem, string why)
    {
        if (m_openProblem != OpenProblem.None) return;
        m_openProblem = problem;
        Log.Error($"[DataManager] the save file {path} {why}; it is left as it is and progress is kept in memory for this run");
        PlayerNotices.instance.Post(NoticeCodes.For(problem), Path.GetFileName(path));
    }

    /// <summary>The damaged file goes aside; the previous copy, when it reads, becomes the live record and the file again.</summary>
    private void RecoverFromDamage(string path, Exception damage)
    {
        string aside;
        try
        {
            aside = AsideFile.Move(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LeaveUntouched(path, FileFaults.OpenProblemOf(e), $"could not be read ({damage.Message}) nor moved aside ({FileFaults.Reason(e)})");
            return;
        }
        var previous = path + PreviousSuffix;
        var restored = ReadPrevious(previous);
        if (restored == null)
        {
            Log.Error($"[DataManager] the save file {path} could not be read ({damage.Message}); it was kept as {aside}, no previous copy could be read, and the game goes on from the record in memory");
            PlayerNotices.instance.Post(NoticeCodes.SaveReset);
            return;
        }
        m_user = restored.Value.user;
        m_lastGoodText = restored.Value.text;
        Log.Error($"[DataManager] the save file {path} could not be read ({damage.Message}); it was kept as {aside} and the previous copy {previous} was loaded");
        PlayerNotices.instance.Post(NoticeCodes.SaveRestored);
        Write(path, restored.Value.text);
    }

    private static (User user, string text)? ReadPrevious(string previous)
    {
        try
        {
            if (!File.Exists(previous)) return null;
            var text = File.ReadAllText(previous);
            var user = Decode(text);
            return user == null ? null : (user, text);
        }
        catch (Exception e) when (IsDamage(e) || e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsDamage(Exception e) =>
        e is FormatException or System.Security.Cryptography.CryptographicException or JsonException;

    private static string Encode(User user) => GlobalApp.isDebug ? ToIndentedJson(user) : UtilCryption.Encrypt(ToJson(user));

    private static User? Decode(string text) =>
        GlobalApp.isDebug ? FromJson(text) : text.Length == 0 ? null : FromJson(UtilCryption.Decrypt(text));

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
}
