using Engine.Web;

namespace Mox.AppStore;

/// <summary>One GET of a store page with the desktop browser's identification, polled each frame on the persistent task host;
/// its completion callback runs on the main thread.</summary>
/// <remarks>An address the store server does not answer for is refused without a request: it completes with a network error.</remarks>
public sealed class StoreRequest : IDisposable
{
    /// <summary>Seconds before an unanswered store request gives up, so that no chain waits for ever.</summary>
    public const int TimeoutSeconds = 30;

    private readonly WebGet? _web;
    private readonly string? _refusal;
    private Action<StoreRequest>? _completed;
    private bool _disposed;

    private StoreRequest(string url, WebGet? web, string? refusal)
    {
        Url = url;
        _web = web;
        _refusal = refusal;
    }

    /// <summary>The store address asked for.</summary>
    public string Url { get; }

    /// <summary>Whether the request has ended.</summary>
    public bool IsDone => _refusal is not null || _disposed || (_web?.IsDone ?? true);

    /// <summary>The network or HTTP error as text, or null when the store answered with a success code.</summary>
    public string? Error => _refusal ?? (_disposed ? "Request aborted" : _web?.Error);

    /// <summary>The body (empty until done or after an error).</summary>
    public byte[] Data => _refusal is not null || _disposed || _web is null ? [] : _web.Data;

    /// <summary>Starts a GET of a store address; <paramref name="completed"/> runs once, on a later frame, when it ends.</summary>
    public static StoreRequest Get(string url, Action<StoreRequest>? completed)
    {
        url ??= "";
        string? target = StoreHosts.Resolve(url);
        StoreRequest request;
        if (target is null) request = new StoreRequest(url, null, "No store server answers for " + url);
        else
        {
            var web = WebGet.Get(target);
            web.SetRequestHeader("User-Agent", ConstSettings.StoreUserAgent);
            web.Timeout = TimeoutSeconds;
            request = new StoreRequest(url, web, null);
            web.Send();
        }
        request._completed = completed;
        CoroutineHandler.Start(request.Watch());
        return request;
    }

    /// <summary>Ends the request and drops its callback.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _completed = null;
        _web?.Dispose();
    }

    private System.Collections.IEnumerator Watch()
    {
        // At least one frame passes, so that the callback never runs inside the call that asked.
        do yield return null;
        while (!IsDone);
        var completed = _completed;
        _completed = null;
        if (completed is null) yield break;
        try { completed(this); }
        catch (Exception e) { Utils.LogException(e, "Store request " + Url); }
    }
}
