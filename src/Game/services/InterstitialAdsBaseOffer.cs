using Engine.Ads;

namespace Mox.ADS.Core;

/// <summary>The interstitial between two scenes: shown when leaving any scene but "InitScene" and the subclass's black list.</summary>
/// <remarks>No interval of its own: pacing is the SDK's interstitial interval.</remarks>
public abstract class InterstitialAdsBaseOffer : ISceneOffer
{
    /// <inheritdoc />
    public virtual int priority => -300;

    /// <inheritdoc />
    public virtual bool IsEmpty() => false;

    /// <inheritdoc />
    public virtual bool IsValid() => true;

    /// <inheritdoc />
    public virtual string? OfferScene() => null;

    /// <summary>The scenes after which no interstitial shows (none: every scene allows one).</summary>
    public abstract ICollection<string>? ScenesList();

    /// <summary>Whether an interstitial may show when leaving the scene.</summary>
    public virtual bool CanBeShown(string current_scene)
    {
        if (current_scene == SceneManagement.SceneLoaderBase.zero_scene) return false;
        var scenes = ScenesList();
        return scenes is null || !scenes.Contains(current_scene);
    }

    /// <summary>Called after the interstitial was asked to show; nothing by default.</summary>
    public virtual void OnShow(string current_scene) { }

    /// <summary>Shows an interstitial when the scene left allows it and the facade accepts the show: ShowWithAds, else Skipped.</summary>
    public OfferReply TryShow(string current_scene, string target_scene)
    {
        if (!CanBeShown(current_scene) || !AdsManager.Show(AdKind.Interstitial)) return OfferReply.Skipped;
        OnShow(current_scene);
        return OfferReply.ShowWithAds;
    }
}
