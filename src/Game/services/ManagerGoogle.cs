using Engine.Ads;

namespace Mox;

/// <summary>The older ads facade: forwarders to <see cref="AdsManager"/> with arguments it no longer uses.</summary>
public static class ManagerGoogle
{
    /// <summary>Shows an ad of a kind; the network is ignored.</summary>
    public static bool Show(AdKind type, string network) => AdsManager.Show(type);

    /// <summary>Interstitials are enabled on a phone.</summary>
    public static bool IsAdmobEnabled() => AdsManager.IsAdsEnabled();

    /// <summary>Hides the banner.</summary>
    public static void HideSmallBanner(bool not_used_arg) => AdsManager.HideSmallBanner();

    /// <summary>Shows the banner at a position.</summary>
    public static void ShowSmallBanner(bool not_used_arg, AdPosition position) => AdsManager.ShowSmallBanner(position);

    /// <summary>An interstitial with a guaranteed close notification.</summary>
    public static bool ShowInterstitial(bool not_used_arg, bool ignore_delay) => AdsManager.ShowInterstitial(false);

    /// <summary>An interstitial with a guaranteed close notification.</summary>
    public static void ShowFullscreenBanner(bool not_used_arg, bool ignore_delay) => AdsManager.ShowInterstitial();

    /// <summary>A rewarded ad with a guaranteed close notification.</summary>
    public static bool ShowRewardedVideoAd(bool not_used_arg, bool ignore_delay) => AdsManager.ShowRewardedVideoAd(false);
}
