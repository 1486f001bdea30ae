namespace Engine.Ads;

/// <summary>
/// The simulated SDK's settings: the project's own (allowed kinds, manager ids, interstitial interval, test mode), the
/// global switches an app sets at start, and how the simulation behaves (load delay, close control, headless closing).
/// </summary>
public sealed class AdsSdkSettings
{
    private float _intervalStartedAt;

    /// <summary>Kinds the project's SDK settings allow (default banner, interstitial and rewarded).</summary>
    public AdFlags AllowedAds { get; set; } = AdFlags.Banner | AdFlags.Interstitial | AdFlags.Rewarded;

    /// <summary>The project's manager ids, the main one first (default one id).</summary>
    public IReadOnlyList<string> ManagerIds { get; set; } = ["main"];

    /// <summary>Seconds of real time after an interstitial (or a restart of the interval) before the next one is ready: a
    /// mediation platform's usual pacing, so that a child meets a full-screen ad now and then, not at every turn.</summary>
    public float InterstitialInterval { get; set; } = 90f;

    /// <summary>Whether managers serve marked test ads.</summary>
    public bool TestAdMode { get; set; }

    /// <summary>Informational SDK lines are wanted.</summary>
    public bool DebugMode { get; set; }

    /// <summary>Ad sounds are muted (the simulated cards make no sound).</summary>
    public bool MuteAdSounds { get; set; }

    /// <summary>Events are delivered on the app's main thread through <see cref="MainThreadQueue"/>.</summary>
    public bool TaskExecutionMainThread { get; set; }

    /// <summary>The app's main-thread queue: each SDK event is handed to it; none raises events at once.</summary>
    public Action<Action>? MainThreadQueue { get; set; }

    /// <summary>Analytics collection of the SDK (kept only).</summary>
    public bool AnalyticsCollection { get; set; }

    /// <summary>Interstitials may replace video ads that pay less (kept only).</summary>
    public bool AllowInterstitialWhenVideoPaysLess { get; set; }

    /// <summary>The user's consent: 0 undecided, 1 accepted, 2 denied (kept only).</summary>
    public int UserConsent { get; set; }

    /// <summary>The US privacy status: 0 undecided, 1 opted out of sale, 2 opted in (kept only).</summary>
    public int UsPrivacyStatus { get; set; }

    /// <summary>Seconds between banner refreshes (kept only; the house banner never changes).</summary>
    public float BannerRefreshInterval { get; set; } = 30f;

    /// <summary>The audience is tagged as children (kept only).</summary>
    public bool TaggedAudienceChildren { get; set; } = true;

    /// <summary>Seconds of real time an ad takes to load (default 2).</summary>
    public float LoadDelay { get; set; } = 2f;

    /// <summary>Seconds before a shown interstitial offers its close control (default 2).</summary>
    public float CloseControlDelay { get; set; } = 2f;

    /// <summary>Seconds a rewarded ad counts down before it pays (default 5).</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Seconds of the frame clock after which a full-screen ad closes by itself when the host has no screen; none: only a script closes it.</summary>
    public float? HeadlessCloseAfter { get; set; } = 3f;

    /// <summary>Every how many interstitials of a manager the network has none to give, so that its last page shows instead
    /// (when the manager has one; default 3; 0: never).</summary>
    public int LastPageAdEvery { get; set; } = 3;

    /// <summary>The address a tap on a house ad's card leads to, asked at the tap (the last page has its own).</summary>
    public Func<string> HouseAdLink { get; set; } = () => "";

    /// <summary>How the app opens an ad's link; by default it is logged and handed to the platform, which starts no process.</summary>
    public Action<string> OpenLink { get; set; } = url =>
    {
        Platform.Log.Info("Would open: " + url);
        Platform.PlatformProfile.OpenUrl(url);
    };

    /// <summary>The app's pictures for the house ads, or none for plain cards.</summary>
    public IHouseAdArt? Art { get; set; }

    /// <summary>Real time at which the interstitial interval last restarted.</summary>
    public float IntervalStartedAt => _intervalStartedAt;

    /// <summary>Restarts the interstitial interval now: the next interstitial is ready only after <see cref="InterstitialInterval"/>.</summary>
    public void RestartInterstitialInterval() => _intervalStartedAt = Core.Time.RealTime;

    /// <summary>Whether the interstitial interval has passed.</summary>
    public bool InterstitialIntervalPassed => Core.Time.RealTime - _intervalStartedAt >= InterstitialInterval;
}
