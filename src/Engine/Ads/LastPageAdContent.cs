namespace Engine.Ads;

/// <summary>The cross-promotion page of a mediation manager: shown in place of an interstitial its network has none for.</summary>
/// <param name="Headline">The big title.</param>
/// <param name="AdText">The line under the title.</param>
/// <param name="DestinationURL">Where a tap on the page leads.</param>
/// <param name="ImageURL">Address of the wide picture.</param>
/// <param name="IconURL">Address of the icon.</param>
public sealed record LastPageAdContent(string Headline, string AdText, string DestinationURL, string ImageURL, string IconURL);
