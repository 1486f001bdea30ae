using Engine.Ads;
using Mox.ADS;
using Mox.ADS.Core;

namespace Mox;

/// <summary>
/// The one place where the game talks to the ads-mediation SDK: it creates the mediation manager a few seconds after
/// start-up, shows interstitial and rewarded ads with guarded one-shot callbacks, drives the small banner through the
/// banner lifecycle, turns the SDK's callbacks into its own events and keeps the ad state in step with the SDK.
/// </summary>
/// <remarks>A full-screen request never leaves its caller waiting: a refused one still reports its close (and fail) on the next frame.</remarks>
public static class AdsManager
{
    /// <summary>Game seconds after the first scene before the mediation manager is created.</summary>
    public const float CreateDelay = 5f;

    internal sealed class State
    {
        public AdsMediationManager? current;
        public AdsMediationManager? promo;
        public BaseBannerLifecycle? small_banner_lifecycle;
        public bool lifecycleMade;
        public SafeEvent<Action<bool>>? adsEnabledEvent;
        public SafeEvent<Action>? bannerShownEvent, bannerHiddenEvent;
        public SafeEvent<Action>? interstitialShowEvent, interstitialClosedEvent;
        public SafeEvent<Action>? rewardedShowEvent, rewardedClosedEvent, rewardedCompletedEvent;
        public SafeEvent<Action>? rewardedSuccessfulOnceEvent, rewardedFailOnceEvent;
        public AdPosition bannerInitPosition = AdPosition.BottomCenter;
    }

    private static State S => FrameworkWorld.Current.Ads;

    /// <summary>The main mediation manager; none until created (or for ever when creation failed).</summary>
    public static AdsMediationManager? current => S.current;

    /// <summary>The second manager for promotional interstitials; made only when no ad type was enabled at creation.</summary>
    public static AdsMediationManager? promo => S.promo;

    /// <summary>The registered banner lifecycle; the plain one of the main manager until another is constructed.</summary>
    public static BaseBannerLifecycle? smallBannerLifecycle
    {
        get
        {
            var s = S;
            if (!s.lifecycleMade)
            {
                s.lifecycleMade = true;
                if (s.small_banner_lifecycle is null) _ = new SmallBannerAdLifecycle();
            }
            return s.small_banner_lifecycle;
        }
    }

    internal static void Register(BaseBannerLifecycle lifecycle)
    {
        S.lifecycleMade = true;
        S.small_banner_lifecycle = lifecycle;
    }

    internal static BaseBannerLifecycle? registeredLifecycle => S.small_banner_lifecycle;

    /// <summary>The banner position applied when the manager is created.</summary>
    public static AdPosition bannerInitPosition => S.bannerInitPosition;

    // ---- events ----

    /// <summary>Raised after the enabled ad types changed, with <see cref="AdsInterop.AllowAdditionalAd"/>.</summary>
    public static SafeEvent<Action<bool>>? OnAdsEnabled { get => S.adsEnabledEvent; set => S.adsEnabledEvent = value; }

    /// <summary>Passed straight to <see cref="AdsInterop.OnEnabledAdsChanged"/>.</summary>
    public static SafeEvent<Action<AdTypeFlags>>? OnEnabledAdsChanged { get => AdsInterop.OnEnabledAdsChanged; set => AdsInterop.OnEnabledAdsChanged = value; }

    /// <summary>The banner appeared.</summary>
    public static SafeEvent<Action>? OnBannerShown { get => S.bannerShownEvent; set => S.bannerShownEvent = value; }

    /// <summary>The banner went (or failed to show).</summary>
    public static SafeEvent<Action>? OnBannerHidden { get => S.bannerHiddenEvent; set => S.bannerHiddenEvent = value; }

    /// <summary>An interstitial was asked to show.</summary>
    public static SafeEvent<Action>? OnInterstitialShown { get => S.interstitialShowEvent; set => S.interstitialShowEvent = value; }

    /// <summary>An interstitial closed, failed, or was refused.</summary>
    public static SafeEvent<Action>? OnInterstitialClosed { get => S.interstitialClosedEvent; set => S.interstitialClosedEvent = value; }

    /// <summary>A rewarded ad was asked to show.</summary>
    public static SafeEvent<Action>? OnRewardedShown { get => S.rewardedShowEvent; set => S.rewardedShowEvent = value; }

    /// <summary>A rewarded ad closed, failed, or was refused.</summary>
    public static SafeEvent<Action>? OnRewardedClosed { get => S.rewardedClosedEvent; set => S.rewardedClosedEvent = value; }

    /// <summary>A rewarded ad paid its reward.</summary>
    public static SafeEvent<Action>? OnRewardedComplete { get => S.rewardedCompletedEvent; set => S.rewardedCompletedEvent = value; }

    // ---- start-up and creation ----

    /// <summary>Start-up hook after the first scene: the manager is created some game seconds later, whatever scenes change meanwhile.</summary>
    public static void AwakeManager()
    {
        AwakeStatic.Done(typeof(AdsManager));
        // The manager's start reads the app's store record: its first JSON read is readied meanwhile, off the frame.
        Mox.AppStore.ApplicationInfo.WarmUp();
        if (PlatformProfile.IsEditor) CreateManager();
        else DelayedCallHandler.DelayedCallScaled(CreateManager, CreateDelay, true);
    }

    /// <summary>Configures the SDK and creates the main manager (and the promo manager when no ad type is enabled); once.</summary>
    public static void CreateManager()
    {
        var s = S;
        if (s.current is not null) return;
        var settings = AdsSdk.Settings;
        settings.RestartInterstitialInterval();
        settings.TaskExecutionMainThread = true;
        settings.MainThreadQueue = NextFrameCall.Add;
        settings.AnalyticsCollection = true;
        settings.AllowInterstitialWhenVideoPaysLess = true;
        settings.UserConsent = 2;
        settings.UsPrivacyStatus = 1;
        if (settings.Art is null) settings.Art = new HouseAdArt();
        // A tap on a house ad leads to the game's own store page, shown as every link of the game is.
        settings.HouseAdLink = ConstSettings.GetApplicationMarketURL;
        settings.OpenLink = ExternalLink.Open;

        var builder = AdsSdk.CreateBuilder();
        var allowed = (AdTypeFlags)builder.AllowedAds;
        var enabled = AdsInterop.InitAndGetAd(allowed, AdTypeFlags.None);
        AdsMediationManager manager;
        try
        {
            manager = builder.WithEnabledAds((AdFlags)(enabled & allowed)).Build().Initialize();
        }
        catch (AdsPlatformNotSupportedException e)
        {
            Log(e.Message);
            return;
        }
        catch (Exception e)
        {
            LogError(e.ToString());
            return;
        }
        s.current = manager;
        AdsInterop.OnEnabledAdsChanged += CallEnabledAdsChanged;
        AdsInterop.OnMuteSoundsChanged += CallMuteSoundsChanged;
        manager.Banner.Shown += CallBannerAdShown;
        manager.Banner.Failed += CallBannerAdFailedToShow;
        manager.Banner.Hidden += CallBannerAdHidden;
        manager.Interstitial.Failed += CallInterstitialAdFailedToShow;
        manager.Interstitial.Closed += CallInterstitialAdClosed;
        manager.Rewarded.Failed += CallRewardedAdFailedToShow;
        manager.Rewarded.Completed += CallRewardedAdCompleted;
        manager.Rewarded.Closed += CallRewardedAdClosed;
        manager.ReturnToAppAds = true;
        if (enabled != AdTypeFlags.None && !manager.IsTestAdMode) LastPageAd.Init();
        var lifecycle = smallBannerLifecycle;
        if (lifecycle is not null)
        {
            SetBannerPosition(s.bannerInitPosition);
            if (lifecycle.visible_now) lifecycle.InternalShow();
        }
        if (enabled == AdTypeFlags.None && builder.ManagerIds.Count >= 2)
        {
            var promoManager = builder.WithEnabledAds(AdFlags.Interstitial).WithManagerId(builder.ManagerIds[1]).ClearMediationExtras().Build().Initialize();
            s.promo = promoManager;
            promoManager.Interstitial.Failed += CallInterstitialAdFailedToShow;
            promoManager.Interstitial.Closed += CallInterstitialAdClosed;
        }
    }

    // ---- full-screen ads ----

    /// <summary>Shows an interstitial or rewarded ad now if possible; the full-screen flag is set before the SDK is asked.</summary>
    public static bool Show(AdKind type)
    {
        bool fullscreen = type is AdKind.Interstitial or AdKind.Rewarded;
        if (fullscreen && AdsInterop.isFullscreenAdVisible)
        {
            LogWarning("Show " + type + " failed: Fullscreen Ad already visible");
            return false;
        }
        if (type == AdKind.Rewarded && !IsAdsEnabled(AdTypeFlags.Rewarded))
        {
            Log("Rewarded ads are disabled: the reward is granted without an ad");
            NextFrameCall.Add(CallRewardedApply);
            return true;
        }
        var manager = S.current;
        if (manager is null)
        {
            LogWarning("Show " + type + " failed: Ads Manager bridge not found");
            return false;
        }
        if (!manager.IsReady(type))
        {
            Log("Show " + type + " failed. Ad not ready.");
            return false;
        }
        if (type == AdKind.Rewarded)
        {
            AdsInterop.isFullscreenAdVisible = true;
            OnRewardedShown?.Invoke();
        }
        else if (type == AdKind.Interstitial)
        {
            AdsInterop.isFullscreenAdVisible = true;
            OnInterstitialShown?.Invoke();
        }
        Log("Call Show " + type);
        manager.Show(type);
        return true;
    }

    /// <summary>An interstitial with a guaranteed close notification (as the fade-only transitions' ad action).</summary>
    public static void ShowInterstitial() => ShowInterstitial(false);

    /// <summary>An interstitial with a guaranteed close notification; refused at once, without one, while a full-screen ad shows.</summary>
    /// <param name="ignore_delay">Not used: pacing is the SDK's interval.</param>
    public static bool ShowInterstitial(bool ignore_delay)
    {
        if (AdsInterop.isFullscreenAdVisible)
        {
            LogWarning("Show error: Fullscreen Ad already visible");
            return false;
        }
        if (Show(AdKind.Interstitial)) return true;
        NextFrameCall.Add(CallInterstitialAdClosed);
        return false;
    }

    /// <summary>A rewarded ad with a guaranteed close notification.</summary>
    public static bool ShowRewardedVideoAd() => ShowRewardedVideoAd(false);

    /// <summary>A rewarded ad with a guaranteed close notification.</summary>
    /// <param name="ignore_delay">Not used.</param>
    public static bool ShowRewardedVideoAd(bool ignore_delay)
    {
        if (AdsInterop.isFullscreenAdVisible)
        {
            LogWarning("Show error: Fullscreen Ad already visible");
            return false;
        }
        if (Show(AdKind.Rewarded)) return true;
        NextFrameCall.Add(CallRewardedAdClosed);
        return false;
    }

    /// <summary>
    /// A rewarded ad with one-shot callbacks that never run inside this call. With rewarded ads disabled, success comes
    /// without an ad only when <paramref name="successOnDisabled"/> is set, else the request fails.
    /// </summary>
    /// <param name="not_used">Not used.</param>
    public static bool TryShowRewardedVideoAd(Action? successful, Action? fail, bool successOnDisabled, bool not_used)
    {
        var s = S;
        if (AdsInterop.isFullscreenAdVisible)
        {
            // They end with the ad on screen: its close gives them the success, its failure the fail.
            LogError("Rewarded video ad already displayed, subscribed to current shown.");
            s.rewardedSuccessfulOnceEvent += successful;
            s.rewardedFailOnceEvent += fail;
            return true;
        }
        if (successOnDisabled && !IsAdsEnabled(AdTypeFlags.Rewarded))
        {
            Log("Rewarded ads are disabled: success without an ad");
            s.rewardedSuccessfulOnceEvent += successful;
            NextFrameCall.Add(CallRewardedApply);
            return true;
        }
        // With rewarded ads off, the show itself grants the reward without an ad on the next frame.
        if (!Show(AdKind.Rewarded))
        {
            s.rewardedFailOnceEvent += fail;
            NextFrameCall.Add(CallRewardedAdClosed);
            return false;
        }
        s.rewardedSuccessfulOnceEvent += successful;
        s.rewardedFailOnceEvent += fail;
        return true;
    }

    /// <summary>A rewarded ad whose success comes also when rewarded ads are disabled.</summary>
    public static void ShowRewardedAd(Action? success, Action? fail) => TryShowRewardedVideoAd(success, fail, true, false);

    /// <summary>A rewarded ad with one-shot callbacks.</summary>
    public static bool ShowRewardedElseInterAd(Action? successful, Action? fail, bool successOnDisabled) =>
        TryShowRewardedVideoAd(successful, fail, successOnDisabled, false);

    /// <summary>Whether an interstitial is ready.</summary>
    public static bool IsInterstitialReady() => IsAdReady(AdKind.Interstitial);

    /// <summary>Whether a rewarded ad is ready (always, while rewarded ads are disabled).</summary>
    public static bool IsRewardedReady() => IsAdReady(AdKind.Rewarded);

    /// <summary>Whether an ad of a kind is ready; false without a manager.</summary>
    public static bool IsAdReady(AdKind type)
    {
        if (type == AdKind.Rewarded && !IsAdsEnabled(AdTypeFlags.Rewarded)) return true;
        return S.current?.IsReady(type) ?? false;
    }

    /// <summary>Whether a full-screen ad is visible.</summary>
    public static bool IsDisplayedInterstitial() => AdsInterop.isFullscreenAdVisible;

    /// <summary>Whether a full-screen ad is visible.</summary>
    public static bool IsDisplayedRewardedVideo() => AdsInterop.isFullscreenAdVisible;

    /// <summary>Restarts the SDK's interstitial interval.</summary>
    public static void ResetLastInterstitialTime()
    {
        Log("Reset delay for next show Interstitial");
        AdsSdk.Settings.RestartInterstitialInterval();
    }

    /// <summary>Always true: pacing is the SDK's own interval.</summary>
    public static bool IsInterDelayPassed() => true;

    /// <summary>Always 0.</summary>
    public static float GetInterDelayLeft() => 0f;

    /// <summary>Does nothing: pacing is the SDK's own interval.</summary>
    public static void SetInterDelayDone() { }

    /// <summary>
    /// Ends a full-screen ad that did not report closed by itself (a transition gave up waiting): the card goes, and the
    /// close is reported as if the ad had closed.
    /// </summary>
    public static void CloseFullscreenAd()
    {
        if (!AdsInterop.isFullscreenAdVisible) return;
        LogWarning("Fullscreen Ad closed by the app");
        var s = S;
        var shownKind = s.current?.ShownKind ?? s.promo?.ShownKind;
        s.current?.Dismiss();
        s.promo?.Dismiss();
        if (shownKind == AdKind.Rewarded) CallRewardedAdClosed();
        else CallInterstitialAdClosed();
    }

    // ---- enabled types and queries ----

    /// <summary>Whether every given type is enabled.</summary>
    public static bool IsAdsEnabled(AdTypeFlags types) => (AdsInterop.enabledAds & types) == types;

    /// <summary>Interstitials are enabled on a phone.</summary>
    public static bool IsAdsEnabled() => AdsInterop.AllowAdditionalAd;

    /// <summary>Whether the main manager has a kind switched on; false without a manager.</summary>
    public static bool IsAdsProcessing(AdKind type) => S.current?.IsEnabled(type) ?? false;

    /// <summary>The network that served the last ad of a kind; empty without a manager.</summary>
    public static string GetInfoLastActiveAd(AdKind type) => S.current?.GetLastActiveNetwork(type) ?? "";

    // ---- banner ----

    /// <summary>Places the banner, then shows it through the lifecycle.</summary>
    public static void ShowSmallBanner(AdPosition position)
    {
        var lifecycle = smallBannerLifecycle;
        if (lifecycle is null)
        {
            Log("Small Banner Lifecycle not found");
            return;
        }
        SetBannerPosition(position);
        lifecycle.Show();
    }

    /// <summary>Hides the banner through the lifecycle.</summary>
    public static void HideSmallBanner()
    {
        if (smallBannerLifecycle is { } lifecycle) lifecycle.Hide();
        else Log("Small Banner Lifecycle not found");
    }

    /// <summary>Applies the current scene's banner rule.</summary>
    public static void RefreshSmallBannerForCurrentScene()
    {
        if (smallBannerLifecycle is { } lifecycle) lifecycle.RefreshForCurrentScene();
        else Log("Small Banner Lifecycle not found");
    }

    /// <summary>Moves the banner; the size is ignored.</summary>
    public static void RefreshSmallBanner(AdPosition position, int size) => SetBannerPosition(position);

    /// <summary>Sets the main manager's banner position, or remembers it until the manager exists.</summary>
    public static void SetBannerPosition(AdPosition position)
    {
        var s = S;
        if (s.current is null)
        {
            s.bannerInitPosition = position;
            LogWarning("SetBannerPosition " + position + " failed: Ads Manager Bridge not intialized");
            return;
        }
        s.current.BannerPosition = position;
    }

    /// <summary>Whether the lifecycle shows the banner now.</summary>
    public static bool GetBannerVisible() => S.small_banner_lifecycle is { visible_now: true };

    /// <summary>The banner's size in pixels; (0, 0) without a manager.</summary>
    public static (int Width, int Height) GetBannerSizeInPX() => S.current?.BannerPixelSize ?? (0, 0);

    /// <summary>The banner's position; bottom centre without a manager.</summary>
    public static AdPosition GetAdPos() => S.current?.BannerPosition ?? AdPosition.BottomCenter;

    /// <summary>The banner's size code; 1 (the standard banner) without a manager.</summary>
    public static int GetAdSize() => S.current?.BannerSize ?? 1;

    // ---- SDK callbacks ----

    /// <summary>Switches the manager's kinds to the enabled types and announces whether more ads are allowed.</summary>
    public static void CallEnabledAdsChanged(AdTypeFlags flags)
    {
        Log("Call Enabled Ads Changed to " + flags);
        if (S.current is { } manager)
        {
            manager.SetEnabled(AdKind.Banner, (flags & AdTypeFlags.Small) != 0);
            manager.SetEnabled(AdKind.Interstitial, (flags & AdTypeFlags.Interstitial) != 0);
            manager.SetEnabled(AdKind.Rewarded, (flags & AdTypeFlags.Rewarded) != 0);
        }
        OnAdsEnabled?.Invoke(AdsInterop.AllowAdditionalAd);
    }

    /// <summary>Hands the mute to the SDK.</summary>
    public static void CallMuteSoundsChanged(bool mute)
    {
        Log("Call Mute Sounds Changed to " + (mute ? "True" : "False"));
        AdsSdk.Settings.MuteAdSounds = mute;
    }

    /// <summary>The banner appeared.</summary>
    public static void CallBannerAdShown()
    {
        Log("Call Banner Ad Shown");
        OnBannerShown?.Invoke();
    }

    /// <summary>The banner could not show.</summary>
    public static void CallBannerAdFailedToShow(string error)
    {
        Log("Call Banner Ad Failed to Show with error: " + error);
        OnBannerHidden?.Invoke();
    }

    /// <summary>The banner went.</summary>
    public static void CallBannerAdHidden()
    {
        Log("Call Banner Ad Hidden");
        OnBannerHidden?.Invoke();
    }

    /// <summary>
    /// An interstitial closed: callbacks attached to it while it showed get their success, then the closed event, then the
    /// full-screen flag goes false.
    /// </summary>
    public static void CallInterstitialAdClosed()
    {
        Log("Call Interstitial Ad Closed");
        var s = S;
        s.rewardedFailOnceEvent?.Clear();
        s.rewardedSuccessfulOnceEvent?.InvokeAndClear();
        OnInterstitialClosed?.Invoke();
        AdsInterop.isFullscreenAdVisible = false;
    }

    /// <summary>An interstitial failed: the flag goes false first, then the fail one-shot and the closed event.</summary>
    public static void CallInterstitialAdFailedToShow(string error)
    {
        LogWarning("Interstitial Ad Failed to Show: " + error);
        var s = S;
        AdsInterop.isFullscreenAdVisible = false;
        s.rewardedFailOnceEvent?.InvokeAndClear();
        s.rewardedSuccessfulOnceEvent?.Clear();
        OnInterstitialClosed?.Invoke();
    }

    /// <summary>A rewarded ad was watched to the end: success, never fail.</summary>
    public static void CallRewardedAdCompleted()
    {
        Log("Call Rewarded Ad Completed");
        var s = S;
        s.rewardedSuccessfulOnceEvent?.InvokeAndClear();
        s.rewardedFailOnceEvent?.Clear();
        OnRewardedComplete?.Invoke();
    }

    /// <summary>A rewarded ad failed: the flag goes false first, then the fail one-shot and the closed event.</summary>
    public static void CallRewardedAdFailedToShow(string error)
    {
        LogWarning("Rewarded Ad Failed to Show: " + error);
        var s = S;
        AdsInterop.isFullscreenAdVisible = false;
        s.rewardedFailOnceEvent?.InvokeAndClear();
        s.rewardedSuccessfulOnceEvent?.Clear();
        OnRewardedClosed?.Invoke();
    }

    /// <summary>A rewarded ad closed: the interval restarts, a fail still pending fires, then the closed event and the flag.</summary>
    public static void CallRewardedAdClosed()
    {
        Log("Call Rewarded Ad Closed");
        var s = S;
        AdsSdk.Settings.RestartInterstitialInterval();
        s.rewardedFailOnceEvent?.InvokeAndClear();
        s.rewardedSuccessfulOnceEvent?.Clear();
        OnRewardedClosed?.Invoke();
        AdsInterop.isFullscreenAdVisible = false;
    }

    /// <summary>The reward without an ad: completed, then closed.</summary>
    public static void CallRewardedApply()
    {
        CallRewardedAdCompleted();
        CallRewardedAdClosed();
    }

    // ---- log ----

    /// <summary>The tag every ads line starts with: the SDK and the platform.</summary>
    public static string LogTag => "HouseAds [" + PlatformProfile.Platform + "] ► ";

    /// <summary>An informational line, only while the SDK's debug mode is on.</summary>
    public static void Log(string message)
    {
        if (AdsSdk.Settings.DebugMode) Engine.Platform.Log.Info(LogTag + message);
    }

    /// <summary>A warning line.</summary>
    public static void LogWarning(string message) => Engine.Platform.Log.Warning(LogTag + message);

    /// <summary>An error line.</summary>
    public static void LogError(string message) => Engine.Platform.Log.Error(LogTag + message);
}
