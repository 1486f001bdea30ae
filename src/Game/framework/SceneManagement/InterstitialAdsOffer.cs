using Mox.ADS.Core;

namespace Mox.SceneManagement;

/// <summary>The game's interstitial between scenes: none after "None", "MainMenu" and "RateMeScene".</summary>
[InitializeSceneOffer]
public sealed class InterstitialAdsOffer : InterstitialAdsBaseOffer
{
    private static readonly HashSet<string> not_allowed_interstitial = ["None", "MainMenu", "RateMeScene"];

    /// <inheritdoc />
    public override ICollection<string>? ScenesList() => not_allowed_interstitial;
}
