using Engine.Controls;

namespace Engine.Ads;

/// <summary>
/// A mediation manager of the simulated SDK: one unit per ad kind, banner placement, shows and the house-ad screen.
/// Every accepted full-screen show ends in closed (after the close control, a script or, without a screen, a short wait);
/// every refused one in failed.
/// </summary>
public sealed class AdsMediationManager
{
    /// <summary>Width and height of the standard banner in density-independent pixels.</summary>
    public static readonly (int Width, int Height) StandardBanner = (320, 50);

    private readonly AdUnit[] _units;
    private int _interstitialsShown;
    private AdPosition _bannerPosition = AdPosition.BottomCenter;

    internal AdsMediationManager(string id, AdFlags enabled, bool testMode, bool mediationExtras)
    {
        Id = id;
        IsTestAdMode = testMode;
        HasMediationExtras = mediationExtras;
        _units = [new(this, AdKind.Banner), new(this, AdKind.Interstitial), new(this, AdKind.Rewarded), new(this, AdKind.Native)];
        Banner.Enabled = enabled.HasFlag(AdFlags.Banner);
        Interstitial.Enabled = enabled.HasFlag(AdFlags.Interstitial);
        Rewarded.Enabled = enabled.HasFlag(AdFlags.Rewarded);
        Native.Enabled = enabled.HasFlag(AdFlags.Native);
    }

    /// <summary>The manager id it was built with.</summary>
    public string Id { get; }

    /// <summary>Whether it serves marked test ads.</summary>
    public bool IsTestAdMode { get; }

    /// <summary>Whether its builder kept the mediation extras.</summary>
    public bool HasMediationExtras { get; }

    /// <summary>Ads shown when the app returns from the background (kept only).</summary>
    public bool ReturnToAppAds { get; set; }

    /// <summary>The cross-promotion page the app gave it, or none; see <see cref="AdsSdkSettings.LastPageAdEvery"/>.</summary>
    public LastPageAdContent? LastPageAdContent { get; set; }

    /// <summary>Whether the full-screen ad on the screen is the last page.</summary>
    public bool ShowsLastPage { get; private set; }

    /// <summary>Name the last page reports as its network.</summary>
    public const string LastPageNetwork = "LastPageAd";

    /// <summary>The banner unit.</summary>
    public AdUnit Banner => _units[0];

    /// <summary>The interstitial unit.</summary>
    public AdUnit Interstitial => _units[1];

    /// <summary>The rewarded unit.</summary>
    public AdUnit Rewarded => _units[2];

    /// <summary>The native unit (never loads).</summary>
    public AdUnit Native => _units[3];

    /// <summary>The unit of a kind.</summary>
    public AdUnit this[AdKind kind] => _units[(int)kind];

    /// <summary>Whether it has been initialized (ads load only after that).</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Where the banner sits; Undefined is ignored.</summary>
    public AdPosition BannerPosition
    {
        get => _bannerPosition;
        set
        {
            if (value == AdPosition.Undefined || !Enum.IsDefined(value)) return;
            _bannerPosition = value;
            AdsSdk.Screen?.PlaceBanner();
        }
    }

    /// <summary>The banner's size code: 1, the standard banner.</summary>
    public int BannerSize => 1;

    /// <summary>The banner's size in screen pixels (the standard banner scaled to the screen's density).</summary>
    public (int Width, int Height) BannerPixelSize
    {
        get
        {
            float scale = BannerScale;
            return ((int)MathF.Round(StandardBanner.Width * scale), (int)MathF.Round(StandardBanner.Height * scale));
        }
    }

    /// <summary>Whether the app wants the banner shown.</summary>
    public bool BannerWanted { get; private set; }

    /// <summary>Whether the banner strip is on the screen.</summary>
    public bool BannerVisible { get; private set; }

    /// <summary>The kind of full-screen ad of this manager on the screen, or none.</summary>
    public AdKind? ShownKind { get; private set; }

    /// <summary>Seconds of the frame clock the shown full-screen ad has been up.</summary>
    public float ShownFor { get; private set; }

    internal static float BannerScale => Math.Max(1f, Input.ScreenHeight / 480f);

    /// <summary>Starts serving: every enabled unit begins to load.</summary>
    public AdsMediationManager Initialize()
    {
        if (IsInitialized) return this;
        IsInitialized = true;
        foreach (var unit in _units) unit.Restart();
        AdsSdk.Register(this);
        return this;
    }

    /// <summary>Switches a kind on or off; switching the banner off takes it off the screen.</summary>
    public void SetEnabled(AdKind kind, bool enabled)
    {
        this[kind].Enabled = enabled;
        if (kind == AdKind.Banner && !enabled && BannerVisible) TakeBannerDown();
    }

    /// <summary>Whether a kind is switched on.</summary>
    public bool IsEnabled(AdKind kind) => this[kind].Enabled;

    /// <summary>Whether a show of the kind would be served now.</summary>
    public bool IsReady(AdKind kind) => IsInitialized && this[kind].IsReady && (kind == AdKind.Banner || AdsSdk.ShownManager is null);

    /// <summary>Whether a full-screen ad of the kind is on the screen.</summary>
    public bool IsShowing(AdKind kind) => ShownKind == kind;

    /// <summary>Name of the network that served the last ad of a kind; empty before the first.</summary>
    public string GetLastActiveNetwork(AdKind kind) => this[kind].LastNetwork;

    /// <summary>Shows an ad of a kind; a full-screen ad that cannot be served reports failed, the banner shows once loaded.</summary>
    public void Show(AdKind kind)
    {
        if (kind == AdKind.Banner)
        {
            ShowBanner();
            return;
        }
        var unit = this[kind];
        string? refusal = !IsInitialized ? "Manager not initialized" : !unit.Enabled ? "Ad kind disabled"
            : AdsSdk.ShownManager is not null ? "Another ad is on the screen" : !unit.IsReady ? "Ad not ready" : null;
        if (refusal is not null)
        {
            AdsSdk.LogInfo("Show " + kind + " failed: " + refusal);
            unit.RaiseFailed(refusal);
            return;
        }
        unit.Consume();
        if (kind == AdKind.Interstitial) AdsSdk.Settings.RestartInterstitialInterval();
        var lastPage = kind == AdKind.Interstitial ? NextLastPage() : null;
        if (lastPage is not null) unit.LastNetwork = LastPageNetwork;
        ShownKind = kind;
        ShownFor = 0f;
        ShowsLastPage = lastPage is not null;
        AdsSdk.ShownManager = this;
        AdsSdk.EnsureScreen().ShowCard(kind, lastPage);
        AdsSdk.LogInfo("Shown " + kind);
        unit.RaiseShown();
    }

    /// <summary>Asks for the banner; it appears at its position once loaded.</summary>
    public void ShowBanner()
    {
        BannerWanted = true;
        if (IsInitialized) AdsSdk.EnsureScreen();
        Tick(0f);
    }

    /// <summary>Takes the banner away (also a wanted one that has not appeared yet).</summary>
    public void HideBanner()
    {
        BannerWanted = false;
        if (BannerVisible) TakeBannerDown();
    }

    /// <summary>The close control, or a script in its place: a rewarded ad counted down to the end pays first; then closed.</summary>
    public void CloseShown()
    {
        if (ShownKind is not { } kind) return;
        bool paid = kind == AdKind.Rewarded && ShownFor >= AdsSdk.Settings.RewardedSeconds;
        TakeCardDown();
        if (paid) this[kind].RaiseCompleted();
        this[kind].RaiseClosed();
    }

    /// <summary>A tap on the shown ad itself: its link is handed to the app (<see cref="AdsSdkSettings.OpenLink"/>), the ad
    /// reports the click, and it closes as by its close control, so that the player is back where they were.</summary>
    public void ClickShown(string link)
    {
        if (ShownKind is not { } kind) return;
        AdsSdk.LogInfo("Clicked " + kind);
        AdsSdk.Settings.OpenLink(link ?? "");
        this[kind].RaiseClicked();
        CloseShown();
    }

    /// <summary>Takes a shown full-screen ad off the screen without reporting anything (the app gave up on it).</summary>
    public void Dismiss()
    {
        if (ShownKind is null) return;
        AdsSdk.LogInfo("Dismissed " + ShownKind);
        TakeCardDown();
    }

    internal void Tick(float realDelta)
    {
        if (!IsInitialized) return;
        foreach (var unit in _units) unit.Tick(realDelta);
        if (BannerWanted && !BannerVisible && Banner.IsReady)
        {
            BannerVisible = true;
            Banner.LastNetwork = AdsSdk.HouseNetwork;
            AdsSdk.EnsureScreen().ShowBanner(this);
            Banner.RaiseShown();
        }
        if (ShownKind is not { } kind) return;
        ShownFor += realDelta;
        AdsSdk.Screen?.UpdateCard(kind, ShownFor);
        if (AdsSdk.Settings.HeadlessCloseAfter is { } wait && !AdsSdk.HasScreen)
        {
            float needed = kind == AdKind.Rewarded ? Math.Max(wait, AdsSdk.Settings.RewardedSeconds) : wait;
            if (ShownFor >= needed) CloseShown();
        }
    }

    // The network's gaps come at a steady rate, so a run sees the last page at the same interstitials every time.
    private LastPageAdContent? NextLastPage()
    {
        _interstitialsShown++;
        int every = AdsSdk.Settings.LastPageAdEvery;
        var content = LastPageAdContent;
        return every > 0 && _interstitialsShown % every == 0 && content is not null && !string.IsNullOrEmpty(content.DestinationURL) ? content : null;
    }

    private void TakeCardDown()
    {
        ShownKind = null;
        ShowsLastPage = false;
        if (ReferenceEquals(AdsSdk.ShownManager, this)) AdsSdk.ShownManager = null;
        AdsSdk.Screen?.HideCard();
    }

    private void TakeBannerDown()
    {
        BannerVisible = false;
        AdsSdk.Screen?.HideBanner(this);
        Banner.RaiseHidden();
    }
}
