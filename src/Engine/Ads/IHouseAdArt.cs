using Engine.UI;

namespace Engine.Ads;

/// <summary>The app's own pictures for the simulated SDK's house ads; without one the SDK shows plain coloured cards.</summary>
public interface IHouseAdArt
{
    /// <summary>Fills the full-screen card of an interstitial or rewarded ad (the SDK adds the close control and the countdown on top).</summary>
    void PaintCard(RectTransform area, AdKind kind);

    /// <summary>Fills the banner strip.</summary>
    void PaintBanner(RectTransform area);
}
