/*
 * Puts texts, ints and floats through EncryptionTool and back, and pins the shape of the cipher
 * text: Base64 over padded 16-byte blocks, the same for the same phrase and input. Most tests pass
 * a phrase straight to the constructor. The last three go through the project settings, which have
 * to be in place before the constructor without arguments runs, because it takes its phrase from
 * them.
 */
using System.Security.Cryptography;
using Mox;
using Mox.Utility;

namespace Game.Tests.Framework.Utility;

public sealed class EncryptionToolTests : FrameworkFixture
{
    /// <summary>
    /// Both phrases have 32 characters, all printable ASCII, so they pass the checks that the last
    /// test sees fail.
    /// </summary>
    private const string Phrase = "0123456789abcdefABCDEF!#$%&()*+,";
    private const string OtherPhrase = "zyxwvutsrqponmlkjihgfedcba987654";

    /// <summary>
    /// The length is that of the UTF-8 bytes, padded up to the next multiple of 16 and written as
    /// Base64. "hello" fills one block, 16 bytes, so 24 characters. "exactly16bytes!!" already
    /// fills a block and padding adds another: 32 bytes, 44 characters. The text with the taxi has
    /// 71 bytes, so 80 after padding and 108 characters.
    /// </summary>
    [Theory]
    [InlineData("", 24)]
    [InlineData("hello", 24)]
    [InlineData("exactly16bytes!!", 44)]
    [InlineData("Привет, город!", 44)]
    [InlineData("A longer text that spans several blocks of the cipher, with 🚕 in it.", 108)]
    public void Texts_come_back_and_have_the_length_of_their_padded_blocks(string text, int length)
    {
        using var tool = new EncryptionTool(Phrase);
        string cipher = tool.EncryptString(text);
        Assert.Equal(length, cipher.Length);
        Assert.Equal(text, tool.DecryptString(cipher));
        // A second run must give the same cipher text, so nothing random may enter it. The
        // settings test below compares cipher texts and needs this too.
        Assert.Equal(cipher, tool.EncryptString(text));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(123456789)]
    public void Ints_come_back_from_one_block(int value)
    {
        using var tool = new EncryptionTool(Phrase);
        string cipher = tool.EncryptInt(value);
        Assert.Equal(24, cipher.Length);
        Assert.Equal(value, tool.DecryptInt(cipher));
    }

    // Bit patterns: 0, -0, 1.5, the smallest subnormal, the largest finite, NaN, a NaN with payload, +inf, -inf.
    [Theory]
    [InlineData(0x00000000)]
    [InlineData(unchecked((int)0x80000000))]
    [InlineData(0x3FC00000)]
    [InlineData(0x00000001)]
    [InlineData(0x7F7FFFFF)]
    [InlineData(unchecked((int)0xFFC00000))]
    [InlineData(0x7FC00123)]
    [InlineData(0x7F800000)]
    [InlineData(unchecked((int)0xFF800000))]
    public void Floats_come_back_bit_for_bit(int bits)
    {
        using var tool = new EncryptionTool(Phrase);
        float value = BitConverter.Int32BitsToSingle(bits);
        // The bits are compared because float equality takes 0 and -0 as equal, and Equals takes
        // all NaNs as one.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(tool.DecryptFloat(tool.EncryptFloat(value))));
    }

    [Fact]
    public void Equal_blocks_give_equal_cipher_blocks_and_another_phrase_cannot_read_them()
    {
        using var tool = new EncryptionTool(Phrase);
        // Two equal 16-byte halves plus a block of padding make the 48 bytes.
        byte[] cipher = Convert.FromBase64String(tool.EncryptString("sixteen bytes...sixteen bytes..."));
        Assert.Equal(48, cipher.Length);
        Assert.Equal(cipher[..16], cipher[16..32]);

        using var other = new EncryptionTool(OtherPhrase);
        string text = tool.EncryptString("secret coins");
        Assert.NotEqual(text, other.EncryptString("secret coins"));
        // With another phrase the padding nearly always fails to check out and decryption throws.
        // By chance it can look valid, and then the text must differ, so both outcomes pass.
        try { Assert.NotEqual("secret coins", other.DecryptString(text)); }
        catch (CryptographicException) { }
    }

    [Fact]
    public void Malformed_cipher_texts_raise_the_platform_s_errors()
    {
        using var tool = new EncryptionTool(Phrase);
        Assert.Throws<FormatException>(() => tool.DecryptString("not base64 !"));
        // Ten bytes are no whole number of blocks. ThrowsAny also accepts a subclass of
        // CryptographicException, which Throws would not.
        Assert.ThrowsAny<CryptographicException>(() => tool.DecryptString(Convert.ToBase64String(new byte[10])));
        // This text decrypts well, so the error comes from turning the result into an int.
        Assert.Throws<FormatException>(() => tool.DecryptInt(tool.EncryptString("AQI=")));
    }

    [Fact]
    public void The_default_tool_takes_its_phrase_from_the_project_settings()
    {
        UseSettings(s => s.encryption_pass_phrase = Phrase);
        using var fromSettings = new EncryptionTool();
        using var direct = new EncryptionTool(Phrase);
        Assert.Equal(direct.EncryptInt(7), fromSettings.EncryptInt(7));
    }

    [Fact]
    public void No_phrase_ships_and_one_from_the_machine_makes_the_cipher()
    {
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        Assert.Equal("", MoxSettings.settings.encryption_pass_phrase);

        File.WriteAllText(Path.Combine(AppFolders.ConfigPath, LocalSecrets.FileName), "{\"encryption_pass_phrase\": \"" + Phrase + "\"}");
        // The settings were already read above, so they must be loaded again to take in the file
        // just written.
        MoxSettings.Init();
        Assert.Null(EncryptionTool.WhyUnusable(MoxSettings.settings.encryption_pass_phrase));
        using var tool = new EncryptionTool();
        Assert.Equal(42, tool.DecryptInt(tool.EncryptInt(42)));
    }

    /// <summary>
    /// The last two phrases have 32 characters like the good one, so only their final character can
    /// be the reason.
    /// </summary>
    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("", "is missing")]
    [InlineData("short", "has 5 characters")]
    [InlineData("0123456789abcdefABCDEF!#$%&()*+é", "not printable ASCII")]
    [InlineData("0123456789abcdefABCDEF!#$%&()*+\t", "not printable ASCII")]
    public void A_missing_or_unfit_phrase_is_a_logged_error_and_no_tool(string? phrase, string reason)
    {
        UseSettings(s => s.encryption_pass_phrase = phrase!);
        var e = Assert.Throws<InvalidOperationException>(() => new EncryptionTool());
        Assert.Contains(reason, e.Message);
        Assert.Contains("\"encryption_pass_phrase\"", e.Message);
        // The error is logged exactly once, with the same text as the exception.
        Assert.Equal([e.Message], Messages(LogLevel.Error));
    }
}
