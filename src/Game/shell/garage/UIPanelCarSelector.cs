using Engine.Tweening;
using Engine.UI.Widgets;

namespace ShopGarage.UI;

/// <summary>
/// The garage's strip of car icons: one icon per car of the opened kind, all there from the garage's first frame, the
/// focused car's icon marked and drawn larger.
/// </summary>
public class UIPanelCarSelector : Behaviour
{
    /// <summary>Size of the focused car's icon when the strip opens.</summary>
    public const float OpeningFocusScale = 1.1f;

    /// <summary>Size of the focused car's icon after a focus change.</summary>
    public const float FocusScale = 1.2f;

    /// <summary>The strip of the scene.</summary>
    public static UIPanelCarSelector? instance { get; private set; }

    /// <summary>The template icon; copies are placed beside it (set in the scene).</summary>
    public ButtonPanelCarItem? srcPanelItem;

    /// <summary>The garage's arrows (set in the scene).</summary>
    public NavigationButton? _previousButton, _nextButton;

    private List<CarModel> _carModels = new();
    private readonly List<ButtonPanelCarItem> _buttonPanelCarItems = new();
    private ScrollRect? _scrollRect;
    private CarPurchaseController? _attachedTo;
    private bool _started;

    /// <summary>The icons, in car order.</summary>
    public IReadOnlyList<ButtonPanelCarItem> Items => _buttonPanelCarItems;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        instance = this;
        _scrollRect = GetComponent<ScrollRect>();
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        _started = true;
        Attach();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        // Once started, a strip enabled again listens again; the first time waits for every component of the scene.
        if (_started) Attach();
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (_attachedTo) _attachedTo!.Focused -= Instance_Focused;
        _attachedTo = null;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void Attach()
    {
        var garage = CarPurchaseController.Instance;
        if (!garage.IsAlive() || ReferenceEquals(garage, _attachedTo)) return;
        garage.Focused += Instance_Focused;
        _attachedTo = garage;
    }

    /// <summary>Builds the strip for the cars, the current car's icon marked.</summary>
    public void Init(List<CarModel> cars, CarModel? currentCar)
    {
        _carModels = cars;
        foreach (var car in cars)
        {
            var item = CreatePanelItem();
            if (!item) continue;
            item!.Init(car);
            _buttonPanelCarItems.Add(item);
            bool current = ReferenceEquals(car, currentCar);
            item.SetOKImage(current, true);
            item.Mark(current);
            // At rest at once: popping in one by one, the strip showed a half-built row as the garage opened.
            item.Transform.LocalScale = Vector3.One * (current ? OpeningFocusScale : 1f);
        }
    }

    /// <summary>A copy of the template beside it, active.</summary>
    public ButtonPanelCarItem? CreatePanelItem()
    {
        if (!srcPanelItem)
        {
            Log.Error("UIPanelCarSelector: no icon template", this);
            return null;
        }
        var copy = Instantiate(srcPanelItem!.Entity, srcPanelItem.Transform.Parent);
        copy.SetActive(true);
        return copy.GetComponent<ButtonPanelCarItem>();
    }

    /// <summary>Handler of the garage's focus.</summary>
    public void Instance_Focused(CarModel car) => Focused(car);

    /// <summary>Marks the car's icon as focused and the others as not.</summary>
    public void Focused(CarModel car)
    {
        foreach (var item in _buttonPanelCarItems)
        {
            if (!item) continue;
            bool selected = ReferenceEquals(item.CarModel, car);
            item.Mark(selected);
            item.SetOKImage(selected, false);
            Tweens.Kill(item.Transform);
            item.Transform.ScaleTo(selected ? FocusScale : 1f, 1f);
        }
    }
}
