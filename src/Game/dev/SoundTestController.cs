using System.Collections;

/// <summary>
/// The city scene's cut-scene test panel for the developers: it starts the taxi get-in and get-out scenes where the car
/// stands, and each police start and finish scene. The panel exists only in a development build.
/// </summary>
public class SoundTestController : Behaviour
{
    /// <summary>The test panel object.</summary>
    public Entity? panel;

    /// <summary>The police cut-scene controller of the city scene.</summary>
    public PoliceCutsceneController? policeCutscene;

    /// <summary>Height of the car while it stands for a taxi scene.</summary>
    public const float parkedHeight = 0.27f;

    /// <summary>Shows the panel.</summary>
    public void TestButton() => panel?.SetActive(true);

    /// <summary>Hides the panel.</summary>
    public void BackButton() => panel?.SetActive(false);

    /// <summary>A passenger gets in at the car's road.</summary>
    public void TaxiStart1() => TaxiScene(true, TaxiCharacter.CharacterType.Normal);

    /// <summary>A traveller gets out at the car's road.</summary>
    public void TaxiFinish3() => TaxiScene(false, TaxiCharacter.CharacterType.Traveler);

    /// <summary>The start scene of the stolen car.</summary>
    public void PoliceStart1() => PoliceScene(start: true, MissionsController.PoliceMissionType.CarStealing);

    /// <summary>The start scene of the robbers.</summary>
    public void PoliceStart2() => PoliceScene(start: true, MissionsController.PoliceMissionType.CriminalsCatch);

    /// <summary>The start scene of the money robbers.</summary>
    public void PoliceStart3() => PoliceScene(start: true, MissionsController.PoliceMissionType.MoneyGathering);

    /// <summary>The finish scene of the stolen car.</summary>
    public void PoliceFinish1() => PoliceScene(start: false, MissionsController.PoliceMissionType.CarStealing);

    /// <summary>The finish scene of the robbers.</summary>
    public void PoliceFinish2() => PoliceScene(start: false, MissionsController.PoliceMissionType.CriminalsCatch);

    /// <summary>The finish scene of the money robbers.</summary>
    public void PoliceFinish3() => PoliceScene(start: false, MissionsController.PoliceMissionType.MoneyGathering);

    // The passenger stands at the car's road and the car at that road's parking spot for its way, then the scene plays.
    private void TaxiScene(bool getIn, TaxiCharacter.CharacterType type)
    {
        BackButton();
        var car = CarController.Instance;
        if (!car.IsAlive() || car!.currentRoad is not { } road) return;
        if (MissionsController.instance.IsAlive() && MissionsController.instance!.FlowOf(MissionType.Taxi) is TaxiMissionFlow taxi)
            taxi.PlaceMissioncharacterAtCity(road.coordinates);
        var spot = NavigationController.GetParkingPosition(road, car.movingDirection);
        car.Transform.Position = new Vector3(spot.X, parkedHeight, spot.Z);
        if (TaxiCutsceneController.instance.IsAlive()) TaxiCutsceneController.instance!.DevStartCutscene(getIn, type);
    }

    private void PoliceScene(bool start, MissionsController.PoliceMissionType kind)
    {
        BackButton();
        if (!policeCutscene.IsAlive() || !this.CanRunTasks()) return;
        IEnumerator scene = start ? policeCutscene!.PlayStartCutScene(kind) : policeCutscene!.PlayFinishCutScene(kind, 0f);
        StartTask(scene);
    }
}
