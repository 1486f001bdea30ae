using Engine.Rendering;
using Engine.UI.Drawing;
using Mox.Localization;

namespace Mox.AssetBundles;

/// <summary>Shows a picture taken from a configured bundle in the image of its object, once that bundle is in memory.</summary>
/// <remarks>The image stays off until the picture is there, so no empty card shows while the bundle is missing.</remarks>
public class ImageFromBundle : BundleBehaviour
{
    /// <summary>Name of the picture in the bundle.</summary>
    public string sprite_name = "";

    /// <summary>Index of the configured bundle.</summary>
    public int bundle;

    private Image? _image;
    private bool _listening;

    /// <inheritdoc />
    public override void Init() => _image = GetComponent<Image>();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Refresh();
        if (Target() is { localized: true } && !_listening)
        {
            LocalizationManager.OnLanguageLoaded += OnLanguageLoaded;
            _listening = true;
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled() => StopListening();

    /// <inheritdoc />
    protected override void OnDestroyed() => StopListening();

    /// <summary>Puts the bundle's picture into the image when the bundle is loaded and holds it.</summary>
    public void Refresh()
    {
        if (_image is null || Target() is not { isLoaded: true } managed) return;
        if (!managed.TryLoadAsset<Sprite>(sprite_name, out var sprite)) return;
        _image.Sprite = sprite;
        _image.Enabled = true;
    }

    private ManagedBundle? Target() => bundle >= 0 && bundle < BundlesManager.CountBundles() ? BundlesManager.GetBundle(bundle) : null;

    private void OnLanguageLoaded(Languages.Language language)
    {
        if (Entity.IsAlive()) Refresh();
    }

    private void StopListening()
    {
        if (!_listening) return;
        LocalizationManager.OnLanguageLoaded -= OnLanguageLoaded;
        _listening = false;
    }
}
