using Engine.UI.Widgets;

namespace Mox.AssetBundles;

/// <summary>A one-shot button: its first tap fetches the manifest anew and reloads every bundle and the current scene.</summary>
/// <remarks>The reload builds the scene again, so a spent button is only greyed until then.</remarks>
public class UpdateAssetBundlesButton : BundleBehaviour
{
    /// <summary>True until the button has been used.</summary>
    public bool valid;

    private Button? _button;

    /// <inheritdoc />
    public override void Init()
    {
        valid = true;
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    /// <inheritdoc />
    protected override void OnDestroyed() => _button?.OnClick.RemoveListener(OnClick);

    /// <summary>The tap: reloads everything once.</summary>
    public void OnClick()
    {
        if (!valid) return;
        valid = false;
        if (_button is not null) _button.Interactable = false;
        BundlesManager.UpdateAndReloadAllBundles();
    }
}
