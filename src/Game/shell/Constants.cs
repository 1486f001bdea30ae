/// <summary>Texts shared by the game's scenes.</summary>
public static class Constants
{
    /// <summary>Scene-buffer key of the chosen mission type.</summary>
    public const string MissionType = "MissionType";
}
