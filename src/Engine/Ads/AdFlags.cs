namespace Engine.Ads;

/// <summary>A set of ad kinds, as the SDK's project settings and manager builders list them.</summary>
[Flags]
public enum AdFlags
{
    /// <summary>No kind.</summary>
    None = 0,

    /// <summary>Banners.</summary>
    Banner = 1,

    /// <summary>Interstitials.</summary>
    Interstitial = 2,

    /// <summary>Rewarded ads.</summary>
    Rewarded = 4,

    /// <summary>Native ads.</summary>
    Native = 8,

    /// <summary>Every kind.</summary>
    Everything = 15,
}
