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

    /// <summary>Raised when the mission-complete window has closed and its reward is paid.</summary>
    public event Action? OnMissionCompleteClosed;

    /// <summary>The counter picture flying coins aim at; none until the display has one.</summary>
    public Engine.UI.RectTransform? PickedCoinsTarget { get; set; }

    /// <summary>Times the next mission was offered (the strip is not built yet; this is what it would have been told).</summary>
    public int MissionOffers { get; private set; }

    /// <summary>Not built yet: the mission strip's offer of the next mission; counts the request and logs it.</summary>
    public void MakeAvailableNextMission(bool openMissionsPanel)
    {
        MissionOffers++;
        Log.Info("MakeAvailableNextMission: " + GameSettings.GetNextMission().MissionType);
    }

    /// <summary>Raises <see cref="OnMissionCompleteClosed"/>: the complete window has closed and paid.</summary>
    public void RaiseMissionCompleteClosed() => OnMissionCompleteClosed?.Invoke();

    /// <summary>Not built yet: the mission strip; does nothing.</summary>
    public void ShowMissionsIndicatorsPanel(bool opened) { }

    /// <summary>Not built yet: the mission strip; does nothing.</summary>
    public void HideMissionsIndicatorsPanel() { }

    /// <summary>Not built yet: the avoid-car bar; does nothing.</summary>
    public void ShowUIProgressBarAvoidCarPanel() { }

    /// <summary>Not built yet: the avoid-car bar; does nothing.</summary>
    public void HideUIProgressBarAvoidCarPanel() { }

    /// <summary>Not built yet: the speedometer; does nothing.</summary>
    public void HideSpeedometer() { }

    /// <summary>Not built yet: the mission strip's refresh; does nothing.</summary>
    public void UpdateMissionsPanel() { }
}
