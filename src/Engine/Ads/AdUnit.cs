namespace Engine.Ads;

/// <summary>One kind of ad of a mediation manager: its switch, loading, readiness and events.</summary>
/// <remarks>Events go through the settings' main-thread queue when the app asked for main-thread delivery, so they reach the
/// app later than the call that caused them.</remarks>
public sealed class AdUnit
{
    private bool _enabled;
    private float _loadLeft;

    internal AdUnit(AdsMediationManager owner, AdKind kind)
    {
        Owner = owner;
        Kind = kind;
    }

    /// <summary>The manager this unit belongs to.</summary>
    public AdsMediationManager Owner { get; }

    /// <summary>The kind of ad.</summary>
    public AdKind Kind { get; }

    /// <summary>Whether the manager serves this kind; switching it off drops a loaded ad.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            IsLoaded = false;
            _loadLeft = AdsSdk.Settings.LoadDelay;
        }
    }

    /// <summary>Whether an ad of this kind has loaded.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Whether a show would be served now: enabled, loaded and, for interstitials, past the interval.</summary>
    public bool IsReady => _enabled && IsLoaded && Kind != AdKind.Native
        && (Kind != AdKind.Interstitial || AdsSdk.Settings.InterstitialIntervalPassed);

    /// <summary>Name of the network that served the last ad of this kind; empty before the first.</summary>
    public string LastNetwork { get; internal set; } = "";

    /// <summary>An ad of this kind finished loading.</summary>
    public event Action? Loaded;

    /// <summary>An ad of this kind appeared.</summary>
    public event Action? Shown;

    /// <summary>A show could not be served, with the reason.</summary>
    public event Action<string>? Failed;

    /// <summary>A rewarded ad was watched to the end.</summary>
    public event Action? Completed;

    /// <summary>A full-screen ad was closed.</summary>
    public event Action? Closed;

    /// <summary>The banner left the screen.</summary>
    public event Action? Hidden;

    /// <summary>The player tapped the ad itself (not its close control).</summary>
    public event Action? Clicked;

    internal void Tick(float realDelta)
    {
        if (!_enabled || IsLoaded || Kind == AdKind.Native || Owner.IsShowing(Kind)) return;
        _loadLeft -= realDelta;
        if (_loadLeft > 0f) return;
        IsLoaded = true;
        Deliver(() => Loaded?.Invoke());
    }

    // A served ad is used up: the next one loads from now.
    internal void Consume()
    {
        IsLoaded = false;
        _loadLeft = AdsSdk.Settings.LoadDelay;
        LastNetwork = AdsSdk.HouseNetwork;
    }

    internal void Restart() => _loadLeft = AdsSdk.Settings.LoadDelay;

    internal void RaiseShown() => Deliver(() => Shown?.Invoke());

    internal void RaiseFailed(string error) => Deliver(() => Failed?.Invoke(error));

    internal void RaiseCompleted() => Deliver(() => Completed?.Invoke());

    internal void RaiseClosed() => Deliver(() => Closed?.Invoke());

    internal void RaiseHidden() => Deliver(() => Hidden?.Invoke());

    internal void RaiseClicked() => Deliver(() => Clicked?.Invoke());

    private static void Deliver(Action raise)
    {
        var settings = AdsSdk.Settings;
        if (settings.TaskExecutionMainThread && settings.MainThreadQueue is { } queue) queue(raise);
        else raise();
    }
}
