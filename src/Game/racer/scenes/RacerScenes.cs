namespace Game.Racer.Scenes;

/// <summary>The racer's scenes: its menu with the showroom and its three play scenes, reached only by their names.</summary>
public static class RacerScenes
{
    public const string Menu = "Racer_Menu";
    public const string FreeRoam = "Racer_FreeRoam";
    public const string Highway = "Racer_Highway";
    public const string HighwayNight = "Racer_HighwayNight";
    public const string Arena = "Racer_Arena";

    /// <summary>The racer's first build index; its menu is the racer's first scene.</summary>
    public const int FirstBuildIndex = 20;

    /// <summary>Registers the racer's scenes and its settings assets.</summary>
    public static void RegisterAll()
    {
        SceneDirector.Register(Menu, FirstBuildIndex, RacerMenuSceneBuilder.Build);
        SceneDirector.Register(FreeRoam, FirstBuildIndex + 1, RacerFreeRoamSceneBuilder.Build);
        SceneDirector.Register(Highway, FirstBuildIndex + 2, RacerHighwaySceneBuilder.Build);
        SceneDirector.Register(Arena, FirstBuildIndex + 3, RacerArenaSceneBuilder.Build);
        SceneDirector.Register(HighwayNight, FirstBuildIndex + 4, RacerHighwaySceneBuilder.BuildNight);
        RacerContent.Register();
    }

    /// <summary>Whether a scene is one of the racer's.</summary>
    public static bool Owns(string sceneName) => sceneName is Menu or FreeRoam or Highway or HighwayNight or Arena;

    /// <summary>Opens the racer's menu (the racer's own first scene, not the app's).</summary>
    public static void LoadMenu() => SceneDirector.LoadSceneAsync(Menu);
}
