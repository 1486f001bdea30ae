/// <summary>What the game camera does.</summary>
public enum CameraMode
{
    City = 0,
    Highway = 1,
    FollowModel = 2,
    FireFight = 3,
    TaxiCutscene = 4,
    None = 5,
}
