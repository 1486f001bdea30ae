/// <summary>The game's saved settings and progress.</summary>
public static class GameSettings
{
    /// <summary>True once the first-run tutorial has been completed.</summary>
    public static bool IsTutorialComplete() => Preferences.GetInt(MissionType.Tutorial + "MissionIsCompleted", 0) != 0;
}
