using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace BundleServer;

/// <summary>An HTTPS file server on 127.0.0.1 for content bundles: one folder, read-only, no listing, no way out of the folder,
/// a self-signed certificate made at start whose fingerprint clients pin, and switchable faults.</summary>
public sealed class LocalBundleServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _requests;

    private LocalBundleServer(WebApplication app, string root, X509Certificate2 certificate)
    {
        _app = app;
        Root = root;
        Certificate = certificate;
    }

    /// <summary>The served folder.</summary>
    public string Root { get; }

    /// <summary>The server's certificate.</summary>
    public X509Certificate2 Certificate { get; }

    /// <summary>SHA-256 fingerprint of the certificate (64 upper-case hex digits).</summary>
    public string Fingerprint => Convert.ToHexString(SHA256.HashData(Certificate.RawData));

    /// <summary>The root address, ending in "/".</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>The fault made on file requests; may be changed while running.</summary>
    public ServerFault Fault { get; set; }

    /// <summary>Time each answer waits before it starts, as a far server's would (zero by default).</summary>
    public TimeSpan AnswerDelay { get; set; }

    /// <summary>Cancelled when the host is told to stop (SIGTERM, Ctrl+C).</summary>
    public CancellationToken Stopping => _app.Lifetime.ApplicationStopping;

    /// <summary>File requests answered so far (faults included).</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Starts a server for the folder on the given port (0: any free port).</summary>
    public static async Task<LocalBundleServer> StartAsync(string root, int port = 0, X509Certificate2? certificate = null)
    {
        string folder = Path.GetFullPath(root);
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException(folder);
        var cert = certificate ?? CreateCertificate();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port, l => l.UseHttps(cert)));
        var app = builder.Build();
        var server = new LocalBundleServer(app, folder, cert);
        app.Run(server.HandleAsync);
        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseUrl = "https://127.0.0.1:" + new Uri(address).Port + "/";
        return server;
    }

    /// <summary>A self-signed certificate for 127.0.0.1 and localhost, valid for a year.</summary>
    public static X509Certificate2 CreateCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddYears(1));
        // Reloaded from its own export so the private key is usable by the TLS stack on every platform.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    /// <summary>The file a request path names inside the folder, or null for anything that would leave it, a folder or a missing file.</summary>
    public static string? Resolve(string root, string? requestPath)
    {
        if (string.IsNullOrEmpty(requestPath) || requestPath[0] != '/') return null;
        string relative = requestPath[1..];
        if (relative.Length == 0 || relative.Contains('\\') || relative.Contains(':') || relative.Contains('\0')) return null;
        var segments = relative.Split('/');
        if (segments.Any(s => s.Length == 0 || s == "." || s == "..")) return null;
        string full = Path.GetFullPath(Path.Combine(root, Path.Combine(segments)));
        if (!IsInside(root, full) || !File.Exists(full)) return null;
        // A symbolic link inside the folder may point anywhere: what is served is judged by where it really leads.
        return RealPath(root) is { } realRoot && RealPath(full) is { } real && IsInside(realRoot, real) ? full : null;
    }

    private static bool IsInside(string root, string full)
    {
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal);
    }

    // The path with every symbolic link along it followed; null for a loop of links.
    private static string? RealPath(string path, int depth = 0)
    {
        if (depth > 40) return null;
        string full = Path.GetFullPath(path);
        string current = Path.GetPathRoot(full) ?? "";
        foreach (var part in full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            string next = Path.Combine(current, part);
            string? target = new FileInfo(next).LinkTarget;
            if (target is not null)
            {
                var resolved = RealPath(Path.GetFullPath(target, current), depth + 1);
                if (resolved is null) return null;
                next = resolved;
            }
            current = next;
        }
        return current;
    }

    /// <summary>Stops the server.</summary>
    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        Certificate.Dispose();
    }

    private async Task HandleAsync(HttpContext context)
    {
        Interlocked.Increment(ref _requests);
        if (!HttpMethods.IsGet(context.Request.Method) && !HttpMethods.IsHead(context.Request.Method))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        if (AnswerDelay > TimeSpan.Zero) await Task.Delay(AnswerDelay, context.RequestAborted).ConfigureAwait(false);
        var fault = Fault;
        if (fault == ServerFault.Drop)
        {
            context.Abort();
            return;
        }
        string? file = fault == ServerFault.NotFound ? null : Resolve(Root, context.Request.Path.Value);
        if (file is null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        byte[] data;
        await using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            data = new byte[stream.Length];
            await stream.ReadExactlyAsync(data, context.RequestAborted).ConfigureAwait(false);
        }
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "application/octet-stream";
        context.Response.ContentLength = data.Length;
        if (HttpMethods.IsHead(context.Request.Method)) return;
        int half = data.Length / 2;
        switch (fault)
        {
            case ServerFault.Stall:
                await context.Response.Body.WriteAsync(data.AsMemory(0, half), context.RequestAborted).ConfigureAwait(false);
                await context.Response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);
                using (var either = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, Stopping))
                {
                    try { await Task.Delay(Timeout.Infinite, either.Token).ConfigureAwait(false); }
                    catch (OperationCanceledException) { }
                }
                context.Abort();
                return;
            case ServerFault.ShortBody:
                await context.Response.Body.WriteAsync(data.AsMemory(0, half), context.RequestAborted).ConfigureAwait(false);
                await context.Response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);
                // A flush hands the bytes to the transport, not to the socket: give them a moment to leave before the cut.
                await Task.Delay(250, context.RequestAborted).ConfigureAwait(false);
                context.Abort();
                return;
            default:
                await context.Response.Body.WriteAsync(data, context.RequestAborted).ConfigureAwait(false);
                return;
        }
    }
}
