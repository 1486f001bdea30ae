using Mox.ADS.Core;

namespace Mox;

/// <summary>The static ads facade. Until the ads SDK is in, no ad is ever ready, so every show is refused and reported closed a frame later.</summary>
public static class AdsManager
{
    /// <summary>The small-banner rule, or none.</summary>
    public static BaseBannerLifecycle? smallBannerLifecycle { get => FrameworkWorld.Current.SmallBanner; set => FrameworkWorld.Current.SmallBanner = value; }

    /// <summary>Raised when an interstitial has closed (or could not show).</summary>
    public static event Action? OnInterstitialClosed
    {
        add => FrameworkWorld.Current.InterstitialClosed += value;
        remove => FrameworkWorld.Current.InterstitialClosed -= value;
    }

    /// <summary>Shows an interstitial when one is ready; a refused show reports a closed ad at the next frame.</summary>
    public static void ShowInterstitial()
    {
        if (AdsInterop.isFullscreenAdVisible)
        {
            Log.Warning("Show error: Fullscreen Ad already visible");
            return;
        }
        if (!Show("Interstitial")) NextFrameCall.Add(CallInterstitialAdClosed);
    }

    /// <summary>Reports a closed interstitial: the closed event, then the full-screen flag back to false.</summary>
    public static void CallInterstitialAdClosed()
    {
        Log.Info("Call Interstitial Ad Closed");
        try { FrameworkWorld.Current.InterstitialClosed?.Invoke(); }
        catch (Exception e) { Utils.LogException(e, "AdsManager"); }
        AdsInterop.isFullscreenAdVisible = false;
    }

    /// <summary>Ends a full-screen ad that did not close by itself: logs it, reports the close and writes false to the full-screen flag.</summary>
    /// <remarks>No ad is ever shown yet, so there is no ad card to take down.</remarks>
    public static void CloseFullscreenAd()
    {
        if (!AdsInterop.isFullscreenAdVisible) return;
        Log.Warning("Fullscreen Ad closed by the app");
        CallInterstitialAdClosed();
    }

    private static bool Show(string type)
    {
        if (AdsInterop.isFullscreenAdVisible) return false;
        Log.Info("Show " + type + " failed. Ad not ready.");
        return false;
    }
}
