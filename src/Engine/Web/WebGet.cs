using System.Net.Http;
using Engine.Core;

namespace Engine.Web;

/// <summary>A web GET that runs in the background and is polled from the main thread: done flag, response code, error and body.</summary>
/// <remarks>The requests of one engine world share one client; <see cref="UseHandler"/> puts another message handler in place (tests answer without a network).</remarks>
public sealed class WebGet : IDisposable
{
    private sealed class Clients : IDisposable
    {
        public HttpMessageHandler? Handler;
        public HttpClient? Client;

        public void Dispose() => Client?.Dispose();
    }

    private readonly CancellationTokenSource _cancel = new();
    private readonly Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);
    private Task? _task;
    private volatile bool _done;
    private volatile bool _aborted;
    private byte[] _data = [];
    private string? _error;
    private long _responseCode;
    private long _received;
    private long _length;
    private volatile bool _stalled;
    private volatile bool _tooLarge;
    private readonly Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);

    private WebGet(string url) => Url = url;

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>Seconds before the request gives up (0: no limit of its own).</summary>
    public int Timeout { get; set; }

    /// <summary>Seconds to wait for the answer's headers (0: no limit of its own); the body is then watched by <see cref="StallLimit"/>.</summary>
    public double HeadersTimeout { get; set; }

    /// <summary>Seconds without a received byte after which the body read gives up with "Download stalled" (0: no limit).</summary>
    public double StallLimit { get; set; }

    /// <summary>Largest body taken by default, in bytes: a web page or a small data file.</summary>
    public const long DefaultMaxBytes = 512 * 1024;

    /// <summary>Largest body taken, in bytes (0: no limit): a longer announced length fails at once, a body that runs past it
    /// fails as soon as it does, both with "Response too large", so that an endless answer cannot fill the memory.</summary>
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>True when the request ended because the body was larger than <see cref="MaxBytes"/>.</summary>
    public bool TooLarge => _tooLarge;

    /// <summary>True when the request ended because the body stopped arriving for <see cref="StallLimit"/>.</summary>
    public bool Stalled => _stalled;

    /// <summary>The length the server announced (0 while unknown or without one).</summary>
    public long ContentLength => Interlocked.Read(ref _length);

    /// <summary>A header of the answer (content headers included), or null.</summary>
    public string? GetResponseHeader(string name)
    {
        lock (_responseHeaders) return _responseHeaders.TryGetValue(name, out var v) ? v : null;
    }

    /// <summary>True once the request has ended (answered, failed, timed out or aborted).</summary>
    public bool IsDone => _done;

    /// <summary>The failure as text, or null when the server answered with a success code.</summary>
    public string? Error => _done ? _error : null;

    /// <summary>The server's status code (0 before an answer or without one).</summary>
    public long ResponseCode => Interlocked.Read(ref _responseCode);

    /// <summary>The body as bytes (empty until done).</summary>
    public byte[] Data => _done ? _data : [];

    /// <summary>The body as UTF-8 text (empty until done); a leading byte-order mark is dropped.</summary>
    public string Text => _done ? new System.Text.UTF8Encoding(false).GetString(_data).TrimStart('\uFEFF') : "";

    /// <summary>Bytes received so far.</summary>
    public long DownloadedBytes => Interlocked.Read(ref _received);

    /// <summary>Download progress 0..1 (0 while the length is unknown, 1 when done).</summary>
    public float DownloadProgress
    {
        get
        {
            if (_done) return 1f;
            long length = Interlocked.Read(ref _length);
            return length <= 0 ? 0f : Math.Clamp((float)DownloadedBytes / length, 0f, 1f);
        }
    }

    /// <summary>A GET request for <paramref name="url"/>; <see cref="Send"/> starts it.</summary>
    public static WebGet Get(string url)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        return new WebGet(url);
    }

    /// <summary>Adds a header to send (before <see cref="Send"/>).</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _headers[name] = value ?? "";
    }

    /// <summary>Starts the request in the background; a second call does nothing.</summary>
    public WebGet Send()
    {
        if (_task is not null) return this;
        if (Timeout > 0) _cancel.CancelAfter(TimeSpan.FromSeconds(Timeout));
        var client = Client();
        _task = Task.Run(() => RunAsync(client));
        return this;
    }

    /// <summary>Ends the request: it reports done with the error "Request aborted".</summary>
    public void Abort()
    {
        if (_done) return;
        _aborted = true;
        try { _cancel.Cancel(); }
        catch (ObjectDisposedException) { }
        if (_task is null) Finish(null, "Request aborted");
    }

    /// <summary>Aborts a running request and releases it.</summary>
    public void Dispose()
    {
        Abort();
        if (_task is null || _task.IsCompleted) _cancel.Dispose();
    }

    /// <summary>Puts a message handler in place for every later request of this engine world (null: the default network handler).</summary>
    public static void UseHandler(HttpMessageHandler? handler)
    {
        var clients = EngineWorld.Current.Companion<Clients>();
        clients.Client?.Dispose();
        clients.Client = null;
        clients.Handler = handler;
    }

    private static HttpClient Client()
    {
        var clients = EngineWorld.Current.Companion<Clients>();
        // The client's own limit stays off: each request carries its own through its cancellation.
        return clients.Client ??= new HttpClient(clients.Handler ?? new HttpClientHandler(), disposeHandler: clients.Handler is null)
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    private async Task RunAsync(HttpClient client)
    {
        using var headersWait = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        using var stallWatch = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        bool readingBody = false;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, Url);
            foreach (var (name, value) in _headers) message.Headers.TryAddWithoutValidation(name, value);
            if (HeadersTimeout > 0) headersWait.CancelAfter(TimeSpan.FromSeconds(HeadersTimeout));
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, headersWait.Token).ConfigureAwait(false);
            Interlocked.Exchange(ref _responseCode, (long)response.StatusCode);
            Interlocked.Exchange(ref _length, response.Content.Headers.ContentLength ?? 0);
            lock (_responseHeaders)
            {
                foreach (var (name, values) in response.Headers) _responseHeaders[name] = string.Join(",", values);
                foreach (var (name, values) in response.Content.Headers) _responseHeaders[name] = string.Join(",", values);
            }
            long announced = response.Content.Headers.ContentLength ?? 0;
            if (MaxBytes > 0 && announced > MaxBytes)
            {
                FinishTooLarge($"{announced} bytes announced");
                return;
            }
            readingBody = true;
            using var body = await response.Content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream((int)Math.Min(announced, 1 << 20));
            var chunk = new byte[16384];
            int read;
            while (true)
            {
                if (StallLimit > 0) stallWatch.CancelAfter(TimeSpan.FromSeconds(StallLimit));
                read = await body.ReadAsync(chunk, StallLimit > 0 ? stallWatch.Token : _cancel.Token).ConfigureAwait(false);
                if (read <= 0) break;
                if (MaxBytes > 0 && buffer.Length + read > MaxBytes)
                {
                    FinishTooLarge("more arrived");
                    return;
                }
                buffer.Write(chunk, 0, read);
                Interlocked.Add(ref _received, read);
            }
            Finish(buffer.ToArray(), response.IsSuccessStatusCode ? null : "HTTP/1.1 " + (int)response.StatusCode + " " + response.ReasonPhrase);
        }
        catch (OperationCanceledException)
        {
            if (!_aborted && readingBody && stallWatch.IsCancellationRequested && !_cancel.IsCancellationRequested) _stalled = true;
            Finish(null, _aborted ? "Request aborted" : _stalled ? "Download stalled" : "Request timeout");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or NotSupportedException)
        {
            Finish(null, e.Message);
        }
    }

    private void FinishTooLarge(string seen)
    {
        _tooLarge = true;
        Finish(null, $"Response too large: at most {MaxBytes} bytes are taken, {seen}");
    }

    private void Finish(byte[]? data, string? error)
    {
        _data = data ?? [];
        _error = error;
        _done = true;
    }
}
