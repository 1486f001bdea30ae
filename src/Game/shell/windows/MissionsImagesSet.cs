using Engine.Rendering;

/// <summary>One picture per mission kind, for the mission-complete window.</summary>
[Serializable]
public class MissionsImagesSet
{
    public Sprite? _tutorialMission;
    public Sprite? _taxiMission;
    public Sprite? _policeMission;
    public Sprite? _firerescueMission;

    /// <summary>The picture of Taxi, Police, FireFight or Tutorial; none for any other kind.</summary>
    public Sprite? GetMissionImage(MissionType typeOfMission) => typeOfMission switch
    {
        MissionType.Taxi => _taxiMission,
        MissionType.Police => _policeMission,
        MissionType.FireFight => _firerescueMission,
        MissionType.Tutorial => _tutorialMission,
        _ => null,
    };
}
