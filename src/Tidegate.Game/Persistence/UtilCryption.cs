using System.Security.Cryptography;
using System.Text;

namespace Tidegate.Game.Persistence;

/// <summary>
/// The one cipher of the game, shared by the save file and the text tables: PBKDF2-HMAC-SHA1 (1000 rounds,
/// 32-byte key) from <see cref="PasswordHash"/> and <see cref="SaltKey"/>, AES-256-CBC with <see cref="VIKey"/>
/// as initialisation vector, zero padding to whole 16-byte blocks (no block added to a whole input), and
/// standard Base64. The key is derived afresh on every call. The settings come from the build
/// (<see cref="BuildSettings"/>), so the table tool enciphers with the same values.
/// Also two pairs of XOR helpers that the game's flow does not call.
/// </summary>
public static class UtilCryption
{
    private const int KeyBytes = 32;
    private const int Iterations = 1000;
    private const int BlockBytes = 16;

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Shared builder of the text XOR helpers: they are not reentrant.</summary>
    private static readonly StringBuilder m_Buffer = new();

    public static string PasswordHash => BuildSettings.current.PasswordHash;
    public static string SaltKey => BuildSettings.current.SaltKey;
    public static string VIKey => BuildSettings.current.VIKey;

    /// <summary>The enciphered Base64 form of <paramref name="plainText"/>; the empty text gives the empty text.</summary>
    public static string Encrypt(string plainText)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        var plain = s_utf8.GetBytes(plainText);
        var padded = new byte[(plain.Length + BlockBytes - 1) / BlockBytes * BlockBytes];
        Buffer.BlockCopy(plain, 0, padded, 0, plain.Length);
        using var aes = CreateCipher();
        var cipher = aes.EncryptCbc(padded, Encoding.ASCII.GetBytes(VIKey), PaddingMode.None);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>
    /// The inverse of <see cref="Encrypt"/>, less any U+0000 at the very end. Text that is not Base64 raises a
    /// <see cref="FormatException"/>; a byte count that is not whole blocks a <see cref="CryptographicException"/>.
    /// </summary>
    public static string Decrypt(string encryptedText)
    {
        ArgumentNullException.ThrowIfNull(encryptedText);
        var cipher = Convert.FromBase64String(encryptedText);
        if (cipher.Length % BlockBytes != 0)
            throw new CryptographicException($"the ciphertext is {cipher.Length} bytes, not whole {BlockBytes}-byte blocks");
        using var aes = CreateCipher();
        var plain = aes.DecryptCbc(cipher, Encoding.ASCII.GetBytes(VIKey), PaddingMode.None);
        return s_utf8.GetString(plain).TrimEnd('\0');
    }

    public static long EncryptXor(long src, long key) => src ^ key;

    public static long DecryptXor(long src, long key) => src ^ key;

    /// <summary>Each UTF-16 code unit XOR the low 16 bits of <paramref name="key"/>.</summary>
    public static string EncryptXor(string strIn, long key)
    {
        ArgumentNullException.ThrowIfNull(strIn);
        var mask = (char)(key & 0xFFFF);
        m_Buffer.Clear();
        foreach (var c in strIn) m_Buffer.Append((char)(c ^ mask));
        return m_Buffer.ToString();
    }

    public static string DecryptXor(string strIn, long key) => EncryptXor(strIn, key);

    private static Aes CreateCipher()
    {
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(PasswordHash), Encoding.ASCII.GetBytes(SaltKey),
            Iterations, HashAlgorithmName.SHA1, KeyBytes);
        var aes = Aes.Create();
        aes.Key = key;
        return aes;
    }
}
