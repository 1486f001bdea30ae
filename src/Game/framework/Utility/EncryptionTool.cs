using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Mox.Utility;

/// <summary>
/// Turns texts, ints and floats into printable cipher texts and back: AES-256 in ECB mode with PKCS #7 padding, keyed
/// by the pass phrase of the project settings ("encryption_pass_phrase"), so equal inputs give equal outputs.
/// </summary>
/// <remarks>Malformed or foreign cipher texts raise the platform's format or cryptographic error to the caller.</remarks>
public sealed class EncryptionTool : IDisposable
{
    /// <summary>Characters of a pass phrase: one key byte each, 256 bits in all.</summary>
    public const int pass_phrase_length = 32;

    /// <summary>Name of the setting that holds the pass phrase.</summary>
    public const string pass_phrase_setting = "encryption_pass_phrase";

    private readonly Aes provider;

    /// <summary>A tool keyed by the project settings' pass phrase.</summary>
    /// <exception cref="InvalidOperationException">The setting is missing or is not 32 printable ASCII characters (logged).</exception>
    public EncryptionTool() : this(MoxSettings.settings.encryption_pass_phrase) { }

    /// <summary>A tool keyed by <paramref name="passPhrase"/>.</summary>
    /// <exception cref="InvalidOperationException">The phrase is missing or is not 32 printable ASCII characters (logged).</exception>
    public EncryptionTool(string? passPhrase)
    {
        if (WhyUnusable(passPhrase) is { } reason)
        {
            // No fall-back key: texts enciphered under a made-up key could never be read back once the phrase is set.
            string message = $"EncryptionTool: the setting \"{pass_phrase_setting}\" {reason}; it must be {pass_phrase_length} printable ASCII characters";
            Log.Error(message);
            throw new InvalidOperationException(message);
        }
        provider = Aes.Create();
        provider.Key = Encoding.ASCII.GetBytes(passPhrase!);
        provider.Mode = CipherMode.ECB;
        provider.Padding = PaddingMode.PKCS7;
    }

    /// <summary>Why a pass phrase cannot key the cipher, or none when it can.</summary>
    public static string? WhyUnusable(string? passPhrase)
    {
        if (string.IsNullOrEmpty(passPhrase)) return "is missing";
        if (passPhrase.Length != pass_phrase_length) return $"has {passPhrase.Length} characters";
        if (passPhrase.Any(c => c < ' ' || c > '~')) return "holds a character that is not printable ASCII";
        return null;
    }

    /// <summary>Base64 of the enciphered UTF-8 bytes of the text.</summary>
    public string EncryptString(string sourceString)
    {
        ArgumentNullException.ThrowIfNull(sourceString);
        using var encryptor = provider.CreateEncryptor();
        byte[] clear = Encoding.UTF8.GetBytes(sourceString);
        return Convert.ToBase64String(encryptor.TransformFinalBlock(clear, 0, clear.Length));
    }

    /// <summary>The text of a cipher text made by <see cref="EncryptString"/>.</summary>
    public string DecryptString(string sourceString)
    {
        ArgumentNullException.ThrowIfNull(sourceString);
        using var decryptor = provider.CreateDecryptor();
        byte[] cipher = Convert.FromBase64String(sourceString);
        return Encoding.UTF8.GetString(decryptor.TransformFinalBlock(cipher, 0, cipher.Length));
    }

    /// <summary>The int's 4 little-endian bytes as Base64, enciphered.</summary>
    public string EncryptInt(int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return EncryptString(Convert.ToBase64String(bytes));
    }

    /// <summary>The float's 4 little-endian bytes as Base64, enciphered.</summary>
    public string EncryptFloat(float value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(bytes, value);
        return EncryptString(Convert.ToBase64String(bytes));
    }

    /// <summary>The int of a cipher text made by <see cref="EncryptInt"/>.</summary>
    public int DecryptInt(string sourceString) => BinaryPrimitives.ReadInt32LittleEndian(NumberBytes(sourceString));

    /// <summary>The float of a cipher text made by <see cref="EncryptFloat"/>, bit for bit.</summary>
    public float DecryptFloat(string sourceString) => BinaryPrimitives.ReadSingleLittleEndian(NumberBytes(sourceString));

    private byte[] NumberBytes(string sourceString)
    {
        byte[] bytes = Convert.FromBase64String(DecryptString(sourceString));
        if (bytes.Length < 4) throw new FormatException($"a number needs 4 bytes, the cipher text holds {bytes.Length}");
        return bytes;
    }

    /// <summary>Releases the cipher.</summary>
    public void Dispose() => provider.Dispose();
}
