using System.Net.Http;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Engine.Web;

/// <summary>Message handlers that trust exactly one server certificate, named by its SHA-256 fingerprint, whatever its issuer or host name.</summary>
/// <remarks>For a server of our own with a self-signed certificate: no other certificate is accepted, so a request can reach no other host.</remarks>
public static class PinnedCertificate
{
    /// <summary>A handler that accepts only the certificate with this SHA-256 fingerprint (hex, any case, colons allowed).</summary>
    public static HttpMessageHandler CreateHandler(string sha256Fingerprint)
    {
        string pin = Normalize(sha256Fingerprint);
        if (pin.Length != 64) throw new ArgumentException("A SHA-256 fingerprint has 64 hex digits.", nameof(sha256Fingerprint));
        return new SocketsHttpHandler
        {
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, certificate, _, _) =>
                    certificate is not null && Fingerprint(certificate) == pin,
            },
        };
    }

    /// <summary>The SHA-256 fingerprint of a certificate as 64 upper-case hex digits.</summary>
    public static string Fingerprint(X509Certificate certificate) =>
        Convert.ToHexString(SHA256.HashData(certificate.GetRawCertData()));

    private static string Normalize(string text) => (text ?? "").Replace(":", "").Trim().ToUpperInvariant();
}
