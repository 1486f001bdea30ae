namespace Mox.ADS.Core;

/// <summary>The rule of the small banner per scene. Not built yet: showing, hiding and placing it; it keeps the override for the next show.</summary>
public class BaseBannerLifecycle
{
    /// <summary>The visibility override for the banner's next show: none, true or false.</summary>
    public bool? visibleOverride { get; private set; }

    /// <summary>The banner position for the next show.</summary>
    public BannerPosition position { get; private set; }

    /// <summary>Stores a visibility override and a position for the banner's next show.</summary>
    public void OverrideSettings(bool? visible, BannerPosition pos)
    {
        visibleOverride = visible;
        position = pos;
    }
}
