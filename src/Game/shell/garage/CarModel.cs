using Engine.Particles;
using Engine.Rendering;
using Engine.Tweening;

namespace ShopGarage;

/// <summary>A car body of one kind, as the garage offers it: its name in the car file, its floor shadow and its camera point.</summary>
public class CarModel : Behaviour
{
    /// <summary>Shadow tint under the focused car.</summary>
    public static readonly Color SelectedShadow = new(0f, 1f, 0f, 1f);

    /// <summary>Shadow tint under every other car.</summary>
    public static readonly Color DeselectedShadow = new(0f, 0f, 0f, 1f);

    /// <summary>Seconds the shadow takes to change its tint.</summary>
    public const float ShadowTintTime = 0.5f;

    /// <summary>The kind of car this body belongs to.</summary>
    public CarController.CarType _carType;

    /// <summary>The car's name: the key of the car in the garage car file, the same in every scene that shows it.</summary>
    public string _itemName = "";

    /// <summary>The floor shadow under the car, tinted to show the car in use.</summary>
    public SpriteRenderer? _shadowSprite;

    // The second letter is the Cyrillic small es (U+0441), as the scenes that set it spell it.
    /// <summary>The car's data: its picture in the strip.</summary>
    public CarParams? _сarParams;

    /// <summary>Sparkles of a selected car; switched off when the car is created.</summary>
    public ParticleSystem? _selectedParticles;

    /// <summary>The point the garage camera follows; the car itself when absent.</summary>
    public Transform? _camTarget;

    private Tween? _shadowColorTween;

    /// <summary>The kind of car this body belongs to.</summary>
    public CarController.CarType CarType => _carType;

    /// <summary>The car's name in the garage car file.</summary>
    public string ItemName => _itemName;

    /// <summary>The car's data.</summary>
    public CarParams? CarParams => _сarParams;

    /// <summary>The point the garage camera follows, when set.</summary>
    public Transform? target => _camTarget;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (!_selectedParticles) return;
        _selectedParticles!.Entity.SetActive(false);
        _selectedParticles.Stop();
    }

    /// <summary>The shadow turns green.</summary>
    public void Select() => TintShadow(SelectedShadow);

    /// <summary>The shadow turns black.</summary>
    public void Deselect() => TintShadow(DeselectedShadow);

    private void TintShadow(Color colour)
    {
        if (_shadowColorTween is { IsActive: true }) _shadowColorTween.Kill();
        _shadowColorTween = _shadowSprite ? _shadowSprite!.ColorTo(colour, ShadowTintTime) : null;
    }
}
