using Engine.Tweening;
using Engine.UI.Drawing;
using Engine.UI.Widgets;

namespace ShopGarage.UI;

/// <summary>One icon of the garage's car strip: a picture of its car that pops in, is tinted and marked green while its car is focused, and focuses its car when tapped.</summary>
public class ButtonPanelCarItem : Behaviour
{
    /// <summary>A callback with the tapped icon's car.</summary>
    public delegate void DelSelected(CarModel car);

    /// <summary>Seconds the green mark and the tint take to change.</summary>
    public const float FadeTime = 0.5f;

    /// <summary>Raised when any icon is tapped.</summary>
    public static event DelSelected? OnCarSelected;

    /// <summary>The car picture.</summary>
    public Image? _mainImage;

    /// <summary>The green mark; its alpha shows the focus.</summary>
    public Image? _imageGreen;

    /// <summary>A blue backing of the template that no code drives.</summary>
    public Image? _imageBlue;

    /// <summary>Tint of the picture while its car is not focused (set in the scene).</summary>
    public Color _colorOfDeselected = new(0.6f, 0.6f, 0.6f, 1f);

    private bool _isSelected;
    private Button? _button;
    private CarModel? _carModel;
    private Tween? _tweenOk;

    /// <summary>Whether the icon's car is the focused car.</summary>
    public bool IsSelected => _isSelected;

    /// <summary>The icon's car.</summary>
    public CarModel? CarModel => _carModel;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(ButtonPressed);
    }

    /// <summary>Takes the car, hides the icon for its pop-in and shows the car's picture.</summary>
    public void Init(CarModel car)
    {
        _carModel = car;
        Transform.LocalScale = Vector3.Zero;
        if (_mainImage) _mainImage!.Sprite = car.CarParams?.panelSprite;
    }

    /// <summary>Tells everyone listening that this icon's car was tapped.</summary>
    public void ButtonPressed()
    {
        if (_carModel) OnCarSelected?.Invoke(_carModel!);
    }


    /// <summary>The picture in full colour (focused) or in the deselected tint, at once or as a fade.</summary>
    public void SetOKImage(bool enable, bool immediate)
    {
        if (!_mainImage) return;
        if (immediate)
        {
            _mainImage!.Color = enable ? Color.White : _colorOfDeselected;
            return;
        }
        if (_tweenOk is { IsActive: true }) _tweenOk.Kill();
        var end = _mainImage!.Enabled && !enable ? _colorOfDeselected : Color.White;
        _tweenOk = _mainImage.ColorTo(end, FadeTime);
    }

    /// <summary>Marks the icon as focused.</summary>
    public void SetSelected() => Mark(true);

    /// <summary>Marks the icon as not focused.</summary>
    public void SetDeselected() => Mark(false);

    /// <summary>Marks the icon, fading its green mark in or out.</summary>
    public void Mark(bool selected)
    {
        _isSelected = selected;
        if (_imageGreen) _imageGreen!.FadeTo(selected ? 1f : 0f, FadeTime);
    }

    /// <summary>Sets the icon's size at once or over a second.</summary>
    public void SetFocusScale(float scale, bool immediate)
    {
        if (immediate) Transform.LocalScale = new Vector3(scale, scale, scale);
        else Transform.ScaleTo(scale, 1f);
    }
}
