using Engine.Core;

namespace Game.Scenes;

/// <summary>Builds the "Game" scene.</summary>
public static class GameSceneBuilder
{
    public static void Build(Scene scene)
    {
        CitySceneBuilder.Build(scene);
        DrivingSceneBuilder.Build(scene);
        PlainSceneContent.Build(scene, "City", "Menu", Mox.Scenes.MainMenu, null);
    }
}
