/// <summary>
/// The steps of one mission kind, plugged into the mission runner: a component on the runner's object. The runner starts
/// it, forwards to it the reports that move its steps on while its kind runs, and ends it; everything common to every
/// mission (the buffer hand-over, turn pay and wrong-turn lines, the music, the end and the next offer) stays with the runner.
/// </summary>
/// <remarks>Every report has an empty default: a report the flow does not expect does nothing.</remarks>
public abstract class MissionFlow : Behaviour
{
    /// <summary>The kind of mission this flow runs.</summary>
    public abstract MissionType Kind { get; }

    /// <summary>The runner the flow belongs to (on the same object).</summary>
    protected MissionsController? Runner => Entity.GetComponent<MissionsController>();

    /// <summary>Starts the mission: its first state, its briefing, its targets. The runner has already set the mission kind and the common start.</summary>
    public abstract void StartMission(MissionsController runner);

    /// <summary>The mission has been finished by the runner (its window closed); a flow drops what it still holds.</summary>
    public virtual void OnMissionFinished() { }

    /// <summary>The car reached its navigation target.</summary>
    public virtual void OnDestinationReached() { }

    /// <summary>The car is back in the city after the highway.</summary>
    public virtual void OnHighwayLeaved() { }

    /// <summary>The getaway car reached its middle point and takes the highway.</summary>
    public virtual void EnterHighway(bool setHighwayPrepare) { }

    /// <summary>The police start check closed a crossroad's branches: the getaway car starts there.</summary>
    public virtual void LaunchACriminal(RoadCoordinates startPosition, RoadCoordinates nextMovingRoad) { }

    /// <summary>The getaway car started throwing money bags.</summary>
    public virtual void OnCriminalsStartedBagsThrowing() { }

    /// <summary>The getaway car escaped while throwing bags.</summary>
    public virtual void OnCriminalsEscapedMoneyGathering() { }

    /// <summary>The getaway car escaped: the police mission breaks.</summary>
    public virtual void BreakPoliceMission() { }

    /// <summary>The capture radar caught the getaway car.</summary>
    public virtual void OnCriminalsCatched() { }

    /// <summary>The player took a money bag.</summary>
    public virtual void OnMoneyBagPicked(Road? roadWithBag) { }

    /// <summary>The player took a water barrel.</summary>
    public virtual void OnWaterBarrelPicked() { }

    /// <summary>The fire rescue at the house ended.</summary>
    public virtual void OnFireMissionFinished(bool isFinishedSuccessful) { }
}
