namespace Mox.AssetBundles;

/// <summary>Flag tests of <see cref="ManifestLogic"/>.</summary>
public static class BundleManifestStateExtension
{
    /// <summary>True when every flag of <paramref name="valid"/> is in <paramref name="current"/>.</summary>
    public static bool HasState(this ManifestLogic current, ManifestLogic valid) => (current & valid) == valid;
}
