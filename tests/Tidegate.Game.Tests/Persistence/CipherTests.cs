/*
 * Fixes the behaviour of the text cipher behind the tables and the save file, and of the xor
 * masking for numbers and texts. The cipher takes its password, salt and IV from the build
 * settings in force, which BuildSettings.Use replaces for the whole process, so a test that needs
 * known output calls Use first. Existing files depend on these results: a change of padding,
 * encoding or Base-64 form would leave them unreadable.
 */
using System.Security.Cryptography;
using System.Text;
using Tidegate.Engine;
using Tidegate.Game.Persistence;

namespace Tidegate.Game.Tests.Persistence;

public sealed class CipherTests : StaticStateTest
{
    // Settings of the known-answer tests; the expected texts were made independently (PBKDF2 from
    // Python's hashlib, AES-256-CBC from the openssl command line with -nopad on zero-padded input).
    private static readonly BuildSettings s_known = new("Kelp#123", "Salt!456", "Tide&Gate-Iv#016",
        "ca-app-pub-0000000000000000/1", "ca-app-pub-0000000000000000/2", "0123456789ABCDEF0123456789ABCDEF",
        "https://example.org/Privacy");

    [Theory]
    [InlineData("{\"ver\":0,\"stagePlay\":{\"lastPlayStage\":1},\"hintCount\":1,\"isTutorial\":true}",
        "lV8qbv1E2c7mJDLmkJyTbH0PvqGwXv6IHdMK8mIM6rBQCEHifktAcMGMSmPdNuzJJUHax2by8AgzbJW+jEmgK8S784WAwgvkiRcYEc5ziXI=")]
    [InlineData("물고기", "/09fbUEXkYpIM6F5JlbHDA==")]
    public void Encrypt_matches_an_independent_implementation(string plain, string expected)
    {
        BuildSettings.Use(s_known);
        // The second case shows the encoding: three Korean letters are nine UTF-8 bytes, padded to
        // one block of 16 and written as 24 characters.
        Assert.Equal(expected, UtilCryption.Encrypt(plain));
        Assert.Equal(plain, UtilCryption.Decrypt(expected));
    }

    /// <summary>
    /// Lengths round up to 16: 73 bytes become 80, while 80 stay 80 with no extra block. Base-64
    /// then writes four characters for each three bytes begun, so 80 bytes give 27 groups, or 108
    /// characters.
    /// </summary>
    [Theory]
    [InlineData(73, 80, 108)]
    [InlineData(80, 80, 108)]
    [InlineData(1, 16, 24)]
    [InlineData(16, 16, 24)]
    [InlineData(17, 32, 44)]
    public void Zero_padding_fills_to_whole_blocks_and_adds_none_to_a_whole_input(int plainBytes, int cipherBytes, int base64Chars)
    {
        var plain = new string('x', plainBytes);
        var text = UtilCryption.Encrypt(plain);
        Assert.Equal(base64Chars, text.Length);
        Assert.Equal(cipherBytes, Convert.FromBase64String(text).Length);
        Assert.DoesNotContain('\n', text);
        Assert.Equal(plain, UtilCryption.Decrypt(text));
    }

    /// <summary>
    /// Fits the padding rule: zero bytes are already whole blocks, so there is nothing to encipher.
    /// </summary>
    [Fact]
    public void Empty_text_stays_empty_both_ways()
    {
        Assert.Equal("", UtilCryption.Encrypt(""));
        Assert.Equal("", UtilCryption.Decrypt(""));
    }

    [Theory]
    [InlineData("물고기를 바다로 🐟 — Ünïcödé, ปลา, मछली, 魚")]
    [InlineData("line one\nline two\t\"quoted\"")]
    [InlineData("a\0b")]
    public void Text_comes_back_unchanged(string plain) => Assert.Equal(plain, UtilCryption.Decrypt(UtilCryption.Encrypt(plain)));

    /// <summary>
    /// Once deciphered, padding zeros and the text's own trailing zeros look the same, so both are
    /// cut. A zero inside the text survives, as in "a\0b".
    /// </summary>
    [Theory]
    [InlineData("abc\0", "abc")]
    [InlineData("abc\0\0\0", "abc")]
    [InlineData("\0", "")]
    [InlineData("a\0b\0", "a\0b")]
    public void Trailing_U0000_is_lost(string plain, string back) => Assert.Equal(back, UtilCryption.Decrypt(UtilCryption.Encrypt(plain)));

    [Fact]
    public void Decrypt_raises_for_text_that_is_not_Base64_or_not_whole_blocks()
    {
        Assert.Throws<FormatException>(() => UtilCryption.Decrypt("not base64 at all!"));
        // Twenty bytes are one block and four bytes over, which AES in CBC mode cannot decipher.
        Assert.Throws<CryptographicException>(() => UtilCryption.Decrypt(Convert.ToBase64String(new byte[20])));
    }

    /// <summary>
    /// The cipher carries no check of its own, so a caller can't take the absence of an exception
    /// as proof of good text; it must check the content, as the table loader does by parsing.
    /// </summary>
    [Fact]
    public void Other_settings_give_meaningless_text_without_an_error()
    {
        var text = UtilCryption.Encrypt("{\"hintCount\":9}");
        BuildSettings.Use(s_known);
        var other = UtilCryption.Decrypt(text);
        Assert.NotEqual("{\"hintCount\":9}", other);
    }

    [Fact]
    public void The_shipped_cipher_settings_have_their_forms()
    {
        Assert.Equal(8, UtilCryption.PasswordHash.Length);
        Assert.Equal(8, UtilCryption.SaltKey.Length);
        Assert.Equal(16, UtilCryption.VIKey.Length);
        // Printable ASCII keeps one character to one byte, so the lengths above are byte lengths
        // too.
        Assert.All(UtilCryption.PasswordHash + UtilCryption.SaltKey + UtilCryption.VIKey, c => Assert.InRange(c, ' ', '~'));
    }

    /// <summary>
    /// Each case breaks one rule: a password of four characters, an IV of fifteen, and a password
    /// of the right length with a letter outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("Sa1t", "12345678", "1234567890123456")]
    [InlineData("12345678", "12345678", "123456789012345")]
    [InlineData("1234567é", "12345678", "1234567890123456")]
    public void Build_settings_of_the_wrong_form_are_refused(string password, string salt, string iv) =>
        Assert.Throws<InvalidDataException>(() => new BuildSettings(password, salt, iv, "a", "b", "c", "https://example.org/Privacy"));

    [Fact]
    public void Number_xor_is_its_own_inverse()
    {
        Assert.Equal(0b0110L, UtilCryption.EncryptXor(0b0101L, 0b0011L));
        Assert.Equal(-1234567890123L, UtilCryption.DecryptXor(UtilCryption.EncryptXor(-1234567890123L, 987654321L), 987654321L));
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(1L)]
    [InlineData(0x7FFFL)]
    [InlineData(0xFFFFL)]
    [InlineData(-1L)]
    [InlineData(0x1234_5678_9ABCL)]
    public void Text_xor_round_trips_for_any_key(long key)
    {
        // Includes the lowest and highest 16-bit values, which masking must carry like any other
        // character.
        const string text = "Tidegate 물고기 \u0000\uFFFF";
        var masked = UtilCryption.EncryptXor(text, key);
        Assert.Equal(text.Length, masked.Length);
        Assert.Equal(text, UtilCryption.DecryptXor(masked, key));
    }

    [Fact]
    public void Text_xor_uses_only_the_low_16_bits_of_the_key()
    {
        // 'A' is 0x41, and 0x41 xor 1 is 0x40, which is '@'.
        Assert.Equal("@", UtilCryption.EncryptXor("A", 1));
        // Both keys end in 0x0042; the higher bits drop out.
        Assert.Equal(UtilCryption.EncryptXor("Hello", 0x0042), UtilCryption.EncryptXor("Hello", 0x7_0000_0042));
        var sb = new StringBuilder();
        foreach (var c in "Hello") sb.Append((char)(c ^ 0xBEEF));
        Assert.Equal(sb.ToString(), UtilCryption.EncryptXor("Hello", 0x1_BEEF));
    }
}
