/// <summary>The in-game heads-up display: speedometer, mission buttons and flying water drops.</summary>
public class UIManager : Behaviour
{
    /// <summary>The heads-up display of the game scene (the latest one created).</summary>
    public static UIManager? instance;

    /// <summary>The car kind the speedometer shows.</summary>
    public CarController.CarType SpeedometerCarType { get; private set; }

    /// <summary>Whether the mission buttons are shown.</summary>
    public bool MissionsButtonsShown { get; private set; } = true;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Gives the speedometer the face of a car kind.</summary>
    public void UpdateSpeedometer(CarController.CarType carType) => SpeedometerCarType = carType;

    /// <summary>Shows the mission panels, then runs the action when one is given.</summary>
    public void ShowMissionsButtons(Action? onButtonsShown)
    {
        MissionsButtonsShown = true;
        onButtonsShown?.Invoke();
    }

    /// <summary>Hides the mission panels.</summary>
    public void HideMissionsButtons() => MissionsButtonsShown = false;

    /// <summary>A water drop flies from the car to the water panel.</summary>
    public void GeneratePickedByCarWaterDrop() { }
}
