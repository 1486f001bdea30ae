using Mox.ADS;

namespace Mox.SceneManagement;

/// <summary>The game's promotional interstitial: no scenes, so it never registers.</summary>
[InitializeSceneOffer]
public sealed class PremiumInterAdOffer : PremiumInterAdBaseOffer
{
    private static HashSet<string> showInterAfterScenes => FrameworkWorld.Current.PremiumInterScenes;

    /// <inheritdoc />
    public override ICollection<string>? ScenesList() => showInterAfterScenes;
}
