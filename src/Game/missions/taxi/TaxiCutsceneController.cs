using System.Collections;

/// <summary>
/// The passenger scenes at a taxi stop: once the taxi has parked it clears the display, stops the pedestrians, lets the
/// passenger get in or out, and puts the game back; after a get-out it fades the screen and opens the complete window.
/// Its two static events tell the camera when a scene starts and ends.
/// </summary>
public class TaxiCutsceneController : Behaviour
{
    /// <summary>The controller of the game scene.</summary>
    public static TaxiCutsceneController? instance;

    private static Action? _started;
    private static Action? _finished;

    /// <summary>A get-in or get-out scene starts.</summary>
    public static event Action OnStartPlayCutScene { add => _started += value; remove => _started -= value; }

    /// <summary>The passenger has got in, or has got out and spoken.</summary>
    public static event Action OnFinishPlayCutScene { add => _finished += value; remove => _finished -= value; }

    /// <summary>The player's car.</summary>
    public CarController? _carController;

    /// <summary>The current passenger, named by the mission runner.</summary>
    public TaxiCharacter? _taxiCharacter;

    private CarController? Car => _carController.IsAlive() ? _carController : CarController.Instance.IsAlive() ? CarController.Instance : null;

    private bool OnHighway => Car is { } car && car.CurrentDriveMode == CarController.DriveMode.Highway;

    /// <summary>How far the car moves back toward -x from a highway seat zone to its lane after a scene.</summary>
    public const float HighwayLaneReturn = 2.7f;

    // On the highway the traffic comes back (not at once) and the car steps back from the seat zone into its lane.
    private void BackOntoTheHighway(CarController? car)
    {
        if (!OnHighway || car is null) return;
        if (HighwayTraficControler.instance.IsAlive()) HighwayTraficControler.instance!.SetTraficEnableState(true, false);
        car.Transform.Position += new Vector3(-HighwayLaneReturn, 0, 0);
    }

    /// <inheritdoc />
    protected override void OnCreated() => instance = this;

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The mission runner names the passenger it has just placed.</summary>
    public void SetTaxiCharacter(TaxiCharacter characterToSet) => _taxiCharacter = characterToSet;

    /// <summary>The taxi has parked: a pick-up (true) or a drop-off (false) scene starts.</summary>
    public void StartCutscene(bool takeAPassenger)
    {
        _started?.Invoke();
        TaxiDisplay.HideDrivingPanels();
        if (CharactersController.instance.IsAlive()) CharactersController.instance!.DisableCharacters();
        if (OnHighway && HighwayTraficControler.instance.IsAlive()) HighwayTraficControler.instance!.SetTraficEnableState(false, true);
        if (!takeAPassenger)
        {
            GetOutOfCarScene();
            return;
        }
        StartTask(AfterRealSeconds(0.1f, GetInCarScene));
    }

    private static IEnumerator AfterRealSeconds(float seconds, Action then)
    {
        yield return new WaitRealSeconds(seconds);
        then();
    }

    /// <summary>The passenger gets in; its end raises the end of the scene.</summary>
    public void GetInCarScene()
    {
        var passenger = _taxiCharacter;
        if (!passenger.IsAlive() || !passenger!.Entity.ActiveSelf)
        {
            // A ride that broke while the taxi parked has no passenger to seat: the game comes back as after a get-in.
            Log.Warning("Taxi scene: no passenger waits to get in");
            OnCharacterSat();
            _finished?.Invoke();
            return;
        }
        passenger.EnterCar(() => _finished?.Invoke());
    }

    /// <summary>The passenger appears and gets out; its goodbye raises the end of the scene.</summary>
    public void GetOutOfCarScene()
    {
        var passenger = _taxiCharacter;
        if (!passenger.IsAlive())
        {
            Log.Warning("Taxi scene: no passenger rides to get out");
            OnCharacterGetOut();
            _finished?.Invoke();
            return;
        }
        passenger!.Entity.SetActive(true);
        passenger.StartExitCarBehaviour(() => _finished?.Invoke());
    }

    /// <summary>The passenger is seated: the driver figure goes, steering comes back and so do the driving panels.</summary>
    public void OnCharacterSat()
    {
        var car = Car;
        car?.DeactivateDriverAnimation();
        BackOntoTheHighway(car);
        TouchController.Active = true;
        TaxiDisplay.ShowDrivingPanels();
    }

    /// <summary>The passenger has walked off: a fade, behind which the game is put back, then the complete window.</summary>
    public void OnCharacterGetOut()
    {
        TaxiDisplay.Fade(this, () =>
        {
            var car = Car;
            if (car is not null)
            {
                car.DeactivateDriverAnimation();
                BackOntoTheHighway(car);
                if (car.Animator.IsAlive()) car.Animator!.Enabled = true;
            }
            if (CharactersController.instance.IsAlive()) CharactersController.instance!.EnableCharacters();
            TaxiDisplay.ShowDrivingPanels();
        }, () =>
        {
            if (UIManager.instance.IsAlive()) UIManager.instance!.ShowMissionCompletePanel(MissionType.Taxi);
        });
    }

    /// <summary>The developer's scene start: pedestrians off, the camera straight into its taxi scene view, then the developer get-in or the get-out.</summary>
    public void DevStartCutscene(bool takeAPassenger, TaxiCharacter.CharacterType type)
    {
        if (CharactersController.instance.IsAlive()) CharactersController.instance!.DisableCharacters();
        if (CameraController.instance.IsAlive()) CameraController.instance!.CameraMode = CameraMode.TaxiCutscene;
        if (!takeAPassenger)
        {
            GetOutOfCarScene();
            return;
        }
        StartTask(AfterRealSeconds(0.1f, () => DevGetInCarScene(type)));
    }

    /// <summary>The passenger's developer get-in.</summary>
    public void DevGetInCarScene(TaxiCharacter.CharacterType type)
    {
        if (_taxiCharacter.IsAlive()) _taxiCharacter!.DevEnterCar(type);
    }
}
