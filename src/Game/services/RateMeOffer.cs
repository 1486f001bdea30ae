using Mox.SceneManagement;

namespace RateMePlugin;

/// <summary>The game's rate-the-app offer: no scenes, so the registry drops it.</summary>
[InitializeSceneOffer]
public sealed class RateMeOffer : RataMeBaseOffer
{
    /// <inheritdoc />
    public override ICollection<string>? ScenesList() => Array.Empty<string>();
}
