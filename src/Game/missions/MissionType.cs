/// <summary>The kind of the running or chosen mission; stored in the scene buffer under "MissionType".</summary>
public enum MissionType
{
    None = 0,
    Taxi = 1,
    Police = 2,
    FireFight = 3,
    HighwayPrepare = 4,
    Tutorial = 5,
}
