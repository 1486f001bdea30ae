using Engine.Ads;
using Mox.ADS.Core;

namespace Mox.ADS;

/// <summary>The promotional interstitial of the promo manager after the subclass's scenes, when interstitials are not enabled.</summary>
public abstract class PremiumInterAdBaseOffer : ISceneOffer
{
    /// <inheritdoc />
    public virtual int priority => -290;

    /// <summary>Empty when the subclass lists no scene.</summary>
    public virtual bool IsEmpty()
    {
        var scenes = ScenesList();
        return scenes is null || scenes.Count == 0;
    }

    /// <inheritdoc />
    public virtual bool IsValid() => true;

    /// <inheritdoc />
    public virtual string? OfferScene() => null;

    /// <summary>The scenes after which the promotional interstitial shows (a white list).</summary>
    public abstract ICollection<string>? ScenesList();

    /// <summary>Whether it may show when leaving a scene: not from "InitScene", not while interstitials are enabled, and only after a listed scene.</summary>
    public virtual bool CanBeShown(string current_scene)
    {
        if (current_scene == SceneManagement.SceneLoaderBase.zero_scene || AdsInterop.AllowAdditionalAd) return false;
        var scenes = ScenesList();
        return scenes is not null && scenes.Contains(current_scene);
    }

    /// <summary>Called after the promotional interstitial was asked to show; nothing by default.</summary>
    public virtual void OnShow(string current_scene) { }

    /// <summary>Shows the promo manager's interstitial when allowed and ready: ShowWithAds, else Skipped.</summary>
    public OfferReply TryShow(string current_scene, string target_scene)
    {
        if (!CanBeShown(current_scene)) return OfferReply.Skipped;
        var promo = AdsManager.promo;
        if (promo is null)
        {
            AdsManager.Log("Show Promo Interstitial failed. Promo Ads Manager bridge not initialized");
            return OfferReply.Skipped;
        }
        if (AdsInterop.isFullscreenAdVisible)
        {
            AdsManager.LogWarning("Show Promo Interstitial failed. Fullscreen Ad already visible");
            return OfferReply.Skipped;
        }
        if (!promo.IsReady(AdKind.Interstitial)) return OfferReply.Skipped;
        AdsInterop.isFullscreenAdVisible = true;
        AdsManager.OnInterstitialShown?.Invoke();
        AdsManager.Log("Call Show Promo Interstitial");
        promo.Show(AdKind.Interstitial);
        OnShow(current_scene);
        return OfferReply.ShowWithAds;
    }
}
