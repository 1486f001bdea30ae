namespace Mox.ADS.Core;

/// <summary>The interstitial between two scenes: shown when leaving any scene but "InitScene" and the subclass's scenes.</summary>
/// <remarks>No <see cref="SceneManagement.SceneOfferBase"/>: no minimum interval and no internet test.</remarks>
public abstract class InterstitialAdsBaseOffer : ISceneOffer
{
    /// <inheritdoc />
    public virtual int priority => -300;

    /// <inheritdoc />
    public bool IsEmpty() => false;

    /// <inheritdoc />
    public bool IsValid() => true;

    /// <inheritdoc />
    public string? OfferScene() => null;

    /// <summary>The scenes after which no interstitial shows.</summary>
    public abstract ICollection<string>? ScenesList();

    /// <summary>Whether an interstitial may show when leaving the scene.</summary>
    public bool CanBeShown(string current_scene) =>
        current_scene != SceneManagement.SceneLoaderBase.zero_scene && ScenesList()?.Contains(current_scene) != true;

    /// <summary>Shows an interstitial when allowed: ShowWithAds when the show succeeded, else Skipped.</summary>
    public OfferReply TryShow(string current_scene, string target_scene)
    {
        if (!CanBeShown(current_scene)) return OfferReply.Skipped;
        AdsManager.ShowInterstitial();
        return AdsInterop.isFullscreenAdVisible ? OfferReply.ShowWithAds : OfferReply.Skipped;
    }
}
