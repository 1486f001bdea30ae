/*
 * Forwards banner show and hide requests to the current ads manager, and reports the banner as
 * enabled only for the registered lifecycle object while small ads are on. Without a manager,
 * showing logs a failure and hiding does nothing.
 */
namespace Mox.ADS.Core;

/// <summary>The lifecycle of the main mediation manager's banner: visible on every scene.</summary>
public class SmallBannerAdLifecycle : BaseBannerLifecycle
{
    /// <inheritdoc />
    public override void InternalShow()
    {
        if (AdsManager.current is { } manager) manager.ShowBanner();
        else AdsManager.Log("Show banner failed: Internal manager not initialzied");
    }

    /// <inheritdoc />
    public override void InternalHide() => AdsManager.current?.HideBanner();

    /// <inheritdoc />
    public override bool IsInternalEnabled()
    {
        var registered = AdsManager.registeredLifecycle;
        if (registered is null)
        {
            AdsManager.Log("Show banner failed: Banner Lifecycle not found");
            return false;
        }
        // Compared by identity, so a second instance of the same class also gets false; this
        // refusal is silent, unlike the other two.
        if (!ReferenceEquals(registered, this)) return false;
        if (!AdsManager.IsAdsEnabled(AdTypeFlags.Small))
        {
            AdsManager.Log("Show banner failed: Banner manager is disabled");
            return false;
        }
        return true;
    }

    /// <inheritdoc />
    public override bool IsVisibleOnScene(string scene_name) => true;
}
