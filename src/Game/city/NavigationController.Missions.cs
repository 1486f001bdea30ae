/// <summary>The calls route guidance makes into the missions and the coin counter.</summary>
public partial class NavigationController
{
    private void ReportDestinationReached()
    {
    }

    private void ReportRightTurn()
    {
    }

    private void NotifyWrongTurn()
    {
    }

    private void NotifyLaunchCriminal(RoadCoordinates startPosition, RoadCoordinates nextMovingRoad)
    {
    }

    private static bool IsTaxiMission() => false;

    private static bool IsPoliceMission() => false;
}
