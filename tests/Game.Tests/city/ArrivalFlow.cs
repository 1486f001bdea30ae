namespace Game.Tests.City;

/// <summary>Stands in for a mission kind's steps where a test drives only the guidance: like those steps, it marks the arrival.</summary>
public sealed class ArrivalFlow : MissionFlow
{
    public MissionType kind;

    public override MissionType Kind => kind;

    public override void StartMission(MissionsController runner) { }

    public override void OnDestinationReached()
    {
        if (Runner is { } runner) runner._isDestinationReached = true;
    }

    /// <summary>A runner in a mission and step, with this stand-in for the mission's steps.</summary>
    public static MissionsController NewRunner(MissionType mission, MissionsController.State state)
    {
        var entity = new Entity("MissionsController");
        var runner = entity.AddComponent<MissionsController>();
        entity.AddComponent<ArrivalFlow>().kind = mission;
        runner.SetMission(mission, state);
        return runner;
    }
}
