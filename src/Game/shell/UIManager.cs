/// <summary>The in-game heads-up display. Not built yet: the speedometer, the mission buttons and the flying water drops; it keeps what they would show.</summary>
public class UIManager : Behaviour
{
    /// <summary>The heads-up display of the game scene (the latest one created).</summary>
    public static UIManager? instance;

    /// <summary>The car kind the speedometer shows.</summary>
    public CarController.CarType SpeedometerCarType { get; private set; }

    /// <summary>Whether the mission buttons are shown.</summary>
    public bool MissionsButtonsShown { get; private set; } = true;

    protected override void OnCreated()
    {
        instance = this;
        Preferences.SetFloat(Game.AudioHandler.TempMusicVolumePref, 1f);
        // Applied at once: a city that started without the stored value would otherwise keep its music silent until the next music change.
        Mox.AudioController.SetStreamsVolume(Mox.StreamGroup.MUSIC, 1f);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Keeps the car kind whose face the speedometer shows.</summary>
    public void UpdateSpeedometer(CarController.CarType carType) => SpeedometerCarType = carType;

    /// <summary>Marks the mission panels shown, then runs the action when one is given.</summary>
    public void ShowMissionsButtons(Action? onButtonsShown)
    {
        MissionsButtonsShown = true;
        onButtonsShown?.Invoke();
    }

    /// <summary>Marks the mission panels hidden.</summary>
    public void HideMissionsButtons() => MissionsButtonsShown = false;

    /// <summary>Not built yet: a water drop's flight from the car to the water panel; does nothing.</summary>
    public void GeneratePickedByCarWaterDrop() { }
}
