using System.Collections;
using Engine.UI;
using ShopGarage.UI;

namespace ShopGarage;

/// <summary>
/// The garage: opens on the mission's kind, steps through that kind's cars with the arrows, swipes and the strip, makes
/// the focused car the car in use, and shows all cars of a kind once on its first visit.
/// </summary>
public class CarPurchaseController : Behaviour
{
    /// <summary>Seconds each car of the first-visit tour is shown.</summary>
    public const float TourStep = 0.4f;

    /// <summary>The latest created garage.</summary>
    public static CarPurchaseController? Instance { get; private set; }

    /// <summary>Announces the buffered mission kind (set in the scene).</summary>
    public Tolvar.SceneLoader? _sceneLoader;

    /// <summary>The arrow to the previous car (set in the scene).</summary>
    public NavigationButton? _previousButton;

    /// <summary>The arrow to the next car (set in the scene).</summary>
    public NavigationButton? _nextButton;

    /// <summary>The start button, hidden with the arrows during the tour (set in the scene).</summary>
    public Engine.UI.Widgets.Button? _startButton;

    /// <summary>First-visit preference keys of the three kinds.</summary>
    public string _taxiPrefs = "TaxiGarageFirst", _policePrefs = "PoliceGarageFirst", _firePrefs = "FireGarageFirst";

    private CarSaveController? _carSaveController;
    private List<CarModel> _carModels = new();
    private CarModel? _currentCarModel;
    private SteppedTask? _tour;

    /// <summary>Raised whenever a car is shown as focused.</summary>
    public event Action<CarModel>? Focused;

    /// <summary>The focused car.</summary>
    public CarModel? CurrentCarModel => _currentCarModel;

    /// <summary>Whether the first-visit tour is running.</summary>
    public bool IsTouring => _tour is { IsRunning: true };

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Instance = this;
        _carSaveController = GetComponent<CarSaveController>();
        // The very list of the car file, not a copy: both see the same cars in the same order.
        if (_carSaveController) _carModels = _carSaveController!._carModels;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (_sceneLoader) _sceneLoader!.Loaded += OnLoaded;
        if (_previousButton) _previousButton!.Clicked += FocusOnPrevious;
        if (_nextButton) _nextButton!.Clicked += FocusOnNext;
        Swipe.OnSwipeRight += FocusOnPrevious;
        Swipe.OnSwipeLeft += FocusOnNext;
        ButtonPanelCarItem.OnCarSelected += ButtonPanelCarItem_OnCarSelected;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (_sceneLoader) _sceneLoader!.Loaded -= OnLoaded;
        if (_previousButton) _previousButton!.Clicked -= FocusOnPrevious;
        if (_nextButton) _nextButton!.Clicked -= FocusOnNext;
        Swipe.OnSwipeRight -= FocusOnPrevious;
        Swipe.OnSwipeLeft -= FocusOnNext;
        ButtonPanelCarItem.OnCarSelected -= ButtonPanelCarItem_OnCarSelected;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Opens the garage on the cars of the mission's kind.</summary>
    public void OnLoaded(MissionType missionType)
    {
        Log.Info("<color=black>missionType=</color>" + missionType);
        CarController.CarType kind;
        string key;
        switch (missionType)
        {
            case MissionType.FireFight:
                kind = CarController.CarType.FireFight;
                key = _firePrefs;
                FocusOnFireTruck();
                break;
            case MissionType.Police:
                kind = CarController.CarType.Police;
                key = _policePrefs;
                FocusOnPoliceCar();
                break;
            default:
                kind = CarController.CarType.Taxi;
                key = _taxiPrefs;
                FocusOnTaxi();
                break;
        }
        var models = GetAllCarsOfType(kind);
        if (Preferences.GetInt(key, 0) == 0)
        {
            Preferences.SetInt(key, 1);
            Preferences.Save();
            if (this.CanRunTasks()) _tour = StartTask(Tour(models));
            ToggleSwipeEvents(false);
        }
        var strip = UIPanelCarSelector.instance;
        if (strip.IsAlive()) strip.Init(models, _currentCarModel);
    }

    /// <summary>Focuses the taxi in use.</summary>
    public void FocusOnTaxi() => FocusOnInUse(CarController.CarType.Taxi);

    /// <summary>Focuses the police car in use.</summary>
    public void FocusOnPoliceCar() => FocusOnInUse(CarController.CarType.Police);

    /// <summary>Focuses the fire engine in use.</summary>
    public void FocusOnFireTruck() => FocusOnInUse(CarController.CarType.FireFight);

    private void FocusOnInUse(CarController.CarType kind)
    {
        var car = _carSaveController ? _carSaveController!.GetOfType(kind) : null;
        if (car) OnFocused(car!, true);
        else Log.Error("CarPurchaseController: the garage has no " + kind + " car to show", this);
    }

    /// <summary>Makes the car the focused car; a start focus also sets the arrows from the car's place in the list.</summary>
    public void OnFocused(CarModel car, bool isOnStartFocus)
    {
        if (isOnStartFocus)
        {
            int i = _carModels.IndexOf(car);
            _previousButton?.ChangeInteraction(i > 0 && _carModels[i - 1].CarType == car.CarType);
            _nextButton?.ChangeInteraction(i >= 0 && i + 1 < _carModels.Count && _carModels[i + 1].CarType == car.CarType);
        }
        if (_currentCarModel) _currentCarModel!.Deselect();
        _currentCarModel = car;
        car.Select();
        Focused?.Invoke(car);
    }

    /// <summary>Steps to the next car of the same kind.</summary>
    public void FocusOnNext()
    {
        if (_nextButton && !_nextButton!.IsInteractable) return;
        int i = _carModels.FindIndex(m => ReferenceEquals(m, _currentCarModel));
        if (i < 0 || i + 1 >= _carModels.Count)
        {
            _nextButton?.ChangeInteraction(false);
            return;
        }
        if (i + 2 >= _carModels.Count || _carModels[i + 2].CarType != _carModels[i + 1].CarType) _nextButton?.ChangeInteraction(false);
        _previousButton?.ChangeInteraction(true);
        OnFocused(_carModels[i + 1], false);
    }

    /// <summary>Steps to the previous car of the same kind.</summary>
    public void FocusOnPrevious()
    {
        if (_previousButton && !_previousButton!.IsInteractable) return;
        int i = _carModels.FindIndex(m => ReferenceEquals(m, _currentCarModel));
        if (i < 1)
        {
            _previousButton?.ChangeInteraction(false);
            return;
        }
        if (i - 2 < 0 || _carModels[i - 2].CarType != _carModels[i - 1].CarType) _previousButton?.ChangeInteraction(false);
        _nextButton?.ChangeInteraction(true);
        OnFocused(_carModels[i - 1], false);
    }

    /// <summary>A tapped icon focuses its car, except during the tour.</summary>
    public void ButtonPanelCarItem_OnCarSelected(CarModel car)
    {
        // The tour moves the car in use on by itself; a car tapped meanwhile would be green while another is in use.
        if (IsTouring) return;
        OnFocused(car, true);
    }

    /// <summary>The cars of a kind, in list order.</summary>
    public List<CarModel> GetAllCarsOfType(CarController.CarType kind) => _carModels.Where(m => m && m.CarType == kind).ToList();

    /// <summary>Swipes, arrows and the start button on or off.</summary>
    public void ToggleSwipeEvents(bool enable)
    {
        Swipe.OnSwipeRight -= FocusOnPrevious;
        Swipe.OnSwipeLeft -= FocusOnNext;
        if (enable)
        {
            Swipe.OnSwipeRight += FocusOnPrevious;
            Swipe.OnSwipeLeft += FocusOnNext;
        }
        if (_nextButton) _nextButton!.Entity.SetActive(enable);
        if (_previousButton) _previousButton!.Entity.SetActive(enable);
        if (_startButton) _startButton!.Entity.SetActive(enable);
    }

    private IEnumerator Tour(List<CarModel> models)
    {
        CarModel? first = null;
        foreach (var car in models)
        {
            first ??= car;
            Focused?.Invoke(car);
            yield return new WaitSeconds(TourStep);
        }
        yield return new WaitSeconds(TourStep);
        _tour = null;
        // A full focus rather than the event alone: the green shadow, the arrows and the car in use all end on the first car.
        if (first) OnFocused(first!, true);
        ToggleSwipeEvents(true);
    }
}
