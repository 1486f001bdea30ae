using Mox.SceneManagement;

namespace RateMePlugin;

/// <summary>The rate-the-app offer: empty off mobile platforms.</summary>
public abstract class RataMeBaseOffer : SceneOfferBase
{
    /// <inheritdoc />
    public override int priority => 50;

    /// <inheritdoc />
    public override string? OfferScene() => null;

    /// <summary>Empty off mobile platforms, or without scenes.</summary>
    public override bool IsEmpty() => !PlatformProfile.IsMobile || base.IsEmpty();
}
