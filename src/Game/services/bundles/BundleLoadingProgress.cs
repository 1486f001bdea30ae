using Engine.UI.Drawing;
using Engine.UI.Texts;

namespace Mox.AssetBundles;

/// <summary>Shows one configured bundle's download progress in a fill image and a percent text.</summary>
public class BundleLoadingProgress : BundleBehaviour
{
    /// <summary>Index of the configured bundle.</summary>
    public int bundle;

    /// <summary>The fill image.</summary>
    public Image? progress;

    /// <summary>The percent text.</summary>
    public Text? percent;

    /// <summary>The bundle watched.</summary>
    protected ManagedBundle? managedBundle;

    /// <summary>The value shown last.</summary>
    protected float lastValue = -1f;

    /// <inheritdoc />
    public override void Init() => managedBundle = BundlesManager.CountBundles() > bundle ? BundlesManager.GetBundle(bundle) : null;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (managedBundle is null) return;
        float value = managedBundle.loader is { } loader ? loader.progress : managedBundle.isLoaded ? 1f : 0f;
        if (value == lastValue) return;
        if (progress is not null) progress.FillAmount = value;
        if (percent is not null) percent.Content = value >= 1f ? " " : (int)(value * 100f) + "%";
        if (value >= 1f) NextFrameCall.Add(OnDone);
        lastValue = value;
    }

    /// <summary>Called the frame after the bundle is complete.</summary>
    protected virtual void OnDone() { }
}
