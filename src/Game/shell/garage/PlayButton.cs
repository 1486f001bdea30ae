using Engine.UI.Drawing;

namespace ShopGarage;

/// <summary>The garage's play control: every focused car becomes the car in use, and the control shows.</summary>
public class PlayButton : Behaviour
{
    /// <summary>The garage (set in the scene).</summary>
    public CarPurchaseController? _carPurchaseController;

    /// <summary>The car file (set in the scene).</summary>
    public CarSaveController? _carSaveController;

    /// <summary>The control's picture: the image on the same object unless the scene gives another.</summary>
    public Image? _image;

    /// <inheritdoc />
    protected override void OnCreated() => _image ??= GetComponent<Image>();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (_carPurchaseController) _carPurchaseController!.Focused += OnFocused;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (_carPurchaseController) _carPurchaseController!.Focused -= OnFocused;
    }

    /// <summary>Shows the control and makes the car the car in use of its kind.</summary>
    public void OnFocused(CarModel car)
    {
        ChangeVisibility(true);
        if (_carSaveController) _carSaveController!.Use(car);
    }

    /// <summary>Shows or hides the control's picture.</summary>
    public void ChangeVisibility(bool visible)
    {
        if (_image) _image!.Enabled = visible;
    }
}
