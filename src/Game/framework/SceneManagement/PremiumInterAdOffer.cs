using Mox.ADS;

namespace Mox.SceneManagement;

/// <summary>The game's promotional interstitial: no scenes, so it never registers.</summary>
[InitializeSceneOffer]
public sealed class PremiumInterAdOffer : PremiumInterAdBaseOffer
{
    private static readonly HashSet<string> showInterAfterScenes = [];

    /// <inheritdoc />
    public override ICollection<string>? ScenesList() => showInterAfterScenes;
}
