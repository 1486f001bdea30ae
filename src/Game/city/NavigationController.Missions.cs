/// <summary>The calls route guidance makes into the missions and the coin counter.</summary>
public partial class NavigationController
{
    public MissionsController? missionsController;

    /// <summary>The mission runner: the scene's reference, else the runner's own instance.</summary>
    private MissionsController? Missions => missionsController ? missionsController : MissionsController.instance ? MissionsController.instance : null;

    private void ReportDestinationReached() => Missions?.OnDestinationReached();

    private void ReportRightTurn()
    {
        Missions?.OnMadeRightTurn();
        var coins = CoinsManager.instance ? CoinsManager.instance : null;
        if (coins is not null && worldNavigationArrow) coins.GeneratePickedCoin(worldNavigationArrow!.Position);
    }

    private void NotifyWrongTurn() => Missions?.OnMadeWrongTurn();

    private void NotifyLaunchCriminal(RoadCoordinates startPosition, RoadCoordinates nextMovingRoad) =>
        Missions?.LaunchACriminal(startPosition, nextMovingRoad);

    private static bool IsTaxiMission() => MissionsController.CurrentMission == MissionType.Taxi;

    private static bool IsPoliceMission() => MissionsController.CurrentMission == MissionType.Police;
}
