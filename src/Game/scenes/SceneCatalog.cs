using Engine.Core;

namespace Game.Scenes;

/// <summary>The game's scenes with their build indices and builders.</summary>
public static class SceneCatalog
{
    /// <summary>Registers every scene.</summary>
    public static void RegisterAll()
    {
        SceneDirector.Register("InitScene", 0, InitSceneBuilder.Build);
        SceneDirector.Register("MainMenu", 1, MainMenuSceneBuilder.BuildSteps);
        SceneDirector.Register("Game", 6, GameSceneBuilder.BuildSteps);
        SceneDirector.Register("ShopGarage", 7, ShopGarageSceneBuilder.Build);
        SceneDirector.Register("Game_Test", 8, GameTestSceneBuilder.Build);
        // A test bench for the arcade car and its joystick bridge: in development builds only, reached by name alone.
        if (Engine.Platform.PlatformProfile.IsDevelopmentBuild) SceneDirector.Register(KitCarSceneBuilder.SceneName, 30, KitCarSceneBuilder.Build);
    }
}
