namespace Mox.AssetBundles;

/// <summary>Which manifest rules apply.</summary>
[Flags]
public enum ManifestLogic
{
    /// <summary>No manifest is fetched.</summary>
    Disabled = 1,
    /// <summary>The available languages come from the manifest.</summary>
    CheckLanguages = 2,
    /// <summary>Each bundle's version hash comes from the manifest.</summary>
    CheckHashVersion = 4,
    /// <summary>Both rules.</summary>
    CheckAll = 6,
}
