namespace Engine.Ads;

/// <summary>The kinds of ad the simulated mediation SDK serves, in the SDK's numbering.</summary>
public enum AdKind
{
    /// <summary>A strip at an edge of the screen.</summary>
    Banner = 0,

    /// <summary>A full-screen card that can be closed after a short while.</summary>
    Interstitial = 1,

    /// <summary>A full-screen card that pays a reward when watched to the end.</summary>
    Rewarded = 2,

    /// <summary>An ad laid into the app's own interface (never served here).</summary>
    Native = 3,
}
