using Mox.ADS.Core;

namespace Mox.SceneManagement;

/// <summary>The game's interstitial between scenes: none after "None", "MainMenu" and "RateMeScene".</summary>
[InitializeSceneOffer]
public sealed class InterstitialAdsOffer : InterstitialAdsBaseOffer
{
    private static HashSet<string> not_allowed_interstitial => FrameworkWorld.Current.NoInterstitialScenes;

    /// <inheritdoc />
    public override ICollection<string>? ScenesList() => not_allowed_interstitial;
}
