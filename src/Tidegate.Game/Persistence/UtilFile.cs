using System.Text;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;

namespace Tidegate.Game.Persistence;

/// <summary>
/// Whole-file helpers of the save store. Writes replace the file atomically (a temporary file beside it,
/// flushed, then renamed over it), so a write cut off midway leaves the previous content in place; the
/// folder is created when missing. File errors other than a missing file for <see cref="Read"/> reach the caller.
/// </summary>
public static class UtilFile
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static bool IsExist(string filePath) => File.Exists(filePath);

    /// <summary>The text as the whole file, UTF-8 without byte-order mark.</summary>
    public static void Write(string filePath, string data) => AtomicFile.WriteAllText(filePath, data);

    /// <summary>The whole file as text; a missing file logs "file not found {path}" and gives the empty text.</summary>
    public static string Read(string filePath)
    {
        if (!File.Exists(filePath))
        {
            Log.Error($"file not found {filePath}");
            return "";
        }
        try
        {
            using var reader = new StreamReader(filePath, s_utf8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (FileNotFoundException)
        {
            Log.Error($"file not found {filePath}");
            return "";
        }
    }

    /// <summary>As <see cref="Read"/>, then deciphered; a missing file gives the empty text without deciphering.</summary>
    public static string ReadDecrypt(string filePath)
    {
        var text = Read(filePath);
        return text.Length == 0 ? "" : UtilCryption.Decrypt(text);
    }

    public static void WriteBinary(string filePath, byte[] datas) => AtomicFile.WriteAllBytes(filePath, datas);

    /// <summary>The whole file's bytes; a missing file raises <see cref="FileNotFoundException"/>.</summary>
    public static byte[] ReadBinary(string filePath) => File.ReadAllBytes(filePath);
}
