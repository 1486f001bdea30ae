using System.Net.Http;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Engine.Platform;

namespace Engine.Web;

/// <summary>Message handlers that trust exactly one server certificate, named by its SHA-256 fingerprint, whatever its issuer or host name.</summary>
/// <remarks>For a server of our own with a self-signed certificate: no other certificate is accepted, so a request can reach no other host.</remarks>
public static class PinnedCertificate
{
    /// <summary>A handler that accepts only the certificate with this SHA-256 fingerprint (hex, any case, colons allowed).</summary>
    public static HttpMessageHandler CreateHandler(string sha256Fingerprint)
    {
        string pin = Normalize(sha256Fingerprint);
        if (!IsFingerprint(pin)) throw new ArgumentException("A SHA-256 fingerprint has 64 hex digits.");
        return new SocketsHttpHandler
        {
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, certificate, _, _) =>
                    certificate is not null && Fingerprint(certificate) == pin,
            },
        };
    }

    /// <summary>Largest pin file read, in bytes: a fingerprint with colons and a line end fits many times over.</summary>
    public const int MaxPinFileBytes = 4096;

    /// <summary>
    /// The fingerprint that a command-line pin names: its 64 hex digits (any case, colons allowed), or a pin file holding them,
    /// read with a size cap and only when it is a regular file. Anything else is an <see cref="ArgumentException"/> whose message
    /// is one plain line starting with <paramref name="option"/>.
    /// </summary>
    public static string ReadPin(string pinOrFile, string option)
    {
        ArgumentException.ThrowIfNullOrEmpty(pinOrFile);
        if (Normalize(pinOrFile) is var direct && IsFingerprint(direct)) return direct;
        string text;
        try { text = CappedFile.ReadText(pinOrFile, MaxPinFileBytes, "a pin file"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"{option}: {e.Message} (a pin is a file holding a SHA-256 fingerprint, or its 64 hex digits)");
        }
        string pin = Normalize(text);
        if (!IsFingerprint(pin))
            throw new ArgumentException($"{option}: '{Printable.Of(pinOrFile)}' holds no SHA-256 fingerprint (64 hex digits)");
        return pin;
    }

    /// <summary>The SHA-256 fingerprint of a certificate as 64 upper-case hex digits.</summary>
    public static string Fingerprint(X509Certificate certificate) =>
        Convert.ToHexString(SHA256.HashData(certificate.GetRawCertData()));

    private static string Normalize(string text) => (text ?? "").Replace(":", "").Trim().ToUpperInvariant();

    private static bool IsFingerprint(string pin) => pin.Length == 64 && pin.All(char.IsAsciiHexDigit);
}
