namespace Game.Tests.Services.Bundles;

/// <summary>The test classes that share one pair of local bundle servers, started once for all of them.</summary>
[CollectionDefinition(Name)]
public sealed class BundleSiteCollection : ICollectionFixture<BundleSiteFixture>
{
    public const string Name = "Bundle site";
}
