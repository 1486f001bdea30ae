using Mox.SceneManagement;

namespace Mox.ADS;

/// <summary>The promotional interstitial after the subclass's scenes, when no other ad type is enabled.</summary>
public abstract class PremiumInterAdBaseOffer : ISceneOffer
{
    /// <inheritdoc />
    public virtual int priority => -290;

    /// <summary>Empty when the subclass lists no scene.</summary>
    public bool IsEmpty()
    {
        var scenes = ScenesList();
        return scenes is null || scenes.Count == 0;
    }

    /// <inheritdoc />
    public bool IsValid() => true;

    /// <inheritdoc />
    public string? OfferScene() => null;

    /// <summary>The scenes after which the promotional interstitial shows.</summary>
    public abstract ICollection<string>? ScenesList();

    /// <summary>No promotion bridge exists yet, so nothing shows.</summary>
    public OfferReply TryShow(string current_scene, string target_scene) => OfferReply.Skipped;
}
