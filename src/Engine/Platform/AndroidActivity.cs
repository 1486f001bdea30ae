namespace Engine.Platform;

/// <summary>Stand-in for the app's running Android activity, the first argument the maker's plug-ins take.</summary>
/// <param name="PackageName">The app's identifier.</param>
public sealed record AndroidActivity(string PackageName);
