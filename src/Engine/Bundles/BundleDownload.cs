using Engine.Web;

namespace Engine.Bundles;

/// <summary>A cache-aware bundle request, polled from the main thread: a cached version loads from disk, anything else is downloaded,
/// checked (a content hash must match the bytes), stored and read.</summary>
public sealed class BundleDownload : IDisposable
{
    /// <summary>Seconds to wait for the server's answer.</summary>
    public const double DefaultTimeout = 30;

    /// <summary>Seconds without progress after which a download is given up.</summary>
    public const double DefaultStallLimit = 35;

    /// <summary>Largest bundle taken, in bytes, whatever the server announces: several times the largest pack.</summary>
    public const long DefaultMaxBytes = 64L * 1024 * 1024;

    private readonly BundleCache _cache;
    private readonly WebGet? _web;
    private bool _finished;
    private bool _keep = true;
    private long _cachedLength;

    private BundleDownload(string url, string? name, BundleHash hash, BundleCache cache, WebGet? web)
    {
        Url = url;
        Name = name;
        Hash = hash;
        _cache = cache;
        _web = web;
    }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>The cleaned bundle name (null when the address gives no safe one: the request then fails at once).</summary>
    public string? Name { get; }

    /// <summary>The version asked for.</summary>
    public BundleHash Hash { get; }

    /// <summary>True when the version came from the cache.</summary>
    public bool FromCache { get; private set; }

    /// <summary>The bundle, once done and good.</summary>
    public BundleArchive? Bundle { get; private set; }

    /// <summary>The failure as text, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>True when the body stopped arriving for the stall limit.</summary>
    public bool Stalled => _web?.Stalled ?? false;

    /// <summary>True when the server sent fewer bytes than it announced.</summary>
    public bool ShortBody { get; private set; }

    /// <summary>True when the body was longer than the download's size limit (announced or sent).</summary>
    public bool TooLarge => _web?.TooLarge ?? false;

    /// <summary>True when the bytes did not match the content hash (they were not kept).</summary>
    public bool HashMismatch { get; private set; }

    /// <summary>The server's status code (0 without an answer, 200 for a cached load).</summary>
    public long ResponseCode => FromCache ? 200 : _web?.ResponseCode ?? 0;

    /// <summary>Bytes received so far.</summary>
    public long DownloadedBytes => FromCache ? _cachedLength : _web?.DownloadedBytes ?? 0;

    /// <summary>The announced length (0 while unknown).</summary>
    public long ContentLength => _web?.ContentLength ?? 0;

    /// <summary>A header of the answer, or null.</summary>
    public string? GetResponseHeader(string header) => _web?.GetResponseHeader(header);

    /// <summary>Progress 0..1: bytes over the announced length; a finished request that got all its bytes (or a cached one) is 1.</summary>
    public float Progress
    {
        get
        {
            if (FromCache) return 1f;
            if (_web is null) return 0f;
            long length = _web.ContentLength;
            if (length > 0) return Math.Clamp((float)_web.DownloadedBytes / length, 0f, 1f);
            return _web.IsDone && _web.Error is null ? 1f : 0f;
        }
    }

    /// <summary>True once the request has ended; the first poll after the answer checks and stores the bytes.</summary>
    public bool IsDone
    {
        get
        {
            if (_finished) return true;
            if (_web is null || !_web.IsDone) return false;
            Complete();
            return true;
        }
    }

    /// <summary>Starts a request for a bundle at a version: from the cache when held, else from the address with the given limits.
    /// A downloaded bundle is kept in the cache only when <paramref name="keep"/> is set: a version whose hash nobody vouched for
    /// is used for this run and asked for again next time.</summary>
    public static BundleDownload Start(string url, BundleHash hash, BundleCache cache, double timeout = DefaultTimeout, double stallLimit = DefaultStallLimit,
        long maxBytes = DefaultMaxBytes, bool keep = true)
    {
        ArgumentNullException.ThrowIfNull(cache);
        string? name = BundleCache.CleanName(url);
        if (name is null)
            return new BundleDownload(url, null, hash, cache, null) { _finished = true, Error = "Unsafe bundle name: " + url };
        if (cache.Load(name, hash) is { } bytes)
        {
            var cached = new BundleDownload(url, name, hash, cache, null) { FromCache = true, _finished = true, _cachedLength = bytes.Length };
            cached.Accept(bytes, false);
            return cached;
        }
        var web = WebGet.Get(url);
        web.HeadersTimeout = timeout;
        web.StallLimit = stallLimit;
        web.MaxBytes = maxBytes;
        var download = new BundleDownload(url, name, hash, cache, web) { _keep = keep };
        web.Send();
        return download;
    }

    /// <summary>Ends a running download; it reports done with "Request aborted".</summary>
    public void Abort() => _web?.Abort();

    /// <summary>Aborts a running download and releases it.</summary>
    public void Dispose() => _web?.Dispose();

    private void Complete()
    {
        _finished = true;
        var web = _web!;
        long length = web.ContentLength;
        if (length > 0 && web.DownloadedBytes < length && !web.Stalled && !web.TooLarge && web.Error != "Request aborted")
        {
            // The connection closed before the announced length: not an error of the server's answer, the caller tries again.
            ShortBody = true;
            return;
        }
        if (web.Error is not null)
        {
            Error = web.Error;
            return;
        }
        Accept(web.Data, _keep);
    }

    private void Accept(byte[] bytes, bool store)
    {
        if (Hash.IsContentHash && BundleHash.FromContent(bytes) != Hash)
        {
            HashMismatch = true;
            Error = "Hash mismatch";
            _cache.Delete(Name!, Hash);
            return;
        }
        try { Bundle = BundleArchive.Read(bytes, Name!); }
        catch (InvalidDataException e)
        {
            Error = "Damaged bundle: " + e.Message;
            _cache.Delete(Name!, Hash);
            return;
        }
        if (store) _cache.Store(Name!, Hash, bytes);
    }
}
