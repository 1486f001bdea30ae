namespace Mox.AssetBundles;

/// <summary>A scene component that only lives while content bundles are allowed: it removes itself otherwise, else starts through <see cref="Init"/>.</summary>
public abstract class BundleBehaviour : Behaviour
{
    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (!MoxSettings.AllowedAssetBundles())
        {
            Destroy(this);
            return;
        }
        Init();
    }

    /// <summary>Sets the component up.</summary>
    public abstract void Init();
}
